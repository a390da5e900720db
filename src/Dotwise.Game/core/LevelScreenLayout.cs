using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>The objects every single-player level screen has, made by <see cref="LevelScreenLayout.Build"/>.</summary>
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
}

/// <summary>
/// The layout shared by the level screens, top to bottom: a bar with home, level and clock; the
/// figure card; the board; the tool bar; a strip for notices. <see cref="Wire"/> hands the objects
/// to a screen's three controllers; each kind of screen then adds its own panels.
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
        var modeName = Widgets.Text(top, "ModeName", new Vector2(0, -26), "", Theme.Small - 4, Theme.Muted, bold: true);
        var levelNumber = Widgets.Text(top, "LevelNumber", new Vector2(0, 16), "", Theme.Heading, Theme.Text, bold: true);
        var clock = Widgets.Text(top, "TimerTxt", new Vector2(282, -16), "00 s", Theme.Body, Theme.Text, bold: true);
        var caption = Widgets.Text(top, "RecordCaption", new Vector2(258, 26), "BEST", Theme.Small - 6, Theme.Muted, TextAlign.Right, bold: true);
        var record = Widgets.Text(top, "RecordTxt", new Vector2(266, 26), "", Theme.Small, Theme.Muted, TextAlign.Left);

        // Tool bar.
        var tools = Widgets.Child(ui, "ToolBar", new Vector2(360, ToolbarY));
        var menuOption = Widgets.Card(tools, "MenuOption", Vector2.Zero, new Vector2(640, 150), Theme.Card, radius: 40);
        menuOption.Add(new ClipPlayer());
        Button Tool(string name, float x, Icon icon, string text)
        {
            var b = Widgets.RoundButton(tools, name, new Vector2(x, -14), 96, icon, null, ButtonStyle.Secondary);
            Widgets.Text(b, name + "Caption", new Vector2(0, 66), text, Theme.Small - 4, Theme.Muted);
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
        var percentTxt = Widgets.Text(percentObj, "PercentTxt", Vector2.Zero, "0 % COMPLETED", Theme.Small - 4, Theme.Muted, bold: true);

        // The tutorial bar.
        var tutorial = Widgets.Child(ui, "tutorial", TutorialBarAt, active: false);
        tutorial.Add(new Image(TutorialBarSize, new Sprite("tutorialBar", Shape.Rounded, Corner: 1f), Theme.CardHigh));
        var tutorialText = tutorial.Add(new Label("", Theme.Small, Theme.Text, bold: true));

        // Over everything while the player is away from the window.
        PauseCover.AddTo(s);

        return new LevelScreenParts
        {
            Screen = s, Ui = ui, ManagerNode = managerNode, DrawerNode = drawNode, Gpg = gpg,
            Canvas = canvas, FigureHolder = figureHolder, Board = board, BoardModel = BoardKeys.Board(s.Game.Prefs, BoardShape.Classic),
            TopBar = top, Back = back.Get<Button>()!, ModeName = modeName, LevelNumber = levelNumber, Clock = clock,
            RecordCaption = caption, Record = record,
            MenuOption = menuOption, Hint = hint, Erase = erase, Undo = undo, Skip = skip,
            EraseTxt = eraseTxt, HintTxt = hintTxt, UndoTxt = undoTxt, BackTxt = backTxt,
            PercentObj = percentObj, PercentTxt = percentTxt, Tutorial = tutorial, TutorialText = tutorialText,
        };
    }

    /// <summary>Hands the shared objects to the screen's controllers and adds the shared dialogs and tools.</summary>
    public static void Wire(LevelScreenParts p, LevelRun lm, PlayScreen sg, LevelDrawer draw)
    {
        var s = p.Screen;

        lm.Dots = p.Board.Dots;
        lm.BoardCanvas = p.Canvas;
        lm.FigureHolder = p.FigureHolder;
        lm.lineGo = p.Board.LineGo;
        lm.DrawLine = draw;
        lm.startMgr = sg;
        lm.gpg = p.Gpg;
        lm.timerText = p.Clock;
        lm.timeDisplay = p.Clock.Node;

        draw.Lines = p.Board.Lines;
        draw.startMgr = sg;
        draw.MyLevelManag = lm;
        draw.resetButton = p.Undo;
        draw.EraseButton = p.Erase;

        sg.LevManag = lm;
        sg.DrawLine = draw;
        sg.backBtn = p.Back;
        sg.hintsBtn = p.Hint;
        sg.optionBtn = p.Erase;
        sg.skipBtn = p.Skip;
        sg.resetBtn = p.Undo;
        sg.BackTxt = p.BackTxt; sg.EraseTxt = p.EraseTxt; sg.HintTxt = p.HintTxt; sg.UndoTxt = p.UndoTxt;
        sg.MenuOption = p.MenuOption;
        sg.DrawingStart = p.Board.DrawingArea;
        sg.PercentObj = p.PercentObj;
        sg.PercentTxt = p.PercentTxt;
        sg.tutorial = p.Tutorial;
        sg.tutorialText = p.TutorialText;
        sg.normalImg = p.Erase.Node.Get<Image>()!.Sprite;
        sg.EraseImage2 = sg.normalImg with { Name = "EraseImage2", Fill = Theme.Accent, IconColor = Theme.Ink };
        sg.hand5 = HandAt(p.Ui, "hand5", p.Erase.Node.WorldPosition + new Vector2(20, 18), LevelClips.HandTap);

        Widgets.RoundButton(p.TopBar, "RetryBtn", new Vector2(-178, 0), 80, Icon.Retry, sg.onRetryYesClick);
        sg.backBtn.Click += () => sg.ClickOnHome(Shared.HomeAction.Open);
        sg.skipBtn.Click += () => sg.SkipLevel(Shared.SkipAction.Ask);
        BuildHomeAndSkip(s, sg);
        BuildTools(p, sg, lm, draw);
    }

    /// <summary>The home, skip and no-connection dialogs lie over every panel a kind of screen adds.</summary>
    public static void Finish(PlayScreen sg)
    {
        sg.HomeMessage.BringToFront();
        sg.ShowSkipMessage.BringToFront();
        sg.NoNetwork.BringToFront();
        sg.LevManag.LevelMissing?.BringToFront();
    }

    /// <summary>A pointer hand whose fingertip rests on <paramref name="tip"/>, playing its clip while shown.</summary>
    public static Node HandAt(Node ui, string name, Vector2 tip, string clip)
    {
        var h = Widgets.Child(ui, name, tip - FingerTip, active: false);
        h.Add(new Image(new Vector2(90, 90), new Sprite("hand", Shape.None, Icon: Icon.Hand, IconColor: Theme.Warm, IconScale: 1f)));
        h.Add(new ClipPlayer(clip));
        return h;
    }

    static void BuildHomeAndSkip(Screen s, PlayScreen sg)
    {
        var home = Dialog(s, "HomeMessage", new Vector2(580, 560), "Leave this level?", "The game is paused.\nThis run's time will be lost.");
        var homeCard = home.GetChild(1);
        Widgets.Button(homeCard, "HomeYes", new Vector2(-130, 60), new Vector2(240, 92), "YES", () => sg.ClickOnHome(Shared.HomeAction.Leave), ButtonStyle.Secondary, textSize: Theme.Small + 4);
        Widgets.Button(homeCard, "HomeNo", new Vector2(130, 60), new Vector2(240, 92), "NO", () => sg.ClickOnHome(Shared.HomeAction.Resume), textSize: Theme.Small + 4).SafeChoice();
        Widgets.Text(homeCard, "HomeSliderCaption", new Vector2(0, 150), "or slide home", Theme.Small - 4, Theme.Muted);
        var sliderNode = Widgets.Child(homeCard, "HomeSlider", new Vector2(0, 210));
        var slider = sliderNode.Add(new Slider(new Vector2(440, 72)) { FillColor = Theme.AccentDark, KnobIcon = Icon.Home });
        slider.ValueChanged += v => sg.OnValueChanged(v);
        sg.homeSlider = slider;
        sg.HomeMessage = home.ClosesOnBack(() => sg.ClickOnHome(Shared.HomeAction.Resume));

        var skip = Dialog(s, "ShowSkipMessage", new Vector2(560, 420), "Skip this level?", "The next level opens\nwithout a best time.");
        var skipCard = skip.GetChild(1);
        Widgets.Button(skipCard, "SkipYes", new Vector2(-125, 120), new Vector2(230, 92), "SKIP", () => sg.SkipLevel(Shared.SkipAction.Yes), icon: Icon.Skip, textSize: Theme.Small + 4);
        Widgets.Button(skipCard, "SkipNo", new Vector2(125, 120), new Vector2(230, 92), "STAY", () => sg.SkipLevel(Shared.SkipAction.No), ButtonStyle.Secondary, textSize: Theme.Small + 4).SafeChoice();
        sg.ShowSkipMessage = skip.ClosesOnBack(() => sg.SkipLevel(Shared.SkipAction.No));

        var offline = Dialog(s, "NoNetwork", new Vector2(540, 460), null, null);
        var offCard = offline.GetChild(1);
        Badge(offCard, "NoNetworkBadge", new Vector2(0, -140), Icon.Warn, Theme.Wrong);
        Widgets.Text(offCard, "NoNetworkTitle", new Vector2(0, -45), "No connection", Theme.Heading, Theme.Text, bold: true);
        Widgets.Text(offCard, "NoNetworkMessage", new Vector2(0, 35), "Skipping a level needs\na network connection.", Theme.Small + 2, Theme.Muted);
        Widgets.Button(offCard, "NoNetworkOk", new Vector2(0, 150), new Vector2(240, 92), "OK", sg.onNoInternetClick);
        sg.NoNetwork = offline.ClosesOnBack(sg.onNoInternetClick);

        // A level that cannot be played says so, and leads out.
        var missing = Dialog(s, "LevelMissing", new Vector2(560, 470), null, null);
        var missCard = missing.GetChild(1);
        Badge(missCard, "LevelMissingBadge", new Vector2(0, -150), Icon.Warn, Theme.Wrong);
        Widgets.Text(missCard, "LevelMissingTitle", new Vector2(0, -60), "This level can't be opened", Theme.Body, Theme.Text, bold: true);
        sg.LevManag.LevelMissingTxt = Widgets.Text(missCard, "LevelMissingTxt", new Vector2(0, 20), "", Theme.Small, Theme.Muted);
        void Leave() => sg.ClickOnHome(Shared.HomeAction.Leave);
        Widgets.Button(missCard, "LevelMissingOk", new Vector2(0, 150), new Vector2(260, 92), "OK", Leave, icon: Icon.ArrowLeft);
        sg.LevManag.LevelMissing = missing.ClosesOnBack(Leave);
    }

    /// <summary>The tool bar's own content: hint prompt, mistakes control, tool sprites and bindings.</summary>
    static void BuildTools(LevelScreenParts p, PlayScreen sg, LevelRun lm, LevelDrawer draw)
    {
        var ui = p.Ui;
        // Hint lines go between the segments and the dots, so the dots stay on top.
        var area = lm.lineGo.Parent ?? ui;
        lm.HintLineHolder = Widgets.Child(area, HintLinesName, Vector2.Zero);
        sg.DrawingStart.BringToFront();
        lm.DotSpacing = Spacing;

        // The one-time prompt: a card in the notice strip pointing up at the hint button.
        var hintWorld = sg.hintsBtn.Node.WorldPosition;
        var prompt = Widgets.Child(ui, HintMessageName, new Vector2(270, NoticeY + 6), active: false);
        var cardSize = new Vector2(460, 76);
        var card = Widgets.Card(prompt, "hintMessageCard", Vector2.Zero, cardSize, Theme.CardHigh, radius: 38);
        var cardImg = card.Get<Image>()!;
        cardImg.Sprite = cardImg.Sprite with { Outline = Theme.Warm };
        var tip = Widgets.Child(prompt, "hintMessagePointer", new Vector2(hintWorld.X - prompt.LocalPosition.X, -cardSize.Y / 2));
        tip.Add(new PromptPointer(new Vector2(0, -16), 16, Theme.Warm));
        Widgets.RoundButton(prompt, HintBulbName, new Vector2(-cardSize.X / 2 + 42, 0), 56, Icon.Bulb, lm.OnHintBink, ButtonStyle.Primary)
            .Get<Image>()!.Sprite = new Sprite(HintBulbName, Shape.Circle, Theme.Warm, Icon.Bulb, Theme.Ink, IconScale: 0.55f);
        Widgets.Text(prompt, "hintMessageText", new Vector2(34, 0), HintPromptText, Theme.Small - 2, Theme.Text, bold: true);
        prompt.Add(new ClipPlayer(GameClips.PanelIn));
        lm.hintMessage = prompt;

        // Offered while the figure is complete but wrong slots keep the level open.
        var mistakes = Widgets.Button(ui, MistakesName, new Vector2(625, NoticeY), new Vector2(150, 60), "Mistakes",
            lm.OnErrorBlink, ButtonStyle.Danger, textSize: Theme.Small - 4);
        mistakes.SetActive(false);
        lm.mistakesButton = mistakes;

        // Tool sprites: lit while their notice shows.
        var hintImg = sg.hintsBtn.Node.Get<Image>()!;
        lm.hintOff = hintImg.Sprite;
        lm.hintOn = hintImg.Sprite with { Name = "hintOn", Fill = Theme.Warm, IconColor = Theme.Ink };
        var resetImg = draw.resetButton.Node.Get<Image>()!;
        draw.resetOff = resetImg.Sprite;
        draw.resetOn = resetImg.Sprite with { Name = "resetOn", Fill = Theme.Accent, IconColor = Theme.Ink };

        sg.hintsBtn.Click += lm.OnHintClick;
        sg.optionBtn.Click += () => sg.IngameOptions(Shared.OptionAction.Erase);
        draw.resetButton.Click += draw.OnResetClick;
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
