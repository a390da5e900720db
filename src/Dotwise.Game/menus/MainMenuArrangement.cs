using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Menus;

/// <summary>
/// The main menu in both shapes, panels included. Portrait is the page as built: title bar, the
/// chapter map window, Play, two rows of three mode buttons and the account row. Landscape keeps
/// the title bar and the account row along the top, puts the map (moved and scaled as a whole by
/// its frame) on the left and Play over a two-column grid of the mode buttons on the right, and
/// opens the tall panels (options, privacy) wide and low, their rows in two columns.
/// </summary>
public sealed class MainMenuArrangement : Arrangement
{
    public const string ObjectName = "MenuLayout";

    /// <summary>Where the map card stands in landscape: its top left corner and its height.</summary>
    static readonly Vector2 LandscapeMapCorner = new(20, 104);
    const float LandscapeMapHeight = 610;

    static readonly Vector2 ModeSize = new(209, 130), WideModeSize = new(250, 154);
    static readonly Vector2 AccountSize = new(209, 64), WideAccountSize = new(229, 64);
    static readonly Vector2 OptionsCard = new(560, 960), WideOptionsCard = new(1000, 560);
    static readonly Vector2 PrivacyCard = new(640, 1060), LowPrivacyCard = new(640, 660);

    readonly Placements _table = Table();

    public override void Arrange(CanvasShape shape)
    {
        var screen = Node.Screen!;
        _table.Apply(screen, shape);
        bool wide = shape == CanvasShape.Landscape;

        // The map's keyboard order follows its window wherever the frame has put it.
        if (screen.Find("MapViewport", includeInactive: true)?.Get<MapView>() is { } view && view.Panel.Get<FocusGroup>() is { } group)
            group.Anchor = new Vector2(view.Node.WorldPosition.X, view.Top);

        if (screen.Find(MainMenu.ObjectName, includeInactive: true)?.Get<MainMenu>() is { } mm)
        {
            mm.OptionSlots = wide ? WideOptionSlots : OptionSlots;
            mm.ArrangeOptions();
        }

        if (screen.Find("PrivacyPanel", includeInactive: true)?.Get<Custom.ListScroll>() is { } scroll)
        {
            var (top, bottom) = PrivacyView(wide ? LowPrivacyCard : PrivacyCard);
            scroll.ViewTop = top;
            scroll.ViewBottom = bottom;
            // Kept where it was read, as far as the new window allows.
            scroll.Offset = scroll.Offset;
        }
    }

    /// <summary>The privacy text's window on its card: under the title, over the buttons.</summary>
    public static (float Top, float Bottom) PrivacyView(Vector2 card) => (-card.Y / 2 + 130, card.Y / 2 - 150);

    /// <summary>The options list's places in portrait: one column from the top (the builder's rows).</summary>
    public static readonly Vector2[] OptionSlots = [.. Enumerable.Range(0, 5).Select(i => new Vector2(0, MainMenuPanels.FirstRowY + i * MainMenuPanels.RowStep))];
    /// <summary>Landscape: two columns, filled row by row, so the reading order is the list's order.</summary>
    static readonly Vector2[] WideOptionSlots = [.. Enumerable.Range(0, 5).Select(i => new Vector2(i % 2 == 0 ? -240 : 240, -130 + i / 2 * 104))];

    /// <summary>The map frame's place and scale that put the map card's corner and height where given.</summary>
    static Place MapFrame(Vector2 corner, float height)
    {
        float scale = height / ChapterMap.ViewSize.Y;
        var cardCorner = new Vector2(ChapterMap.ViewLeft, ChapterMap.ViewTop);
        return new Place(corner - cardCorner * scale, scale);
    }

    static Vector2 LandscapeMapCentre => LandscapeMapCorner + ChapterMap.ViewSize * (LandscapeMapHeight / ChapterMap.ViewSize.Y) / 2;

    static Placements Table()
    {
        var t = new Placements();
        // Title bar, with the account row along the top in landscape.
        t.Add("OptionsBtn", new Vector2(68, 82), new Vector2(60, 52));
        t.Add("ExitBtn", new Vector2(652, 82), new Vector2(1220, 52));
        t.Add("MenuTitle", new Vector2(360, 66), new Vector2(250, 38));
        t.Add("MenuTagline", new Vector2(360, 122), new Vector2(250, 84));
        // The account buttons grow a little in landscape: the room is on the right of their labels.
        float y = MainMenuScreen.AccountY;
        foreach (var (name, x, wideX) in (ReadOnlySpan<(string, float, float)>)[("SignInBtn", 124.5f, 562.5f), ("SignOutBtn", 124.5f, 562.5f),
            ("AchievementsBtn", 360f, 797.5f), ("LeaderboardBtn", 595.5f, 1032.5f)])
            t.Add(name, new Place(new Vector2(x, y), Size: AccountSize), new Place(new Vector2(wideX, 52), Size: WideAccountSize));
        t.Add("NoAppMsg", new Vector2(124.5f, y), new Vector2(562.5f, 52));

        // The map on the left; Play and the mode buttons on the right.
        t.Add("MapFrame", new Place(Vector2.Zero), MapFrame(LandscapeMapCorner, LandscapeMapHeight));
        t.Add("PlayBtn", new Vector2(360, MainMenuScreen.PlayY), new Place(new Vector2(1002, 146), 0.78f));
        string[] modes = ["EndlessBtn", "BlitzBtn", "DailyBtn", "EventBtn", "CustomBtn", "MPBtn"];
        for (int i = 0; i < modes.Length; i++)
        {
            var portrait = new Vector2(124.5f + i % 3 * 235.5f, i < 3 ? MainMenuScreen.ModeRow1Y : MainMenuScreen.ModeRow2Y);
            var landscape = new Vector2(i % 2 == 0 ? 871 : 1133, 285 + i / 2 * 166);
            t.Add(modes[i], new Place(portrait, Size: ModeSize), new Place(landscape, Size: WideModeSize));
        }

        // Loading labels and notices: over the bottom of the map in both shapes, the link notice
        // under the buttons in portrait.
        var overMap = new Vector2(LandscapeMapCentre.X, LandscapeMapCorner.Y + LandscapeMapHeight - 40);
        t.AddEach("MenuTxt", 4, _ => new Vector2(360, MainMenuScreen.LoadingY), _ => overMap);
        t.Add("NotSignedIn", new Vector2(360, MainMenuScreen.LoadingY), overMap);
        t.Add("LinkNotice", new Vector2(360, 1060), overMap);

        Options(t);
        Privacy(t);
        return t;
    }

    /// <summary>The options and its pages: one column on a tall card, or two columns on a wide one.</summary>
    static void Options(Placements t)
    {
        float top = -OptionsCard.Y / 2, wideTop = -WideOptionsCard.Y / 2;
        t.Add("optionObjCard", new Place(Vector2.Zero, Size: OptionsCard), new Place(Vector2.Zero, Size: WideOptionsCard));
        t.Add("OptionsClose", new Vector2(222, top + 58), new Vector2(WideOptionsCard.X / 2 - 40, wideTop + 58));
        t.Add("HelpBtn", new Vector2(-222, top + 58), new Vector2(-WideOptionsCard.X / 2 + 40, wideTop + 58));
        foreach (var title in (string[])["OptionsTitle", "ProgressTitle", "ImportTitle"])
            t.Add(title, new Vector2(0, top + 68), new Vector2(0, wideTop + 68));
        t.Add("OptionsHelpHint", new Vector2(0, 260), new Vector2(0, 176));
        t.Add("OptionsFooter", new Vector2(0, 310), new Vector2(0, 222));

        // Progress & display: the backups and the display settings on the left, the cloud folder on the right.
        t.Add("ExportBtn", new Vector2(0, -320), new Vector2(-240, -130));
        t.Add("ImportBtn", new Vector2(0, -216), new Vector2(-240, -26));
        t.Add("ContrastBtn", new Vector2(0, -90), new Vector2(-240, 78));
        t.Add("MotionBtn", new Vector2(0, 14), new Vector2(-240, 182));
        t.Add("CloudRow", new Vector2(0, 120), new Vector2(240, -150));
        t.Add("ProgressBack", new Vector2(0, 410), new Vector2(240, 182));

        t.Add("ImportNote", new Vector2(0, -340), new Vector2(0, -190));
        t.AddEach("ImportChoice", MainMenu.ListedBackups, i => new Vector2(0, -250 + i * 100), i => new Vector2(i % 2 == 0 ? -240 : 240, -110 + i / 2 * 100));
        t.Add("ImportBack", new Vector2(0, 410), new Vector2(0, 210));

        // Credits: the text on the left, its buttons on the right.
        t.Add("CreditsTitle", new Vector2(0, -290), new Vector2(0, wideTop + 68));
        t.Add("CreditsText", new Vector2(0, -135), new Vector2(-240, -20));
        t.Add("CreditsRate", new Vector2(0, 40), new Vector2(240, -110));
        t.Add("MoreGames", new Vector2(0, 148), new Vector2(240, -6));
        t.Add("CreditsBack", new Vector2(0, 256), new Vector2(240, 98));

        // Rating: the stars over its two buttons side by side.
        t.Add("RateTitle", new Vector2(0, -290), new Vector2(0, wideTop + 68));
        t.Add("RateText", new Vector2(0, -200), new Vector2(0, -160));
        t.AddEach("Star", 5, k => new Vector2((k - 2) * 90, -90), k => new Vector2((k - 2) * 90, -50));
        t.Add("RateYes", new Vector2(0, 120), new Vector2(-240, 110));
        t.Add("RateLater", new Vector2(0, 228), new Vector2(240, 110));
    }

    /// <summary>The privacy notice keeps its width (its lines are wrapped to it) and gets lower in landscape.</summary>
    static void Privacy(Placements t)
    {
        t.Add("PrivacyPanelCard", new Place(Vector2.Zero, Size: PrivacyCard), new Place(Vector2.Zero, Size: LowPrivacyCard));
        t.Add("PrivacyPanelTitle", new Vector2(0, -PrivacyCard.Y / 2 + 70), new Vector2(0, -LowPrivacyCard.Y / 2 + 70));
        t.Add("PrivacyOpen", new Vector2(-145, PrivacyCard.Y / 2 - 80), new Vector2(-145, LowPrivacyCard.Y / 2 - 80));
        t.Add("PrivacyClose", new Vector2(145, PrivacyCard.Y / 2 - 80), new Vector2(145, LowPrivacyCard.Y / 2 - 80));
    }
}
