using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>
/// Hints: the blinking blue line on the next solution slot, the red flash of a wrong slot once
/// the figure is complete, the "show mistakes" control and the one-time prompt that points new
/// players at the hint button.
/// </summary>
public abstract partial class LevelRun
{
    public const string HintLineName = "Line";
    /// <summary>Hint line width as a share of the dot spacing.</summary>
    public const float HintLineWidth = 0.12f;
    /// <summary>The hint line is dotted, so it stands apart from drawn segments without its colour.</summary>
    public const float HintDotGap = 5f;
    const float BlinkPhase = 0.2f;
    const int BlinkShows = 5;
    const float PromptShownSeconds = 5f;
    const float PromptCloseSeconds = 1.5f;

    // Set by the screen layout.
    /// <summary>The panel that points at the hint button once per installation.</summary>
    public Node? hintMessage;
    /// <summary>Shown while the figure is complete but wrong slots keep the level open.</summary>
    public Node? mistakesButton;
    /// <summary>Where hint lines are made (under the dots, over the segments).</summary>
    public Node? HintLineHolder;
    public Sprite? hintOn, hintOff;
    public float DotSpacing = LevelScreenLayout.Spacing;

    Coroutine? _hintSpriteTimer;

    /// <summary>The hint button.</summary>
    public void OnHintClick()
    {
        startMgr.PlayClick();
        if (eraseCheck) startMgr.LeaveEraseMode(reenableTools: false);

        startMgr.ShowNotice(startMgr.HintTxt);
        SetHintSprite(hintOn);
        StopCoroutine(_hintSpriteTimer);
        _hintSpriteTimer = After(PlayScreen.NoticeSeconds, () => SetHintSprite(hintOff), "HintSprite");

        int n = HintSteps;
        int chosen = 0;
        for (int i = 0; i < n; i++)
        {
            int s = HintIndex[i];
            if (chosen == 0 && Board.IsMissing(s)) chosen = s;
            else if (count == n && HintlastLineCheck.Count > 0) DrawLine.lastHint(HintlastLineCheck[0]);
        }
        if (chosen != 0) ShowHintLine(chosen);
    }

    /// <summary>The bulb on the hint prompt: the blinking line alone.</summary>
    public void OnHintBink()
    {
        startMgr.PlayClick(0.7f);
        if (!HintBulbWorks) return;
        int n = HintSteps;
        for (int i = 0; i < n; i++)
        {
            if (!Board.IsMissing(HintIndex[i])) continue;
            ShowHintLine(HintIndex[i]);
            return;
        }
    }

    /// <summary>Flashes every drawn slot that is not part of the figure.</summary>
    public void OnErrorBlink()
    {
        startMgr.PlayClick();
        if (!HintBulbWorks) return;
        for (int s = 1; s <= DrawLine.Lines.Length; s++)
            if (Board.IsWrong(s)) DrawLine.lastHint(s);
    }

    /// <summary>Whether the hint bulb and the mistakes control work in this run (the Tree keeps them quiet).</summary>
    protected virtual bool HintBulbWorks => HasLevel;

    /// <summary>How many entries of the hint order a hint walks (none without a level).</summary>
    int HintSteps => HasLevel ? Math.Clamp(SolutionCount, 0, HintIndex.Length) : 0;

    void SetHintSprite(Sprite? sprite) => startMgr.SetHintSprite(sprite);

    /// <summary>Makes a blue line between the two dots of a slot and blinks it for 2 s.</summary>
    void ShowHintLine(int slot)
    {
        var d = DrawLine;
        if (slot < 1 || slot > d.ColliderIndex1.Length || slot > d.ColliderIndex2.Length)
        {
            Log.Warn($"hint: slot {slot} of level {level} is not on the board");
            return;
        }
        int a = d.ColliderIndex1[slot - 1], b = d.ColliderIndex2[slot - 1];
        if (a < 1 || a > Dots.Length || b < 1 || b > Dots.Length)
        {
            Log.Warn($"hint: slot {slot} joins dots {a} and {b}, which the board does not have");
            return;
        }
        var line = new Node(HintLineName);
        var hint = line.Add(new LineShape(Dots[a - 1].WorldPosition, Dots[b - 1].WorldPosition, HintLineWidth * DotSpacing, Theme.Hint) { WorldSpace = true });
        hint.SetPattern(0, HintDotGap, BoardLayout.DotRadius);
        (HintLineHolder ?? lineGo.Parent ?? Node).Add(line);
        StartCoroutine(HintBlink(line, Prefs.ReducedMotion()), nameof(HintBlink));
    }

    /// <summary>Five blinks in 2 s; with motion reduced the line shows steadily for as long.</summary>
    static IEnumerable<Wait?> HintBlink(Node line, bool steady)
    {
        for (int k = 0; k < BlinkShows; k++)
        {
            line.SetActive(true);
            yield return Wait.Seconds(BlinkPhase);
            line.SetActive(steady);
            yield return Wait.Seconds(BlinkPhase);
        }
        line.Destroy();
    }

    /// <summary>Whether this level is one where new players meet the hint prompt.</summary>
    protected abstract bool IsHintPromptLevel { get; }

    /// <summary>Counts down to the one-time hint prompt on the levels where new players meet it.</summary>
    void TickHintPrompt()
    {
        if (Prefs.GetInt(Keys.IsHintShown) >= 1 || !IsHintPromptLevel) return;
        if (updateTimer) hintTimer -= Time.DeltaTime;
        if (hintTimer > 0 || !updateTimer) return;
        hintTimer = 20f;
        Prefs.SetInt(Keys.IsHintShown, 1);
        if (hintMessage == null) return;
        hintMessage.SetActive(true);
        StartCoroutine(ClosePrompt(hintMessage), nameof(ClosePrompt));
    }

    static IEnumerable<Wait?> ClosePrompt(Node panel)
    {
        yield return Wait.Seconds(PromptShownSeconds);
        panel.Get<ClipPlayer>()?.Play(GameClips.MessageClose);
        yield return Wait.Seconds(PromptCloseSeconds);
        panel.SetActive(false);
    }

    /// <summary>The mistakes control is offered only when wrong slots are all that keep the level open.</summary>
    void TickMistakesButton()
    {
        if (mistakesButton == null) return;
        int n = SolutionCount;
        bool show = !gameOverCheck && HintBulbWorks && n > 0 && count == n && Board.AnyWrong();
        if (mistakesButton.ActiveSelf != show) mistakesButton.SetActive(show);
    }
}
