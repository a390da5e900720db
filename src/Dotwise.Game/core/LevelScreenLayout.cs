using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>
/// The widgets every single-player level screen has, made by <see cref="LevelScreenLayout.Build"/>
/// and handed to the screen's presenter (<see cref="PlayScreen"/>), which alone touches them.
/// </summary>
public sealed class LevelScreenParts
{
    public required Screen Screen { get; init; }
    public required Node Ui { get; init; }
    public required Node ManagerNode { get; init; }
    public required Node DrawerNode { get; init; }
    public required Online.CloudSync Gpg { get; init; }
    public required Node Canvas { get; init; }
    public required Node FigureHolder { get; init; }
    public required BoardLayout Board { get; init; }
    /// <summary>The board the run and the drawer share; its stored keys are "Line"+s and "CheckValue"+s.</summary>
    public required BoardModel BoardModel { get; init; }
    public required Node TopBar { get; init; }
    public required Button Back { get; init; }
    public required Label ModeName { get; init; }
    public required Label LevelNumber { get; init; }
    public required Label Clock { get; init; }
    public required Label RecordCaption { get; init; }
    public required Label Record { get; init; }
    public required Node MenuOption { get; init; }
    public required Button Hint { get; init; }
    public required Button Erase { get; init; }
    public required Button Undo { get; init; }
    public required Button Skip { get; init; }
    public required Label EraseTxt { get; init; }
    public required Label HintTxt { get; init; }
    public required Label UndoTxt { get; init; }
    public required Label BackTxt { get; init; }
    public required Node PercentObj { get; init; }
    public required Label PercentTxt { get; init; }
    public required Node Tutorial { get; init; }
    public required Label TutorialText { get; init; }
    /// <summary>The pointer at the erase button during the erase tutorial.</summary>
    public required Node EraseHand { get; init; }
    public required Node HomeMessage { get; init; }
    public required Slider HomeSlider { get; init; }
    public required Node SkipMessage { get; init; }
    public required Node NoNetwork { get; init; }
    public required Node LevelMissing { get; init; }
    public required Label LevelMissingTxt { get; init; }
    /// <summary>Where hint lines are made (under the dots, over the segments).</summary>
    public required Node HintLines { get; init; }
    /// <summary>The panel that points at the hint button once per installation.</summary>
    public required Node HintPrompt { get; init; }
    /// <summary>Shown while the figure is complete but wrong slots keep the level open.</summary>
    public required Node Mistakes { get; init; }

    /// <summary>The presenter the shared widgets report to; it joins as it is made.</summary>
    internal PlayScreen Presenter
    {
        get => _presenter ?? throw new InvalidOperationException("the level screen has no presenter yet");
        set => _presenter = _presenter == null ? value : throw new InvalidOperationException("the level screen has a presenter already");
    }
    PlayScreen? _presenter;
}

/// <summary>
/// The layout shared by the level screens, top to bottom: a bar with home, level and clock; the
/// figure card; the board; the tool bar; a strip for notices; the shared dialogs. Each kind of
/// screen adds its own panels, then <see cref="Start"/> makes its run, drawer and presenter.
/// </summary>
public static class LevelScreenLayout
{
    public static readonly Vector2 BoardCenter = new(360, 760);
    public const float Spacing = 96f;
    public static readonly Vector2 FigureCenter = new(360, 312);
    public const float ToolbarY = 1085;
    public const float NoticeY = 1206;
    /// <summary>Between the figure card and the board, clear of both.</summary>
    public static readonly Vector2 TutorialBarAt = new(360, 486);
    public static readonly Vector2 TutorialBarSize = new(600, 56);
    /// <summary>Tool notices sit on their own tool's caption, so several read at once.</summary>
    const float ToolNoticeY = 52;
    static readonly Vector2 ToolNoticeSize = new(148, 42);

    public const string HintMessageName = "hintMessage";
    public const string HintBulbName = "HintBulb";
    public const string MistakesName = "ShowMistakes";
    public const string HintLinesName = "HintLines";
    public const string HintPromptText = "Stuck? Tap the bulb for a hint";
    /// <summary>Where the fingertip of the hand icon lies, from the icon's centre.</summary>
    static readonly Vector2 FingerTip = new(-9, -43);

    public static LevelScreenParts Build(Screen s)
    {
        LevelClips.DefineAll();
        var ui = s.CreateRoot("LevelUi");
        ui.Add(new LevelScreenArrangement());
        var managerNode = s.CreateRoot(LevelRun.ObjectName);
        var drawNode = s.CreateRoot("LineDrawer");
        var gpg = Online.CloudSync.AddTo(s);

        // Board canvas: figure card and board, shown when the level has loaded.
        var canvas = Widgets.Child(ui, "BoardCanvas", Vector2.Zero, active: false);
        var figureHolder = Widgets.Child(canvas, "FigureHolder", FigureCenter);
        var board = BoardLayout.Build(canvas, BoardShape.Classic, BoardCenter, Spacing);
        board.DrawingArea.SetActive(false);

        // Top bar.
        var top = Widgets.Child(ui, "TopBar", new Vector2(360, 78));
        var back = Widgets.RoundButton(top, "BackBtn", new Vector2(-282, 0), 96, Icon.Home, null);
        var modeName = Widgets.Text(top, "ModeName", new Vector2(0, -26), "", Theme.Least, Theme.Muted, bold: true);
        var levelNumber = Widgets.Text(top, "LevelNumber", new Vector2(0, 16), "", Theme.Heading, Theme.Text, bold: true);
        var clock = Widgets.Text(top, "TimerTxt", new Vector2(282, -16), "00 s", Theme.Body, Theme.Text, bold: true);
        var caption = Widgets.Text(top, "RecordCaption", new Vector2(258, 26), "BEST", Theme.Least, Theme.Muted, TextAlign.Right, bold: true);
        var record = Widgets.Text(top, "RecordTxt", new Vector2(266, 26), "", Theme.Small, Theme.Muted, TextAlign.Left);

        // Tool bar.
        var tools = Widgets.Child(ui, "ToolBar", new Vector2(360, ToolbarY));
        var menuOption = Widgets.Card(tools, "MenuOption", Vector2.Zero, new Vector2(640, 150), Theme.Card, radius: 40);
        menuOption.Add(new ClipPlayer());
        Button Tool(string name, float x, Icon icon, string text)
        {
            var b = Widgets.RoundButton(tools, name, new Vector2(x, -14), 96, icon, null, ButtonStyle.Secondary);
            Widgets.Text(b, name + "Caption", new Vector2(0, 66), text, Theme.Least, Theme.Muted);
            b.Add(new ClipPlayer());
            var button = b.Get<Button>()!;
            button.Interactable = false;
            return button;
        }
        var hint = Tool("HintBtn", -231, Icon.Bulb, "Hint");
        var erase = Tool("EraseBtn", -77, Icon.Eraser, "Erase");
        var undo = Tool("UndoBtn", 77, Icon.Undo, "Undo");
        var skip = Tool("SkipBtn", 231, Icon.Skip, "Skip");

        // Notices: each on its own tool's caption, the back notice under the home button.
        Label ToolNotice(string name, Button tool, string text)
        {
            var at = new Vector2(tool.Node.LocalPosition.X, ToolNoticeY);
            var n = Widgets.Notice(tools, name, at, ToolNoticeSize.X, ToolNoticeSize.Y, Theme.Small - 2);
            n.Text = text;
            return n;
        }
        var eraseTxt = ToolNotice("EraseTxt", erase, "");
        var hintTxt = ToolNotice("HintTxt", hint, "HINT");
        var undoTxt = ToolNotice("UndoTxt", undo, "UNDO");
        var backTxt = Widgets.Notice(top, "BackTxt", new Vector2(-282, 74), ToolNoticeSize.X, ToolNoticeSize.Y, Theme.Small - 2);
        backTxt.Text = "PAUSED";
        // The progress sits on the figure card it measures.
        var percentObj = Widgets.Child(ui, "PercentObj", FigureCenter + new Vector2(0, FigureSet.CardSize.Y / 2 - 24), active: false);
        var percentTxt = Widgets.Text(percentObj, "PercentTxt", Vector2.Zero, "0 % COMPLETED", Theme.Least, Theme.Muted, bold: true);

        // The tutorial bar.
        var tutorial = Widgets.Child(ui, "tutorial", TutorialBarAt, active: false);
        tutorial.Add(new Image(TutorialBarSize, new Sprite("tutorialBar", Shape.Rounded, Corner: 1f), Theme.CardHigh));
        var tutorialText = tutorial.Add(new Label("", Theme.Small, Theme.Text, bold: true));

        // Over everything while the player is away from the window.
        PauseCover.AddTo(s);

        // The shared widgets report to the screen's presenter, which joins once it is made.
        LevelScreenParts? parts = null;
        PlayScreen Presenter() => parts!.Presenter;

        var eraseHand = HandAt(ui, "hand5", erase.Node.WorldPosition + new Vector2(20, 18), LevelClips.HandTap);
        Widgets.RoundButton(top, "RetryBtn", new Vector2(-178, 0), 80, Icon.Retry, () => Presenter().OnRetryClick());
        var dialogs = BuildHomeAndSkip(s, Presenter);
        // Hint lines go between the segments and the dots, so the dots stay on top.
        var hintLines = Widgets.Child(board.LineGo.Parent ?? ui, HintLinesName, Vector2.Zero);
        board.DrawingArea.BringToFront();
        var hintPrompt = BuildHintPrompt(ui, hint, () => Presenter().Run.OnHintBulb());
        // Offered while the figure is complete but wrong slots keep the level open.
        var mistakes = Widgets.Button(ui, MistakesName, new Vector2(625, NoticeY), new Vector2(150, 60), "Mistakes",
            () => Presenter().Run.OnErrorBlink(), ButtonStyle.Danger, textSize: Theme.Least);
        mistakes.SetActive(false);

        back.Get<Button>()!.Click += () => Presenter().ClickOnHome(Shared.HomeAction.Open);
        skip.Click += () => Presenter().SkipLevel(Shared.SkipAction.Ask);
        hint.Click += () => Presenter().Run.OnHintClick();
        erase.Click += () => Presenter().IngameOptions(Shared.OptionAction.Erase);
        undo.Click += () => Presenter().Run.Undo();

        parts = new LevelScreenParts
        {
            Screen = s, Ui = ui, ManagerNode = managerNode, DrawerNode = drawNode, Gpg = gpg,
            Canvas = canvas, FigureHolder = figureHolder, Board = board, BoardModel = BoardKeys.Board(s.Game.Prefs, BoardShape.Classic),
            TopBar = top, Back = back.Get<Button>()!, ModeName = modeName, LevelNumber = levelNumber, Clock = clock,
            RecordCaption = caption, Record = record,
            MenuOption = menuOption, Hint = hint, Erase = erase, Undo = undo, Skip = skip,
            EraseTxt = eraseTxt, HintTxt = hintTxt, UndoTxt = undoTxt, BackTxt = backTxt,
            PercentObj = percentObj, PercentTxt = percentTxt, Tutorial = tutorial, TutorialText = tutorialText,
            EraseHand = eraseHand, HomeMessage = dialogs.Home, HomeSlider = dialogs.Slider, SkipMessage = dialogs.Skip,
            NoNetwork = dialogs.Offline, LevelMissing = dialogs.Missing, LevelMissingTxt = dialogs.MissingTxt,
            HintLines = hintLines, HintPrompt = hintPrompt, Mistakes = mistakes,
        };
        return parts;
    }

    /// <summary>
    /// Makes the screen's run and line drawer for its rules and presenter and adds the three
    /// controllers (run, drawer, presenter, in that order: the run's step comes first each frame).
    /// </summary>
    public static LevelRun Start(LevelScreenParts p, RunRules rules, PlayScreen screen)
    {
        var run = new LevelRun(p.BoardModel, rules, screen, p.Gpg) { Enabled = false };
        var drawer = new LevelDrawer(run, p.Board.Lines, p.Board.Dots, p.Undo, p.Back);
        p.ManagerNode.Add(run);
        p.DrawerNode.Add(drawer);
        p.Ui.Add(screen);
        Finish(p);
        return run;
    }

    /// <summary>The home, skip and no-connection dialogs lie over every panel a kind of screen adds.</summary>
    static void Finish(LevelScreenParts p)
    {
        p.HomeMessage.BringToFront();
        p.SkipMessage.BringToFront();
        p.NoNetwork.BringToFront();
        p.LevelMissing.BringToFront();
    }

    /// <summary>A pointer hand whose fingertip rests on <paramref name="tip"/>, playing its clip while shown.</summary>
    public static Node HandAt(Node ui, string name, Vector2 tip, string clip)
    {
        var h = Widgets.Child(ui, name, tip - FingerTip, active: false);
        h.Add(new Image(new Vector2(90, 90), new Sprite("hand", Shape.None, Icon: Icon.Hand, IconColor: Theme.Warm, IconScale: 1f)));
        h.Add(new ClipPlayer(clip));
        return h;
    }

    static (Node Home, Slider Slider, Node Skip, Node Offline, Node Missing, Label MissingTxt) BuildHomeAndSkip(Screen s, Func<PlayScreen> sg)
    {
        var home = Dialog(s, "HomeMessage", new Vector2(580, 560), "Leave this level?", "The game is paused.\nThis run's time will be lost.");
        var homeCard = home.GetChild(1);
        Widgets.Button(homeCard, "HomeYes", new Vector2(-130, 60), new Vector2(240, 92), "YES", () => sg().ClickOnHome(Shared.HomeAction.Leave), ButtonStyle.Secondary, textSize: Theme.Small + 4);
        Widgets.Button(homeCard, "HomeNo", new Vector2(130, 60), new Vector2(240, 92), "NO", () => sg().ClickOnHome(Shared.HomeAction.Resume), textSize: Theme.Small + 4).SafeChoice();
        Widgets.Text(homeCard, "HomeSliderCaption", new Vector2(0, 150), "or slide home", Theme.Least, Theme.Muted);
        var sliderNode = Widgets.Child(homeCard, "HomeSlider", new Vector2(0, 210));
        var slider = sliderNode.Add(new Slider(new Vector2(440, 72)) { FillColor = Theme.AccentDark, KnobIcon = Icon.Home });
        slider.ValueChanged += v => sg().OnHomeSlid(v);
        home.ClosesOnBack(() => sg().ClickOnHome(Shared.HomeAction.Resume));

        var skip = Dialog(s, "ShowSkipMessage", new Vector2(560, 420), "Skip this level?", "The next level opens\nwithout a best time.");
        var skipCard = skip.GetChild(1);
        Widgets.Button(skipCard, "SkipYes", new Vector2(-125, 120), new Vector2(230, 92), "SKIP", () => sg().SkipLevel(Shared.SkipAction.Yes), icon: Icon.Skip, textSize: Theme.Small + 4);
        Widgets.Button(skipCard, "SkipNo", new Vector2(125, 120), new Vector2(230, 92), "STAY", () => sg().SkipLevel(Shared.SkipAction.No), ButtonStyle.Secondary, textSize: Theme.Small + 4).SafeChoice();
        skip.ClosesOnBack(() => sg().SkipLevel(Shared.SkipAction.No));

        var offline = Dialog(s, "NoNetwork", new Vector2(540, 460), null, null);
        var offCard = offline.GetChild(1);
        Badge(offCard, "NoNetworkBadge", new Vector2(0, -140), Icon.Warn, Theme.Wrong);
        Widgets.Text(offCard, "NoNetworkTitle", new Vector2(0, -45), "No connection", Theme.Heading, Theme.Text, bold: true);
        Widgets.Text(offCard, "NoNetworkMessage", new Vector2(0, 35), "Skipping a level needs\na network connection.", Theme.Small + 2, Theme.Muted);
        Widgets.Button(offCard, "NoNetworkOk", new Vector2(0, 150), new Vector2(240, 92), "OK", () => sg().OnNoNetworkOk());
        offline.ClosesOnBack(() => sg().OnNoNetworkOk());

        // A level that cannot be played says so, and leads out.
        var missing = Dialog(s, "LevelMissing", new Vector2(560, 470), null, null);
        var missCard = missing.GetChild(1);
        Badge(missCard, "LevelMissingBadge", new Vector2(0, -150), Icon.Warn, Theme.Wrong);
        Widgets.Text(missCard, "LevelMissingTitle", new Vector2(0, -60), "This level can't be opened", Theme.Body, Theme.Text, bold: true);
        var missingTxt = Widgets.Text(missCard, "LevelMissingTxt", new Vector2(0, 20), "", Theme.Small, Theme.Muted);
        void Leave() => sg().ClickOnHome(Shared.HomeAction.Leave);
        Widgets.Button(missCard, "LevelMissingOk", new Vector2(0, 150), new Vector2(260, 92), "OK", Leave, icon: Icon.ArrowLeft);
        missing.ClosesOnBack(Leave);
        return (home, slider, skip, offline, missing, missingTxt);
    }

    /// <summary>The one-time prompt: a card in the notice strip pointing up at the hint button.</summary>
    static Node BuildHintPrompt(Node ui, Button hintButton, Action bulb)
    {
        var hintWorld = hintButton.Node.WorldPosition;
        var prompt = Widgets.Child(ui, HintMessageName, new Vector2(270, NoticeY + 6), active: false);
        var cardSize = new Vector2(460, 76);
        var card = Widgets.Card(prompt, "hintMessageCard", Vector2.Zero, cardSize, Theme.CardHigh, radius: 38);
        var cardImg = card.Get<Image>()!;
        cardImg.Sprite = cardImg.Sprite with { Outline = Theme.Warm };
        var tip = Widgets.Child(prompt, "hintMessagePointer", new Vector2(hintWorld.X - prompt.LocalPosition.X, -cardSize.Y / 2));
        tip.Add(new PromptPointer(new Vector2(0, -16), 16, Theme.Warm));
        Widgets.RoundButton(prompt, HintBulbName, new Vector2(-cardSize.X / 2 + 42, 0), 56, Icon.Bulb, bulb, ButtonStyle.Primary)
            .Get<Image>()!.Sprite = new Sprite(HintBulbName, Shape.Circle, Theme.Warm, Icon.Bulb, Theme.Ink, IconScale: 0.55f);
        Widgets.Text(prompt, "hintMessageText", new Vector2(34, 0), HintPromptText, Theme.Small - 2, Theme.Text, bold: true);
        prompt.Add(new ClipPlayer(GameClips.PanelIn));
        return prompt;
    }

    /// <summary>A dialog whose message is set in the small body size, so two lines fit the card.</summary>
    public static Node Dialog(Screen s, string name, Vector2 size, string? title, string? message)
    {
        var root = Widgets.Dialog(s, name, size, title);
        if (message != null)
            Widgets.Text(root.GetChild(1), name + "Message", new Vector2(0, -size.Y / 2 + 180), message, Theme.Small + 2, Theme.Muted);
        return root;
    }

    /// <summary>A round coloured badge with an icon at the top of a card.</summary>
    public static void Badge(Node card, string name, Vector2 pos, Icon icon, Rgba color)
    {
        Widgets.Child(card, name, pos).Add(new Image(new Vector2(104, 104), new Sprite(name, Shape.Circle, color, icon, Theme.Ink, IconScale: 0.55f)));
    }
}

/// <summary>A small triangle pointing from the node towards <see cref="Tip"/>.</summary>
sealed class PromptPointer(Vector2 tip, float halfWidth, Rgba color) : Visual
{
    public Vector2 Tip { get; } = tip;

    public override void Draw(ICanvas canvas, DrawPose pose)
    {
        if (!Visible) return;
        var c = color.WithAlpha(color.A * pose.Alpha);
        var side = Vector2.Normalize(new Vector2(-Tip.Y, Tip.X)) * halfWidth;
        canvas.Triangle(pose.Map(Tip), pose.Map(side), pose.Map(-side), c);
    }
}
