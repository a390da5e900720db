using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>The completion check that runs after every change of the board, and the erase tutorial it starts.</summary>
public sealed partial class LevelRun
{
    public const string PercentSuffix = " % COMPLETED";
    public const float CheckDelay = 0.5f;

    /// <summary>How many completion checks this run has started (each drawn, erased or undone slot).</summary>
    public int ChecksStarted { get; private set; }

    /// <summary>Figure entries drawn, as of the last completion check.</summary>
    public int DrawnAtCheck { get; set; }

    /// <summary>Wrong slots seen by checks while every figure entry was drawn (repeats allowed); a hint flashes the first.</summary>
    public List<int> WrongWhenFull { get; } = new();

    /// <summary>Starts a completion check (drawn, erased or undone slot; the detection trigger).</summary>
    public void StartCheck()
    {
        ChecksStarted++;
        StartCoroutine(CheckLevel(), nameof(CheckLevel));
    }

    /// <summary>
    /// Waits, then reads the board afresh: several checks may be pending at once and the last
    /// change decides. The check answers drawn, wrong or solved; the first solved ends the level.
    /// </summary>
    IEnumerable<Wait?> CheckLevel()
    {
        ShowDrawingTools();
        yield return Wait.Seconds(CheckDelay);

        View.OnCheckWaited();

        if (Rules.HasLevel)
        {
            int n = SolutionCount;
            if (n <= 0)
            {
                Log.Warn($"{RunName} level {Level} has no figure to check");
            }
            else
            {
                DrawnAtCheck = Board.DrawnFigureCount();
                var check = Board.Check();
                if (check == BoardCheck.Wrong)
                {
                    for (int s = 1; s <= Board.SlotCount; s++)
                    {
                        if (!Board.IsWrong(s)) continue;
                        if (DrawnAtCheck == n) WrongWhenFull.Add(s);
                        if (Prefs.GetInt(Keys.EraseTutorial) == 0 && Rules.GivesEraseTutorial) StartEraseTutorial(s);
                    }
                }
                // The slot the tutorial was about went another way: nothing is left to erase.
                else if (EraseTutorialRunning) CancelEraseTutorial();

                View.ShowProgress(DrawnAtCheck, n);

                if (check == BoardCheck.Solved && !Ended) EndLevel();
            }
        }

        ShowDrawingTools();
    }

    /// <summary>The progress text: the whole part of the share drawn, as a float sum would give it.</summary>
    public static string PercentText(int drawn, int n) => (int)((float)drawn / n * 100f) + PercentSuffix;

    /// <summary>Erase and undo open while something is drawn; once the level has ended nothing opens them again.</summary>
    void ShowDrawingTools()
    {
        if (EraseMode || Ended) return;
        View.ShowDrawingTools(Board.DrawnCount() > 0, EraseTutorialRunning);
    }

    /// <summary>A wrong slot is marked red and the player is being led to the erase button.</summary>
    public bool EraseTutorialRunning { get; private set; }

    /// <summary>The first wrong slot of a player's life: mark it red and point at the erase button.</summary>
    void StartEraseTutorial(int s)
    {
        EraseTutorialRunning = true;
        Drawer.MarkWrong(s);
        Prefs.SetInt(Keys.EraseTutorialRed, 1);
        View.ShowEraseTutorial();
    }

    /// <summary>Erase mode was left without an erase: point at the erase button again.</summary>
    public void RemindEraseTutorial()
    {
        if (EraseTutorialRunning) View.RemindEraseButton();
    }

    /// <summary>Ends the tutorial's pointing without an erase; it starts again with the next wrong slot.</summary>
    void CancelEraseTutorial()
    {
        EraseTutorialRunning = false;
        View.CancelEraseTutorial(erasing: EraseMode);
        View.OnEraseTutorialFinished();
    }
}
