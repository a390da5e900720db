/*
 * Builds the node tree of a classic level screen, then adds LevelManager, DrawLine3 and StartGame
 * and points them at the nodes and at each other. Both screens share one Build; its tree flag
 * picks the title, the level texts, the solution counts and whether a second figure set exists.
 * The order matters: nodes come first, then the controllers and their fields, and last
 * LevelPanels, which reads those fields to place and bind its own content.
 */
using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>
/// The layout of the classic level screens ("EndLessGameMode" and "TreeLifeMode"): top bar,
/// figure card, board, tool bar and notices, with the controllers wired to them.
/// </summary>
public static class LevelScreen
{
    public static readonly Vector2 BoardCenter = new(360, 760);
    /// <summary>
    /// Goes to BoardLayout.Build here and to lm.DotSpacing in LevelPanels.BuildTools, so the board
    /// and the manager work with the same dot distance.
    /// </summary>
    public const float Spacing = 96f;
    public static readonly Vector2 FigureCenter = new(360, 330);
    public const float ToolbarY = 1085;
    /// <summary>
    /// LevelPanels.BuildTools also places the hint prompt and the mistakes button by this height.
    /// </summary>
    public const float NoticeY = 1200;
    /// <summary>Between the figure card and the board, clear of the top row of dots.</summary>
    public static readonly Vector2 TutorialBarAt = new(360, 504);

    public static void BuildEndless(Screen s) => Build(s, tree: false);
    public static void BuildTree(Screen s) => Build(s, tree: true);

    public static void Build(Screen s, bool tree)
    {
        var ui = s.CreateRoot("LevelUi");
        var managerNode = s.CreateRoot(LevelManager.ObjectName);
        var drawNode = s.CreateRoot("LineDrawer");
        var gpg = Online.GPGDemo.AddTo(s);

        // Board canvas: figure card and board, shown when the level has loaded.
        var canvas = Widgets.Child(ui, "BoardCanvas", Vector2.Zero, active: false);
        // The figure and the board both hang under the inactive canvas, so they stay hidden until
        // StartRun activates it; a level that fails to load returns before that.
        var figureHolder = Widgets.Child(canvas, "FigureHolder", FigureCenter);
        var board = BoardLayout.Build(canvas, BoardShape.Classic, BoardCenter, Spacing);
        board.DrawingArea.SetActive(false);

        // Top bar.
        var top = Widgets.Child(ui, "TopBar", new Vector2(360, 78));
        var back = Widgets.RoundButton(top, "BackBtn", new Vector2(-282, 0), 96, Icon.Home, null);
        var modeName = Widgets.Text(top, "ModeName", new Vector2(0, -26), tree ? "TREE" : "", Theme.Small - 4, Theme.Muted, bold: true);
        var levelNumber = Widgets.Text(top, "LevelNumber", new Vector2(0, 16), "", Theme.Heading, Theme.Text, bold: true);
        var clock = Widgets.Text(top, "TimerTxt", new Vector2(282, -16), "00 s", Theme.Body, Theme.Text, bold: true);
        Widgets.Text(top, "RecordCaption", new Vector2(258, 26), "BEST", Theme.Small - 6, Theme.Muted, TextAlign.Right, bold: true);
        var recordSmall = Widgets.Text(top, "RecordTxt", new Vector2(266, 26), "", Theme.Small, Theme.Muted, TextAlign.Left);

        // Tool bar.
        var tools = Widgets.Child(ui, "ToolBar", new Vector2(360, ToolbarY));
        var menuOption = Widgets.Card(tools, "MenuOption", Vector2.Zero, new Vector2(640, 150), Theme.Card, radius: 40);
        menuOption.Add(new ClipPlayer());
        // Buttons are made with a null handler because the controllers do not exist yet;
        // BuildTools attaches the hint, erase and undo clicks once they do.
        Node Tool(string name, float x, Icon icon, string caption)
        {
            var b = Widgets.RoundButton(tools, name, new Vector2(x, -14), 96, icon, null, ButtonStyle.Secondary);
            Widgets.Text(b, name + "Caption", new Vector2(0, 66), caption, Theme.Small - 4, Theme.Muted);
            b.Add(new ClipPlayer());
            return b;
        }
        // The four offsets are 154 apart and symmetric about the bar's centre at x 360, which puts
        // the buttons at 129, 283, 437 and 591.
        var hintBtn = Tool("HintBtn", -231, Icon.Bulb, "Hint");
        var optionBtn = Tool("EraseBtn", -77, Icon.Eraser, "Erase");
        var resetBtn = Tool("UndoBtn", 77, Icon.Undo, "Undo");
        var skipBtn = Tool("SkipBtn", 231, Icon.Skip, "Skip");

        // Notices.
        var strip = Widgets.Child(ui, "NoticeStrip", new Vector2(360, NoticeY));
        // All four notices sit on the same spot in the strip, so two visible at once would
        // overlap.
        var eraseTxt = Widgets.Notice(strip, "EraseTxt", Vector2.Zero);
        var hintTxt = Widgets.Notice(strip, "HintTxt", Vector2.Zero);
        hintTxt.Text = "HINT";
        var undoTxt = Widgets.Notice(strip, "UndoTxt", Vector2.Zero);
        undoTxt.Text = "UNDO";
        var backTxt = Widgets.Notice(strip, "BackTxt", Vector2.Zero);
        backTxt.Text = "PAUSED";
        // StartRun turns this on for modes 2 and 3 and off for mode 1.
        var percentObj = Widgets.Child(ui, "PercentObj", new Vector2(360, 1000), active: false);
        var percentTxt = Widgets.Text(percentObj, "PercentTxt", Vector2.Zero, "0 % COMPLETED", Theme.Small, Theme.Muted, bold: true);

        // Tutorial overlay and pointers.
        var tutorial = Widgets.Child(ui, "tutorial", TutorialBarAt, active: false);
        tutorial.Add(new Image(new Vector2(600, 76), new Sprite("tutorialBar", Shape.Rounded, Corner: 1f), Theme.CardHigh));
        var tutorialText = tutorial.Add(new Label("", Theme.Small, Theme.Text, bold: true));

        // Added disabled because its first OnEnable starts the level run, which reads the texts,
        // nodes and controllers assigned below; enabled now, it would find them still null or
        // empty.
        var lm = managerNode.Add(new LevelManager { Enabled = false });
        var draw = drawNode.Add(new DrawLine3());
        var sg = ui.Add(new StartGame());

        // The order must match LevelManager.LevelFileIndex: modes 1 and 3 read entry 0, mode 2
        // reads entry 1. The tree screen therefore needs only one entry.
        lm.TextData = tree ? new[] { LevelAssets.Read(LevelAssets.Tree) } : new[] { LevelAssets.Read(LevelAssets.Thinkster), LevelAssets.Read(LevelAssets.Casual) };
        lm.TextDataNames = tree ? new[] { LevelAssets.Tree } : new[] { LevelAssets.Thinkster, LevelAssets.Casual };
        // Must come before the figure set is built, since FromFile receives lm.HintCount;
        // SolutionCount later reads the same table for mode 3.
        if (tree) lm.HintCount = TreeTables.HintCount;
        lm.LevelImage = FigureSet.FromFile(lm.TextData[0], lm.TextDataNames[0], lm.HintCount, BoardShape.Classic);
        // The tree screen has no TextData[1] to read, and StartRun uses this set only in mode 2.
        lm.LevelImageTimeAttack = tree ? null : FigureSet.FromFile(lm.TextData[1], lm.TextDataNames[1], lm.HintCountTimeAttack, BoardShape.Classic);
        lm.Dots = board.Dots;
        lm.BoardCanvas = canvas;
        lm.FigureHolder = figureHolder;
        lm.PercentObj = percentObj;
        lm.percentTxt = percentTxt;
        lm.lineGo = board.LineGo;
        lm.DrawLine = draw;
        lm.startMgr = sg;
        lm.gpg = gpg;
        lm.timerText = clock;

        draw.Lines = board.Lines;
        draw.startMgr = sg;
        draw.MyLevelManag = lm;
        // The undo button is held twice: here for drawing and as sg.resetBtn, through which
        // LockButtons disables it at level end.
        draw.resetButton = resetBtn.Get<Button>()!;
        draw.EraseButton = optionBtn.Get<Button>()!;

        sg.LevManag = lm;
        sg.DrawLine = draw;
        sg.backBtn = back.Get<Button>()!;
        sg.hintsBtn = hintBtn.Get<Button>()!;
        sg.optionBtn = optionBtn.Get<Button>()!;
        sg.skipBtn = skipBtn.Get<Button>()!;
        sg.resetBtn = resetBtn.Get<Button>()!;
        sg.BackTxt = backTxt; sg.EraseTxt = eraseTxt; sg.HintTxt = hintTxt; sg.UndoTxt = undoTxt;
        sg.MenuOption = menuOption;
        sg.DrawingStart = board.DrawingArea;
        sg.levelNumber = levelNumber;
        sg.modeName = modeName;
        sg.worldRecordTxt = recordSmall;
        sg.tutorial = tutorial;
        sg.tutorialText = tutorialText;
        // The lit erase sprite is a copy of the normal one with another name, fill and icon
        // colour, so shape and icon stay the same and the normal look can be put back.
        sg.normalImg = optionBtn.Get<Image>()!.Sprite;
        sg.EraseImage2 = sg.normalImg with { Name = "EraseImage2", Fill = Theme.Accent, IconColor = Theme.Ink };

        // Needs sg.optionBtn, assigned above, to place the hand that points at the erase button.
        LevelPanels.Build(s, ui, sg, lm, board);

        // The tools start dead; the back button is not in this list and keeps the state it was
        // created with.
        foreach (var b in new[] { hintBtn, optionBtn, resetBtn, skipBtn }) b.Get<Button>()!.Interactable = false;
        // Reads lm.lineGo, sg.DrawLine, sg.DrawingStart, sg.hintsBtn and draw.resetButton, so it
        // can run only after all the wiring above.
        LevelPanels.BuildTools(s, ui, sg, lm);
    }
}
