using System.Numerics;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Menus;

/// <summary>
/// The layout of the main menu: title bar, the chapter map window, the chapter Play button,
/// the mode buttons and a strip for loading labels; the panels are built in
/// <see cref="MainMenuPanels"/>. Everything is wired to one <see cref="MainMenu"/>.
/// </summary>
public static class MainMenuScreen
{
    public const float PlayY = 840;
    public const float ModeRow1Y = 980, ModeRow2Y = 1118, AccountY = 1232;
    /// <summary>Loading labels show over the bottom of the map, where the notices do.</summary>
    public const float LoadingY = 700;

    public static readonly Sprite LockIcon = new("levelLocked", Shape.Circle, Theme.CardHigh);
    public static readonly Sprite UnlockIcon = new("levelOpen", Shape.Circle, Theme.AccentDark, Outline: Theme.Accent);
    public static readonly Sprite GeniusIcon = new("levelGenius", Shape.Circle, Rgba.Hex(0xB7791F), Outline: Theme.Warm);

    /// <summary>The map frame's own units: the portrait page the map was drawn for.</summary>
    public static readonly Vector2 MapFrameSize = new(720, 1280);

    public static void Build(Screen s) => Build(s, Links.Load());

    /// <summary>The main menu with the given link settings (the shipped file, or a test's own).</summary>
    public static void Build(Screen s, Links links)
    {
        var mm = new MainMenu
        {
            LockIcon = LockIcon,
            UnlockIcon = UnlockIcon,
            GeniusSpr = GeniusIcon,
            MapPanelY = ChapterMap.PanelYFor,
            Links = links,
        };
        var ui = s.CreateRoot("MenuUi");

        // The map first: the masks and everything after them are drawn over its overflow. Its
        // frame moves and scales it as a whole with the window's shape.
        var mapFrame = Widgets.Child(ui, "MapFrame", Vector2.Zero);
        var map = ChapterMap.Build(mapFrame, LockIcon, GeniusIcon, (c, n) =>
        {
            switch (c)
            {
                case 1: mm.OnChapter1Click(n); break;
                case 2: mm.OnChapter2Click(n); break;
                default: mm.OnChapter3Click(n); break;
            }
        });
        mm.PanelObj = map.Panel;
        mm.LevelIcons1 = map.Icons[0];
        mm.LevelIcons2 = map.Icons[1];
        mm.LevelIcons3 = map.Icons[2];
        Mask(mapFrame, "MapMaskTop", 0, ChapterMap.ViewTop);
        Mask(mapFrame, "MapMaskBottom", ChapterMap.ViewBottom, MapFrameSize.Y);

        // Title bar.
        Widgets.RoundButton(ui, "OptionsBtn", new Vector2(68, 82), 92, Icon.Gear, mm.OnOptionsClick);
        Widgets.RoundButton(ui, "ExitBtn", new Vector2(652, 82), 92, Icon.Power, mm.OnExitClick);
        Widgets.Text(ui, "MenuTitle", new Vector2(360, 66), "Dotwise", 66, Theme.Text, bold: true);
        Widgets.Text(ui, "MenuTagline", new Vector2(360, 122), "connect the dots", Theme.Small, Theme.Muted);

        // Chapter Play.
        var play = Widgets.Button(ui, "PlayBtn", new Vector2(360, PlayY), new Vector2(660, 104), "Play chapter 1", () => mm.LoadGame(MenuAction.PlayChapter),
            ButtonStyle.Primary, Icon.Play, 40);
        play.Add(new ClipPlayer());
        var playLabel = play.GetChild(0).Get<Label>()!;
        play.Add(new ButtonInk(Theme.Accent).Label(playLabel).Icon(play.GetChild(1).Get<Image>()!));
        mm.PlayBtn = play;
        mm.PlayLabel = playLabel;

        // Mode buttons: two rows of three.
        var small = new Vector2(209, 130);
        mm.EndlessBtn = ModeButton(ui, "EndlessBtn", new Vector2(124.5f, ModeRow1Y), small, "Thinkster", "60 levels", Icon.Bulb, () => mm.LoadGame(MenuAction.Thinkster));
        mm.BlitzBtn = ModeButton(ui, "BlitzBtn", new Vector2(360, ModeRow1Y), small, "Casual", "40 levels", Icon.Star, () => mm.LoadGame(MenuAction.Casual));
        mm.DailyBtn = ModeButton(ui, "DailyBtn", new Vector2(595.5f, ModeRow1Y), small, "Daily", "a new figure", Icon.Check, () => mm.LoadGame(MenuAction.Daily));
        ModeButton(ui, "EventBtn", new Vector2(124.5f, ModeRow2Y), small, "Maps", "Tree & chapters", Icon.Leaf, mm.OnEventClick);
        mm.CustomBtn = ModeButton(ui, "CustomBtn", new Vector2(360, ModeRow2Y), small, "Custom", "your figures", Icon.Pencil, () => mm.LoadGame(MenuAction.Custom));
        mm.MPBtn = ModeButton(ui, "MPBtn", new Vector2(595.5f, ModeRow2Y), small, "Two players", "one screen", Icon.Users, () => mm.LoadGame(MenuAction.TwoPlayers));

        // Loading labels.
        string[] loading = ["Opening the chapter...", "Opening Thinkster...", "Opening Casual...", "Loading..."];
        for (int i = 0; i < loading.Length; i++)
        {
            var label = Widgets.Notice(ui, "MenuTxt" + i, new Vector2(360, LoadingY), 440);
            label.Text = loading[i];
            mm.MenuTxt[i] = label.Node.Parent!;
        }

        var gpg = Online.CloudSync.AddTo(s);
        AccountBar(ui, gpg);
        MainMenuPanels.Build(s, mm, gpg);
        gpg.Menu = mm;
        gpg.GuestMsg = mm.GuestMsg;
        gpg.Audio = s.Game.Audio;

        // Both layouts, on a node of their own.
        s.CreateRoot(MainMenuArrangement.ObjectName).Add(new MainMenuArrangement());

        // Last: the controller runs its opening sequence when its node comes alive.
        var managerNode = s.CreateRoot(MainMenu.ObjectName, active: false);
        managerNode.Add(mm);
        managerNode.Show();
    }

    /// <summary>
    /// The account row under the mode buttons: sign in or out (the cloud sync refreshes which
    /// one shows), the achievements and the records.
    /// </summary>
    static void AccountBar(Node ui, Online.CloudSync gpg)
    {
        var size = new Vector2(209, 64);
        gpg.SignInBtn = AccountButton(ui, "SignInBtn", new Vector2(124.5f, AccountY), size, "Sign in", Icon.Cloud, gpg.OnSignIn);
        gpg.SignOutBtn = AccountButton(ui, "SignOutBtn", new Vector2(124.5f, AccountY), size, "Sign out", Icon.Cloud, gpg.OnSignOut);
        gpg.SignOutBtn.Hide();
        AccountButton(ui, "AchievementsBtn", new Vector2(360, AccountY), size, "Achievements", Icon.Trophy, gpg.OnShowAchievement);
        AccountButton(ui, "LeaderboardBtn", new Vector2(595.5f, AccountY), size, "Records", Icon.Crown, gpg.OnShowLeaderBoard);
        var noApp = Widgets.Text(ui, "NoAppMsg", new Vector2(124.5f, AccountY), "Cloud sync is\nnot available", Theme.Least, Theme.Muted);
        gpg.NoAppMsg = noApp.Node;
        noApp.Node.Hide();
    }

    static Node AccountButton(Node parent, string name, Vector2 pos, Vector2 size, string label, Icon icon, Action onClick)
    {
        var n = Widgets.Child(parent, name, pos);
        n.Add(new Image(size, new Sprite(name, Shape.Rounded, Theme.Card, Corner: 1f, Outline: Theme.CardHigh)));
        n.Add(new Button(size, onClick));
        Widgets.Child(n, name + "Icon", new Vector2(-size.X / 2 + 28, 0))
            .Add(new Image(new Vector2(34, 34), new Sprite(name + "Icon", Shape.None, Icon: icon, IconColor: Theme.Accent, IconScale: 1f)));
        Widgets.Text(n, name + "Label", new Vector2(-size.X / 2 + 50, 0), label, Theme.Least, Theme.Text, TextAlign.Left, bold: true);
        return n;
    }

    /// <summary>
    /// Swallows taps on the map's overflow and covers it where it can still show: icons and
    /// banners fade out before they reach the view's edge, so only a band beside it is painted.
    /// </summary>
    static void Mask(Node parent, string name, float top, float bottom)
    {
        var size = new Vector2(MapFrameSize.X, bottom - top);
        var n = Widgets.Child(parent, name, new Vector2(MapFrameSize.X / 2, (top + bottom) / 2));
        float band = MathF.Min(size.Y, ChapterMap.IconDiameter);
        bool above = top <= 0;
        var paint = Widgets.Child(n, name + "Paint", new Vector2(0, above ? size.Y / 2 - band / 2 : -size.Y / 2 + band / 2));
        paint.Add(new Image(new Vector2(size.X, band), new Sprite(name, Shape.Rect), Theme.Background));
        n.Add(new PointerBlocker(size));
    }

    /// <summary>A mode button: icon, name and a short caption. Highlighted, it turns black and flashes.</summary>
    static Node ModeButton(Node parent, string name, Vector2 pos, Vector2 size, string title, string caption, Icon icon, Action onClick)
    {
        var n = Widgets.Child(parent, name, pos);
        n.Add(new Image(size, new Sprite(name, Shape.Rounded, Theme.CardHigh, Corner: Widgets.CornerFor(size, 28), Outline: Theme.Accent.WithAlpha(0.35f))) { ShadowBelow = true });
        n.Add(new Button(size, onClick));
        n.Add(new ClipPlayer());
        var iconSprite = new Sprite(name + "Icon", Shape.None, Icon: icon, IconColor: Theme.Accent, IconScale: 1f);
        bool wide = size.X > 300;
        Label titleLabel, captionLabel;
        if (wide)
        {
            Widgets.Child(n, name + "Icon", new Vector2(-size.X / 2 + 62, 0)).Add(new Image(new Vector2(64, 64), iconSprite));
            titleLabel = Widgets.Text(n, name + "Title", new Vector2(-size.X / 2 + 112, -16), title, 40, Theme.Text, TextAlign.Left, bold: true);
            captionLabel = Widgets.Text(n, name + "Caption", new Vector2(-size.X / 2 + 112, 28), caption, Theme.Small - 2, Theme.Muted, TextAlign.Left);
        }
        else
        {
            Widgets.Child(n, name + "Icon", new Vector2(0, -32)).Add(new Image(new Vector2(48, 48), iconSprite));
            titleLabel = Widgets.Text(n, name + "Title", new Vector2(0, 14), title, 30, Theme.Text, bold: true);
            // Large enough to stay readable while the button flashes (it shrinks a little).
            captionLabel = Widgets.Text(n, name + "Caption", new Vector2(0, 44), caption, Theme.Small, Theme.Muted);
        }
        // Highlighted (tinted black), the button's text lights up in the accent: marked, not switched off.
        n.Add(new ButtonInk(Theme.Accent).Label(titleLabel).Label(captionLabel));
        return n;
    }
}
