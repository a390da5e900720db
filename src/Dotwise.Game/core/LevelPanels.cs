/*
 * Builds the overlay nodes of a classic level screen once and hands them back as one ClassicPanels
 * bundle, so that other code can show, hide and fill them by reference. Build calls one helper for
 * the best-time panel, one for the tutorial pieces and one for the level-end dialogs, then copies
 * their tuples into the bundle. Buttons and Back handlers hold a function that returns the
 * presenter, not the presenter itself, because it does not exist yet at build time; it must exist
 * before the first click. No game state is kept here: a click is passed on to a ClassicPlayScreen
 * method, which decides what happens.
 */
using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>The panels, messages and tutorial pointers of a classic level screen, made by <see cref="LevelPanels.Build"/>.</summary>
public sealed class ClassicPanels
{
    /// <summary>The best-time panel shown while the screen opens.</summary>
    public required Node RecordPanel { get; init; }
    /// <summary>
    /// Built with empty text, so it has to be filled before the panel means anything.
    /// </summary>
    public required Label RecordPanelTxt { get; init; }
    /// <summary>
    /// Built inactive; it stays hidden until other code activates it.
    /// </summary>
    public required Node TutorialMessage { get; init; }
    public required Label TutorialMessageText { get; init; }
    /// <summary>The try-it box of Thinkster level 1: nothing can be drawn before it is pressed.</summary>
    public required Node TryItBox { get; init; }
    /// <summary>The tutorial pointers of levels 1, 2 and 3 (the bar, then the upright).</summary>
    public required Node Hand1 { get; init; }
    /// <summary>
    /// Slides from dot 2 to dot 30, the two ends of the column that stays visible on level 2.
    /// </summary>
    public required Node Hand2 { get; init; }
    /// <summary>
    /// The bar of the level-3 cross, dot 23 to dot 27.
    /// </summary>
    public required Node Hand3 { get; init; }
    /// <summary>
    /// The upright of the level-3 cross, dot 18 to dot 32; its turn comes once the four bar slots
    /// are drawn.
    /// </summary>
    public required Node Hand4 { get; init; }
    /// <summary>
    /// For a game that restarted during the tutorial; OK and Back both end in OnResumeOkClick.
    /// </summary>
    public required Node ResumeMessage { get; init; }
    public required Node TutorialEnd { get; init; }
    public required Label TutorialEndTxt { get; init; }
    public required Node Unlocked { get; init; }
    /// <summary>The Casual time panel: the time just made beside the level's best.</summary>
    public required Node TimePanel { get; init; }
    /// <summary>
    /// Right column of the time panel. This and TimePanelOwn are both plain labels, so a swap would
    /// compile and show the times the wrong way round.
    /// </summary>
    public required Label TimePanelBest { get; init; }
    public required Label TimePanelOwn { get; init; }
    public required Node ModeComplete { get; init; }
    public required Label ModeCompleteTxt { get; init; }
    public required Node ThinksterRestart { get; init; }
    public required Node CasualRestart { get; init; }
}

/// <summary>The panels, messages and tutorial pointers of the classic level screens.</summary>
public static class LevelPanels
{
    /// <summary>Builds the classic panels; their buttons report to the screen's presenter, made once they are.</summary>
    public static ClassicPanels Build(Screen s, LevelScreenParts p, Func<ClassicPlayScreen> screen)
    {
        // Used just to choose the mode-complete text; the same set of panels is built for either
        // screen, so the bundle has no null entries to check for.
        bool tree = s.Name == Shared.ScreenNames.TreeLifeMode;

        var (record, recordTxt) = BuildRecordPanel(p.Ui);
        // Tapping the target figure answers with a click.
        p.FigureHolder.Add(new Button(FigureSet.CardSize, () => screen().IngameOptions(Shared.OptionAction.Click)) { Focusable = false });
        var (msg, msgText, tryIt, hands) = BuildTutorial(p, () => screen().OnTryItClick());

        // Resume message (the game restarted during the tutorial).
        var resume = Dialog(s, "ResumeMessage", new Vector2(560, 380), "Welcome back!", "Let's pick up the tutorial\nwhere you left it.");
        // Child 1 of a dialog is taken as its card, here and for the dialogs below. If
        // LevelScreenLayout.Dialog added its children in another order, these buttons and texts
        // would land on the wrong node.
        Widgets.Button(resume.GetChild(1), "ResumeOk", new Vector2(0, 110), new Vector2(280, 96), "OK", () => screen().OnResumeOkClick());
        resume.ClosesOnBack(() => screen().OnResumeOkClick());

        var end = BuildLevelEndPanels(s, screen, tree);
        // The members are required, so a new panel that is not assigned here fails to compile. The
        // hands are matched by index, which ties this list to the order of the array in
        // BuildTutorial.
        return new ClassicPanels
        {
            RecordPanel = record, RecordPanelTxt = recordTxt, TutorialMessage = msg, TutorialMessageText = msgText, TryItBox = tryIt,
            Hand1 = hands[0], Hand2 = hands[1], Hand3 = hands[2], Hand4 = hands[3], ResumeMessage = resume,
            TutorialEnd = end.Tutorial, TutorialEndTxt = end.TutorialTxt, Unlocked = end.Unlocked,
            TimePanel = end.Time, TimePanelBest = end.TimeBest, TimePanelOwn = end.TimeOwn,
            ModeComplete = end.Done, ModeCompleteTxt = end.DoneTxt, ThinksterRestart = end.Thinkster, CasualRestart = end.Casual,
        };
    }

    /// <summary>
    /// Returns the panel with its value label; the title is fixed text and needs no reference.
    /// </summary>
    static (Node, Label) BuildRecordPanel(Node ui)
    {
        // Shown while the screen opens.
        var record = Widgets.Child(ui, "worldRecord", new Vector2(360, 640));
        Widgets.Card(record, "worldRecordCard", Vector2.Zero, new Vector2(420, 200), Theme.CardHigh);
        Widgets.Text(record, "worldRecordTitle", new Vector2(0, -40), "BEST TIME", Theme.Small, Theme.Muted, bold: true);
        var value = Widgets.Text(record, "worldRecordValue", new Vector2(0, 20), "", Theme.Heading, Theme.Text, bold: true);
        record.Add(new ClipPlayer(GameClips.PanelIn));
        return (record, value);
    }

    /// <summary>
    /// Returns the message bar, its label, the try-it button and the four pointers in the order
    /// level 1, level 2, level-3 bar, level-3 upright.
    /// </summary>
    static (Node, Label, Node, Node[]) BuildTutorial(LevelScreenParts p, Action tryItClick)
    {
        var ui = p.Ui;
        // The tutorial message of the first levels.
        var msg = Widgets.Child(ui, "TutorialMessage", LevelScreenLayout.TutorialBarAt, active: false);
        msg.Add(new Image(LevelScreenLayout.TutorialBarSize, new Sprite("tutorialMsg", Shape.Rounded, Corner: 1f), Theme.CardHigh) { ShadowBelow = true });
        var msgText = Widgets.Text(msg, "TutorialMessageText", Vector2.Zero, ClassicPlayScreen.TutorialMessageFor(4), Theme.Small + 2, Theme.Text, bold: true);
        msg.Add(new ClipPlayer(GameClips.PanelIn));

        // The try-it box of the first level: nothing can be drawn before it is pressed.
        var tryIt = Widgets.Button(ui, "letsTryMsgBox", LevelScreenLayout.BoardCenter, new Vector2(440, 132), "LET'S TRY!", tryItClick,
            icon: Icon.Hand, textSize: Theme.Heading);
        // Gets a player without a clip, unlike the message bar, which is given PanelIn.
        tryIt.Add(new ClipPlayer());
        tryIt.Get<Button>()!.PreferFocus = true;
        // Hidden at first, so whoever opens level 1 must activate it.
        tryIt.SetActive(false);

        // Pointers: each slides along the stroke it asks for.
        Vector2 DotAt(int d) => p.Board.Dots[d - 1].WorldPosition;
        // Dot numbers count from 1 while the Dots array counts from 0, hence the d - 1 in DotAt.
        // The name serves both the node and its slide clip, so each pointer needs its own.
        Node Hand(string name, int from, int to)
        {
            // The clip is defined by the offset between the two dots, not by an end position. Both
            // are read now, so the board's dots must already be in place when the panels are
            // built; moving them later would leave the pointers behind.
            var clip = LevelClips.DefineSlide(name, DotAt(to) - DotAt(from));
            return LevelScreenLayout.HandAt(ui, name, DotAt(from), clip);
        }
        // The ends agree with LevelManager.TutorialDots: level 1 shows dots 16 to 20, level 2
        // shows 2, 9, 16, 23, 30, and level 3 crosses 23 to 27 with 18, 25, 32. Change both
        // together, or a pointer slides between hidden dots.
        var hands = new[] { Hand("hand", 16, 20), Hand("hand2", 2, 30), Hand("hand3", 23, 27), Hand("hand4", 18, 32) };
        return (msg, msgText, tryIt, hands);
    }

    /// <summary>
    /// The tuple holds several nodes and labels of the same type, so the order here must match the
    /// return statement; the compiler does not catch two swapped nodes.
    /// </summary>
    static (Node Tutorial, Label TutorialTxt, Node Unlocked, Node Time, Label TimeBest, Label TimeOwn, Node Done, Label DoneTxt, Node Thinkster, Node Casual)
        BuildLevelEndPanels(Screen s, Func<ClassicPlayScreen> sg, bool tree)
    {

        // Tutorial end: the whole message continues; the button also opens the next level for good.
        var tut = Dialog(s, "tutorialGameOverScreen", new Vector2(540, 480), null, null);
        var tutCard = tut.GetChild(1);
        Badge(tutCard, "tutorialGameOverBadge", new Vector2(0, -150), Icon.Check, Theme.Good);
        var tutText = Widgets.Button(tutCard, "tutorialContinue", new Vector2(0, -10), new Vector2(460, 150), null, () => sg().OnTutorialContinueClick(), ButtonStyle.Ghost);
        // The label is a child of the ghost button, so it is centred on the area that takes the
        // tap.
        var tutTxt = Widgets.Text(tutText, "tutorialGameOverTxt", Vector2.Zero, "", Theme.Heading, Theme.Text, bold: true);
        Widgets.Button(tutCard, "tutorialGameOverNext", new Vector2(0, 160), new Vector2(300, 96), "NEXT", () => sg().OnTutorialEndNextClick(), icon: Icon.ArrowRight)
            .Get<Button>()!.PreferFocus = true;
        // Back on a one-button panel is that button.
        tut.ClosesOnBack(() => sg().OnTutorialEndNextClick());

        // After the last tutorial level: every mode is open.
        var unlocked = Dialog(s, "UnlockedScreen", new Vector2(560, 520), null, null);
        var unCard = unlocked.GetChild(1);
        Badge(unCard, "UnlockedBadge", new Vector2(0, -170), Icon.Star, Theme.Warm);
        Widgets.Text(unCard, "UnlockedTitle", new Vector2(0, -70), "Tutorial complete!", Theme.Heading, Theme.Text, bold: true);
        Widgets.Text(unCard, "UnlockedMessage", new Vector2(0, 20), "Casual and Tree mode\nare open now.", Theme.Small + 2, Theme.Muted);
        // Calls the same handler as NEXT on the tutorial-end panel and passes nothing along, so
        // the handler has to tell the two cases apart by itself.
        Widgets.Button(unCard, "UnlockedContinue", new Vector2(0, 170), new Vector2(420, 96), "TO THE MENU", () => sg().OnTutorialEndNextClick(), icon: Icon.Home);
        unlocked.ClosesOnBack(() => sg().OnTutorialEndNextClick());

        // Casual: the time just made beside the level's best after this run.
        var time = Dialog(s, "TimeConsume", new Vector2(540, 460), null, null);
        var timeCard = time.GetChild(1);
        Badge(timeCard, "TimeConsumeBadge", new Vector2(0, -150), Icon.Trophy, Theme.Accent);
        Widgets.Text(timeCard, "TimeConsumeOwnTitle", new Vector2(-120, -60), "YOUR TIME", Theme.Small, Theme.Muted, bold: true);
        var timeOwn = Widgets.Text(timeCard, "TimeConsumeOwnTxt", new Vector2(-120, 10), "", Theme.Title, Theme.Text, bold: true);
        Widgets.Text(timeCard, "TimeConsumeTitle", new Vector2(120, -60), "BEST TIME", Theme.Small, Theme.Muted, bold: true);
        var timeBest = Widgets.Text(timeCard, "TimeConsumeTxt", new Vector2(120, 10), "", Theme.Title, Theme.Accent, bold: true);
        Widgets.Button(timeCard, "TimeConsumeNext", new Vector2(0, 150), new Vector2(300, 96), "NEXT", () => sg().OnTimePanelNextClick(), icon: Icon.ArrowRight);
        // Back goes on just as NEXT does, so the player cannot close the panel and be left on a
        // finished board.
        time.ClosesOnBack(() => sg().OnTimePanelNextClick());

        // Mode complete, with the offer to play the mode again.
        var done = Dialog(s, "EndlessModeComplete", new Vector2(580, 500), null, null);
        var doneCard = done.GetChild(1);
        Badge(doneCard, "EndlessModeCompleteBadge", new Vector2(0, -160), Icon.Crown, Theme.Warm);
        // The text is chosen when the screen is built, from the screen's name, and not when the
        // mode is completed.
        var doneTxt = Widgets.Text(doneCard, "EndlessModeCompleteTxt", new Vector2(0, -40),
            tree ? ClassicRunRules.TreeCompleteText : ClassicRunRules.CasualCompleteText, Theme.Body, Theme.Text, bold: true);
        Widgets.Text(doneCard, "EndlessModeCompleteMessage", new Vector2(0, 30), "Every level is done.", Theme.Small, Theme.Muted);
        // Sends ModeComplete rather than a restart action; the restart actions come from the PLAY
        // buttons of the two offers below.
        Widgets.Button(doneCard, "EndlessModeCompletePlay", new Vector2(-130, 160), new Vector2(240, 92), "AGAIN", () => sg().ClickOnHome(Shared.HomeAction.ModeComplete), icon: Icon.Retry, textSize: Theme.Small + 4);
        Widgets.Button(doneCard, "EndlessModeCompleteMenu", new Vector2(130, 160), new Vector2(240, 92), "MENU", () => sg().ClickOnHome(Shared.HomeAction.Leave), ButtonStyle.Secondary, Icon.Home, Theme.Small + 4);
        done.ClosesOnBack(() => sg().ClickOnHome(Shared.HomeAction.Leave));

        // The level numbers in these two messages are plain text. The restart itself happens in
        // the handler of the action, so a new starting level has to be changed in both places.
        var thinkster = Offer(s, "ThinksterRestart", "Play Thinkster again?", "You start again at level 7.", () => sg().ClickOnHome(Shared.HomeAction.RestartThinkster), () => sg().ClickOnHome(Shared.HomeAction.Leave));
        var casual = Offer(s, "CasualRestart", "Play Casual again?", "You start again at level 1.", () => sg().ClickOnHome(Shared.HomeAction.RestartCasual), () => sg().ClickOnHome(Shared.HomeAction.Leave));
        return (tut, tutTxt, unlocked, time, timeBest, timeOwn, done, doneTxt, thinkster, casual);
    }

    static Node Dialog(Screen s, string name, Vector2 size, string? title, string? message) =>
        LevelScreenLayout.Dialog(s, name, size, title, message);

    /// <summary>
    /// Builds a yes-or-menu question. The yes action runs from PLAY alone, while menu runs from
    /// both the MENU button and Back, so backing out never restarts a mode.
    /// </summary>
    static Node Offer(Screen s, string name, string title, string message, Action yes, Action menu)
    {
        var root = Dialog(s, name, new Vector2(560, 400), title, message).ClosesOnBack(menu);
        var card = root.GetChild(1);
        // Button names are built from the dialog's name, such as ThinksterRestartYes and
        // CasualRestartYes, which keeps the two offers distinct.
        Widgets.Button(card, name + "Yes", new Vector2(-125, 110), new Vector2(230, 92), "PLAY", yes, icon: Icon.Play, textSize: Theme.Small + 4);
        Widgets.Button(card, name + "Menu", new Vector2(125, 110), new Vector2(230, 92), "MENU", menu, ButtonStyle.Secondary, Icon.Home, Theme.Small + 4).SafeChoice();
        return root;
    }

    static void Badge(Node card, string name, Vector2 pos, Icon icon, Rgba color) => LevelScreenLayout.Badge(card, name, pos, icon, color);
}
