using System.Numerics;
using Dotwise.Chapters;
using Dotwise.Custom;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Daily;

/// <summary>
/// The end panels' two buttons that pass a generated figure on: its share code to the clipboard
/// (a friend pastes it into their MY LEVELS), and a copy of it among the player's own levels,
/// within the store's 20. What each did shows on the panel's note line; a full store opens the
/// same message as the editor's.
/// </summary>
public static class FreshFigureButtons
{
    public const string CodeName = "FigureCode", SaveName = "FigureSave", FullName = "FigureFull";
    public const string CodeText = "COPY CODE", SaveText = "SAVE TO MY LEVELS", SavedButtonText = "SAVED";
    public const string CodeCopiedText = "Code copied: paste it into\nMY LEVELS to play it there";
    public const string DamagedText = "Your saved levels could not be read:\nnothing was saved. See MY LEVELS.";

    /// <summary>The end panels' width and their two columns of buttons (the right one holds the longest text, "SAVE TO MY LEVELS").</summary>
    public const float CardWidth = 640;
    public static readonly (float X, float Width) LeftColumn = (-175, 250), RightColumn = (135, 330);

    public static string SavedText(int level) =>
        "Saved to MY LEVELS as level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The two buttons side by side at height <paramref name="y"/> of <paramref name="card"/>; <paramref name="note"/> tells what they did.</summary>
    public static void Build(Screen s, Node card, float y, FreshRunRules run, Func<TimedPlayScreen> screen, Label note)
    {
        var game = s.Game;
        Widgets.Button(card, CodeName, new Vector2(LeftColumn.X, y), new Vector2(LeftColumn.Width, 76), CodeText, () =>
        {
            screen().PlayClick();
            if (run.Figure is not { } figure) return;
            game.Shell.SetClipboard(FreshFigureEntry.ShareCode(figure));
            note.Text = CodeCopiedText;
        }, ButtonStyle.Secondary, textSize: Theme.Small);
        var full = CustomDialogs.Badged(s, FullName, new Vector2(560, 540), Icon.Warn, Theme.Wrong, CustomDialogs.FullTitle, CustomDialogs.FullText);
        void CloseFull() { screen().PlayClick(); full.SetActive(false); }
        Widgets.Button(full.GetChild(1), FullName + "Ok", new Vector2(0, 180), new Vector2(260, 92), "OK", CloseFull);
        full.ClosesOnBack(CloseFull);
        var save = Widgets.Button(card, SaveName, new Vector2(RightColumn.X, y), new Vector2(RightColumn.Width, 76), SaveText, null, ButtonStyle.Secondary, textSize: Theme.Small - 2);
        save.Get<Button>()!.Click += () => Save(run, screen(), note, save, full);
    }

    /// <summary>
    /// Adds the figure as the last of the player's levels. A store that cannot be read is left as
    /// it is (MY LEVELS tells what happened to it); a full one opens its message; once saved, the
    /// button says so and does not save the same figure twice.
    /// </summary>
    static void Save(FreshRunRules run, TimedPlayScreen screen, Label note, Node button, Node full)
    {
        screen.PlayClick();
        if (run.Figure is not { } figure) return;
        var store = CustomStore.For(screen);
        var state = store.Read();
        if (!state.Readable)
        {
            note.Text = DamagedText;
            return;
        }
        if (FreshFigureEntry.Check(figure, state.Count) == FreshSaveCheck.StoreFull)
        {
            OpenFull(full, note);
            return;
        }
        var result = FreshFigureEntry.Save(store, figure);
        switch (result.Outcome)
        {
            case SaveOutcome.Saved:
                note.Text = SavedText(result.Level);
                button.Get<Button>()!.Interactable = false;
                button.FindInSubtree(SaveName + "Label")!.Get<Label>()!.Text = SavedButtonText;
                break;
            case SaveOutcome.Full:
                OpenFull(full, note);
                break;
            default:
                note.Text = result.Reason;
                break;
        }
    }

    static void OpenFull(Node full, Label note)
    {
        note.Text = "";
        full.BringToFront();
        full.SetActive(true);
    }
}
