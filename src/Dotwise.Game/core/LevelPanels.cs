using System.Numerics;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>The panels, messages and tutorial pointers of the classic level screens.</summary>
public static class LevelPanels
{
    /// <summary>Finishing colours start faint and grow to full while the level ends.</summary>
    public static readonly Rgba TutorialFinish = Theme.Good.WithAlpha(0.2f);
    public static readonly Rgba ThinksterFinish = Theme.Warm.WithAlpha(0.2f);
    public static readonly Rgba CasualFinish = Rgba.Hex(0xB78CFF, 0.2f);

    public static void Build(Screen s, LevelScreenParts p, StartGame sg, LevelManager lm)
    {
        bool tree = s.Name == Shared.ScreenNames.TreeLifeMode;

        BuildRecordPanel(p.Ui, sg);
        // Tapping the target figure answers with a click.
        p.FigureHolder.Add(new Button(FigureSet.CardSize, () => sg.IngameOptions(Shared.OptionAction.Click)) { Focusable = false });
        BuildTutorial(p, sg);

        // Resume message (the game restarted during the tutorial).
        var resume = Dialog(s, "ResumeMessage", new Vector2(560, 380), "Welcome back!", "Let's pick up the tutorial\nwhere you left it.");
        Widgets.Button(resume.GetChild(1), "ResumeOk", new Vector2(0, 110), new Vector2(280, 96), "OK", () => lm.OnResumeOkClick());
        lm.ResumeMessage = resume.ClosesOnBack(lm.OnResumeOkClick);

        BuildLevelEndPanels(s, sg, lm, tree);
    }

    static void BuildRecordPanel(Node ui, StartGame sg)
    {
        // Shown while the screen opens.
        var record = Widgets.Child(ui, "worldRecord", new Vector2(360, 640));
        Widgets.Card(record, "worldRecordCard", Vector2.Zero, new Vector2(420, 200), Theme.CardHigh);
        Widgets.Text(record, "worldRecordTitle", new Vector2(0, -40), "BEST TIME", Theme.Small, Theme.Muted, bold: true);
        sg.worldRecordPanelTxt = Widgets.Text(record, "worldRecordValue", new Vector2(0, 20), "", Theme.Heading, Theme.Text, bold: true);
        record.Add(new ClipPlayer(GameClips.PanelIn));
        sg.worldRecord = record;
    }

    static void BuildTutorial(LevelScreenParts p, StartGame sg)
    {
        var ui = p.Ui;
        // The tutorial message of the first levels.
        var msg = Widgets.Child(ui, "TutorialMessage", LevelScreenLayout.TutorialBarAt, active: false);
        msg.Add(new Image(LevelScreenLayout.TutorialBarSize, new Sprite("tutorialMsg", Shape.Rounded, Corner: 1f), Theme.CardHigh) { ShadowBelow = true });
        sg.tutorialMessageText = Widgets.Text(msg, "TutorialMessageText", Vector2.Zero, StartGame.TutorialMessageFor(4), Theme.Small + 2, Theme.Text, bold: true);
        msg.Add(new ClipPlayer(GameClips.PanelIn));
        sg.TutorialMessage = msg;

        // The try-it box of the first level: nothing can be drawn before it is pressed.
        var tryIt = Widgets.Button(ui, "letsTryMsgBox", LevelScreenLayout.BoardCenter, new Vector2(440, 132), "LET'S TRY!", sg.onletsTryClick,
            icon: Icon.Hand, textSize: Theme.Heading);
        tryIt.Add(new ClipPlayer());
        tryIt.Get<Button>()!.PreferFocus = true;
        tryIt.SetActive(false);
        sg.letsTryMsgBox = tryIt;

        // Pointers: each slides along the stroke it asks for.
        Vector2 DotAt(int d) => p.Board.Dots[d - 1].WorldPosition;
        Node Hand(string name, int from, int to)
        {
            var clip = LevelClips.DefineSlide(name, DotAt(to) - DotAt(from));
            return LevelScreenLayout.HandAt(ui, name, DotAt(from), clip);
        }
        sg.hand = Hand("hand", 16, 20);
        sg.hand2 = Hand("hand2", 2, 30);
        sg.hand3 = Hand("hand3", 23, 27);
        sg.hand4 = Hand("hand4", 18, 32);
    }

    static void BuildLevelEndPanels(Screen s, StartGame sg, LevelManager lm, bool tree)
    {
        lm.tutorialColor = TutorialFinish;
        lm.casualColor = ThinksterFinish;
        lm.timedColor = CasualFinish;

        // Tutorial end: the whole message continues; the button also opens the next level for good.
        var tut = Dialog(s, "tutorialGameOverScreen", new Vector2(540, 480), null, null);
        var tutCard = tut.GetChild(1);
        Badge(tutCard, "tutorialGameOverBadge", new Vector2(0, -150), Icon.Check, Theme.Good);
        var tutText = Widgets.Button(tutCard, "tutorialContinue", new Vector2(0, -10), new Vector2(460, 150), null, lm.onTutorialContinueClick, ButtonStyle.Ghost);
        lm.tutorialGameOverTxt = Widgets.Text(tutText, "tutorialGameOverTxt", Vector2.Zero, "", Theme.Heading, Theme.Text, bold: true);
        Widgets.Button(tutCard, "tutorialGameOverNext", new Vector2(0, 160), new Vector2(300, 96), "NEXT", lm.onTutorialGameOverClick, icon: Icon.ArrowRight)
            .Get<Button>()!.PreferFocus = true;
        // Back on a one-button panel is that button.
        lm.tutorialGameOverScreen = tut.ClosesOnBack(lm.onTutorialGameOverClick);

        // After the last tutorial level: every mode is open.
        var unlocked = Dialog(s, "UnlockedScreen", new Vector2(560, 520), null, null);
        var unCard = unlocked.GetChild(1);
        Badge(unCard, "UnlockedBadge", new Vector2(0, -170), Icon.Star, Theme.Warm);
        Widgets.Text(unCard, "UnlockedTitle", new Vector2(0, -70), "Tutorial complete!", Theme.Heading, Theme.Text, bold: true);
        Widgets.Text(unCard, "UnlockedMessage", new Vector2(0, 20), "Casual and Tree mode\nare open now.", Theme.Small + 2, Theme.Muted);
        Widgets.Button(unCard, "UnlockedContinue", new Vector2(0, 170), new Vector2(420, 96), "TO THE MENU", lm.onTutorialGameOverClick, icon: Icon.Home);
        lm.UnlockedScreen = unlocked.ClosesOnBack(lm.onTutorialGameOverClick);

        // Casual: the time just made beside the level's best after this run.
        var time = Dialog(s, "TimeConsume", new Vector2(540, 460), null, null);
        var timeCard = time.GetChild(1);
        Badge(timeCard, "TimeConsumeBadge", new Vector2(0, -150), Icon.Trophy, Theme.Accent);
        Widgets.Text(timeCard, "TimeConsumeOwnTitle", new Vector2(-120, -60), "YOUR TIME", Theme.Small, Theme.Muted, bold: true);
        lm.TimeConsumeOwnTxt = Widgets.Text(timeCard, "TimeConsumeOwnTxt", new Vector2(-120, 10), "", Theme.Title, Theme.Text, bold: true);
        Widgets.Text(timeCard, "TimeConsumeTitle", new Vector2(120, -60), "BEST TIME", Theme.Small, Theme.Muted, bold: true);
        lm.TimeConsumeTxt = Widgets.Text(timeCard, "TimeConsumeTxt", new Vector2(120, 10), "", Theme.Title, Theme.Accent, bold: true);
        lm.TimeConsumeNewBestTxt = Widgets.Text(timeCard, "TimeConsumeNewBest", new Vector2(0, 72), "", Theme.Small, Theme.Warm, bold: true);
        Widgets.Button(timeCard, "TimeConsumeNext", new Vector2(0, 150), new Vector2(300, 96), "NEXT", lm.ontimeConsumeClick, icon: Icon.ArrowRight);
        lm.TimeConsume = time.ClosesOnBack(lm.ontimeConsumeClick);

        // Mode complete, with the offer to play the mode again.
        var done = Dialog(s, "EndlessModeComplete", new Vector2(580, 500), null, null);
        var doneCard = done.GetChild(1);
        Badge(doneCard, "EndlessModeCompleteBadge", new Vector2(0, -160), Icon.Crown, Theme.Warm);
        lm.EndlessModeCompleteTxt = Widgets.Text(doneCard, "EndlessModeCompleteTxt", new Vector2(0, -40),
            tree ? LevelManager.TreeCompleteText : LevelManager.CasualCompleteText, Theme.Body, Theme.Text, bold: true);
        Widgets.Text(doneCard, "EndlessModeCompleteMessage", new Vector2(0, 30), "Every level is done.", Theme.Small, Theme.Muted);
        Widgets.Button(doneCard, "EndlessModeCompletePlay", new Vector2(-130, 160), new Vector2(240, 92), "AGAIN", () => sg.ClickOnHome(Shared.HomeAction.ModeComplete), icon: Icon.Retry, textSize: Theme.Small + 4);
        Widgets.Button(doneCard, "EndlessModeCompleteMenu", new Vector2(130, 160), new Vector2(240, 92), "MENU", () => sg.ClickOnHome(Shared.HomeAction.Leave), ButtonStyle.Secondary, Icon.Home, Theme.Small + 4);
        lm.EndlessModeComplete = done.ClosesOnBack(() => sg.ClickOnHome(Shared.HomeAction.Leave));

        sg.ThinksterRestart = Offer(s, "ThinksterRestart", "Play Thinkster again?", "You start again at level 7.", () => sg.ClickOnHome(Shared.HomeAction.RestartThinkster), () => sg.ClickOnHome(Shared.HomeAction.Leave));
        sg.CasualRestart = Offer(s, "CasualRestart", "Play Casual again?", "You start again at level 1.", () => sg.ClickOnHome(Shared.HomeAction.RestartCasual), () => sg.ClickOnHome(Shared.HomeAction.Leave));
    }

    static Node Dialog(Screen s, string name, Vector2 size, string? title, string? message) =>
        LevelScreenLayout.Dialog(s, name, size, title, message);

    static Node Offer(Screen s, string name, string title, string message, Action yes, Action menu)
    {
        var root = Dialog(s, name, new Vector2(560, 400), title, message).ClosesOnBack(menu);
        var card = root.GetChild(1);
        Widgets.Button(card, name + "Yes", new Vector2(-125, 110), new Vector2(230, 92), "PLAY", yes, icon: Icon.Play, textSize: Theme.Small + 4);
        Widgets.Button(card, name + "Menu", new Vector2(125, 110), new Vector2(230, 92), "MENU", menu, ButtonStyle.Secondary, Icon.Home, Theme.Small + 4).SafeChoice();
        return root;
    }

    static void Badge(Node card, string name, Vector2 pos, Icon icon, Rgba color) => LevelScreenLayout.Badge(card, name, pos, icon, color);
}
