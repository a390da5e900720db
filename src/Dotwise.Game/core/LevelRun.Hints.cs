using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>
/// Hints: the blinking line on the next solution slot, the red flash of a wrong slot once the
/// figure is complete, the "show mistakes" control and the one-time prompt that points new
/// players at the hint button. The run picks the slots; the screen shows them.
/// </summary>
public sealed partial class LevelRun
{
    /// <summary>Seconds of play before the one-time hint prompt shows, and again after it.</summary>
    public const float HintPromptSeconds = 10f, HintPromptAgainSeconds = 20f;

    float _hintPromptIn = HintPromptSeconds;

    /// <summary>The countdown to the one-time hint prompt runs (from the player's start).</summary>
    public bool HintTimerRunning { get; set; }

    /// <summary>The hint button.</summary>
    public void OnHintClick()
    {
        View.PlayClick();
        if (EraseMode) View.LeaveEraseMode(reenableTools: false);
        View.ShowHintGiven();

        int n = HintSteps;
        int chosen = 0;
        for (int i = 0; i < n; i++)
        {
            int s = HintOrder[i];
            if (chosen == 0 && Board.IsMissing(s)) chosen = s;
            else if (DrawnAtCheck == n && WrongWhenFull.Count > 0) Drawer.FlashSegment(WrongWhenFull[0]);
        }
        if (chosen != 0) ShowHintLine(chosen);
    }

    /// <summary>The bulb on the hint prompt: the blinking line alone.</summary>
    public void OnHintBulb()
    {
        View.PlayClick(0.7f);
        if (!Rules.HintBulbWorks) return;
        int n = HintSteps;
        for (int i = 0; i < n; i++)
        {
            if (!Board.IsMissing(HintOrder[i])) continue;
            ShowHintLine(HintOrder[i]);
            return;
        }
    }

    /// <summary>Flashes every drawn slot that is not part of the figure.</summary>
    public void OnErrorBlink()
    {
        View.PlayClick();
        if (!Rules.HintBulbWorks) return;
        for (int s = 1; s <= Drawer.Lines.Length; s++)
            if (Board.IsWrong(s)) Drawer.FlashSegment(s);
    }

    /// <summary>How many entries of the hint order a hint walks (none without a level).</summary>
    int HintSteps => Rules.HasLevel ? Math.Clamp(SolutionCount, 0, HintOrder.Length) : 0;

    void ShowHintLine(int slot)
    {
        var d = Drawer;
        if (slot < 1 || slot > d.ColliderIndex1.Length || slot > d.ColliderIndex2.Length)
        {
            Log.Warn($"hint: slot {slot} of level {Level} is not on the board");
            return;
        }
        View.ShowHintLine(d.ColliderIndex1[slot - 1], d.ColliderIndex2[slot - 1]);
    }

    /// <summary>Counts down to the one-time hint prompt on the levels where new players meet it.</summary>
    void TickHintPrompt()
    {
        if (Prefs.GetInt(Keys.IsHintShown) >= 1 || !Rules.IsHintPromptLevel) return;
        if (HintTimerRunning) _hintPromptIn -= Time.DeltaTime;
        if (_hintPromptIn > 0 || !HintTimerRunning) return;
        _hintPromptIn = HintPromptAgainSeconds;
        Prefs.SetInt(Keys.IsHintShown, 1);
        View.ShowHintPrompt();
    }

    /// <summary>The mistakes control is offered only when wrong slots are all that keep the level open.</summary>
    void TickMistakesButton()
    {
        int n = SolutionCount;
        View.ShowMistakesButton(!Ended && Rules.HintBulbWorks && n > 0 && DrawnAtCheck == n && Board.AnyWrong());
    }
}
