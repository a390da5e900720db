using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Core;

/// <summary>The completion check that runs after every change of the board, and the erase tutorial it starts.</summary>
public abstract partial class LevelRun
{
    public const string EraseSelectText = PlayScreen.EraseSelectText;
    public const string PercentSuffix = " % COMPLETED";
    public const float CheckDelay = 0.5f;

    /// <summary>How many completion checks this run has started (each drawn, erased or undone slot).</summary>
    public int ChecksStarted { get; private set; }

    /// <summary>Starts a completion check (drawn, erased or undone slot; the detection trigger).</summary>
    public void StartCheck()
    {
        ChecksStarted++;
        StartCoroutine(CheckLevel(), nameof(CheckLevel));
    }

    /// <summary>
    /// Waits, then reads the board afresh: several checks may be pending at once
    /// and the last change decides. The first check that finds the figure ends the level.
    /// </summary>
    IEnumerable<Wait?> CheckLevel()
    {
        SetEraseAndUndoByList();
        yield return Wait.Seconds(CheckDelay);

        AfterCheckWait();

        if (HasLevel)
        {
            int n = SolutionCount;
            if (n <= 0)
            {
                Log.Warn($"{RunName} level {level} has no figure to check");
            }
            else
            {
                count = Board.DrawnFigureCount();
                var check = Board.Check();
                bool wrong = check == BoardCheck.Wrong;
                if (wrong)
                {
                    for (int s = 1; s <= Board.SlotCount; s++)
                    {
                        if (!Board.IsWrong(s)) continue;
                        if (count == n) HintlastLineCheck.Add(s);
                        if (Prefs.GetInt(Keys.EraseTutorial) == 0 && EraseTutorialApplies) StartEraseTutorial(s);
                    }
                }
                // The slot the tutorial was about went another way: nothing is left to erase.
                else if (EraseTutorialRunning) CancelEraseTutorial();

                startMgr.ShowProgress(count, n);

                if (check == BoardCheck.Solved && !gameOverCheck)
                {
                    StartCoroutine(ShowGameOver(), nameof(ShowGameOver));
                    gameOverCheck = true;
                    DrawLine.Enabled = false;
                }
            }
        }

        SetEraseAndUndoByList();
    }

    /// <summary>A step of this kind of run between the check's wait and its count (the level-3 bar).</summary>
    protected virtual void AfterCheckWait() { }

    /// <summary>Whether a wrong slot starts the erase tutorial in this run (while it has not been given).</summary>
    protected virtual bool EraseTutorialApplies => true;

    /// <summary>The progress text: the whole part of the share drawn, as a float sum would give it.</summary>
    public static string PercentText(int drawn, int n) => (int)((float)drawn / n * 100f) + PercentSuffix;

    /// <summary>Erase and undo open while something is drawn; once the level has ended nothing opens them again.</summary>
    protected void SetEraseAndUndoByList()
    {
        if (eraseCheck || gameOverCheck) return;
        startMgr.ShowDrawingTools(Board.DrawnCount() > 0, EraseTutorialRunning);
    }

    /// <summary>A wrong slot is marked red and the player is being led to the erase button.</summary>
    public bool EraseTutorialRunning { get; private set; }

    /// <summary>The first wrong slot of a player's life: mark it red and point at the erase button.</summary>
    void StartEraseTutorial(int s)
    {
        EraseTutorialRunning = true;
        DrawLine.eraseTutorial(s);
        startMgr.ShowEraseTutorial();
        OnEraseTutorialStart();
    }

    /// <summary>What this kind of run also hides as the erase tutorial starts (messages, its own pointers).</summary>
    protected virtual void OnEraseTutorialStart() { }

    /// <summary>Erase mode was left without an erase: point at the erase button again.</summary>
    public void RemindEraseTutorial()
    {
        if (EraseTutorialRunning) startMgr.RemindEraseButton();
    }

    /// <summary>Ends the tutorial's pointing without an erase; it starts again with the next wrong slot.</summary>
    void CancelEraseTutorial()
    {
        EraseTutorialRunning = false;
        startMgr.CancelEraseTutorial(erasing: eraseCheck);
        OnEraseTutorialFinished();
    }
}
