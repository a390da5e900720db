using System.Numerics;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Online;

/// <summary>
/// The achievements view: the 17 achievements with their names, what earns them, and whether they
/// are earned. The rows scroll between the summary and the bottom of the screen (wheel, drag,
/// Page Up/Down, Home/End, Up and Down a row at a time).
/// </summary>
public static class AchievementsScreen
{
    public const float ViewTop = 232, ViewBottom = 1264, RowStep = 70;
    public static readonly Vector2 RowSize = new(660, 62);

    public static readonly Sprite EarnedBadge = new("achievementEarned", Shape.Circle, Theme.Warm.WithAlpha(0.18f), Icon.Trophy, Theme.Warm, IconScale: 0.62f);
    public static readonly Sprite LockedBadge = new("achievementLocked", Shape.Circle, Theme.CardHigh, Icon.Lock, Theme.Muted, IconScale: 0.55f);

    public static void Build(Screen s)
    {
        var view = new AchievementsView();
        var ui = s.CreateRoot("AchievementsUi");
        ScreenTop(ui, "Achievements", view.GoBack);
        view.Summary = Widgets.Text(ui, "AchievementsSummary", new Vector2(360, 146), "", Theme.Small, Theme.Muted, bold: true);
        view.Account = Widgets.Text(ui, "AchievementsAccount", new Vector2(360, 196), "", Theme.Least, Theme.Muted);
        var list = Widgets.Child(ui, "AchievementsList", new Vector2(0, ViewTop));
        for (int n = 1; n <= AchievementIds.Count; n++)
        {
            var row = Widgets.Card(list, "Achievement" + n, new Vector2(360, (n - 0.5f) * RowStep), RowSize, Theme.Card, shadow: false, radius: 18);
            var badge = Widgets.Child(row, "Achievement" + n + "Badge", new Vector2(-RowSize.X / 2 + 40, 0)).Add(new Image(new Vector2(48, 48), LockedBadge));
            Widgets.Text(row, "Achievement" + n + "Name", new Vector2(-RowSize.X / 2 + 80, -12), AchievementIds.NameOf(n), Theme.Small + 2, Theme.Text, TextAlign.Left, bold: true);
            Widgets.Text(row, "Achievement" + n + "Event", new Vector2(-RowSize.X / 2 + 80, 16), AchievementIds.EventOf(n), Theme.Least, Theme.Muted, TextAlign.Left);
            var state = Widgets.Text(row, "Achievement" + n + "State", new Vector2(RowSize.X / 2 - 24, 0), "", Theme.Least, Theme.Muted, TextAlign.Right, bold: true);
            view.Rows.Add(new AchievementsView.Row(badge, state));
        }
        float thumbX = 360 + RowSize.X / 2 + 16;
        var thumb = Widgets.Child(ui, "AchievementsScrollThumb", new Vector2(thumbX, ViewTop), active: false);
        thumb.Add(new Image(new Vector2(8, 100), new Sprite("scrollThumb", Shape.Rounded, Corner: 1f), Theme.Muted.WithAlpha(0.6f)));
        view.Scroll = ui.Add(new Custom.ListScroll
        {
            Panel = ui, Content = list, Thumb = thumb, ViewTop = ViewTop, ViewBottom = ViewBottom, ThumbX = thumbX,
            EntryHalf = RowStep / 2, EdgeFade = RowStep / 2 - 6,
        });
        view.Scroll.SetContentHeight(AchievementIds.Count * RowStep);
        ui.Add(view);
        s.CreateRoot(AchievementsArrangement.ObjectName).Add(new AchievementsArrangement { Scroll = view.Scroll });
    }

    /// <summary>The top of a screen reached from the main menu: a back button and the title.</summary>
    public static void ScreenTop(Node ui, string title, Action back)
    {
        Widgets.RoundButton(ui, "BackBtn", new Vector2(68, 82), 92, Icon.ArrowLeft, back);
        Widgets.Text(ui, "ScreenTitle", new Vector2(360, 82), title, Theme.Heading, Theme.Text, bold: true);
    }
}

/// <summary>
/// The achievements view in both shapes: one scrolling column in portrait; in landscape two
/// columns of narrower, lower rows that hold the whole list, the state beside the name so the
/// line under it is the event's own.
/// </summary>
public sealed class AchievementsArrangement : Arrangement
{
    public const string ObjectName = "AchievementsLayout";

    const float WideTop = 160, WideBottom = 712, WideStep = 60;
    static readonly Vector2 WideRow = new(610, 58);
    static int WideRows => (AchievementIds.Count + 1) / 2;

    public Custom.ListScroll Scroll { get; set; } = null!;
    readonly Placements _table = Table();

    public override void Arrange(CanvasShape shape)
    {
        _table.Apply(Node.Screen!, shape);
        bool wide = shape == CanvasShape.Landscape;
        Scroll.ViewTop = wide ? WideTop : AchievementsScreen.ViewTop;
        Scroll.ViewBottom = wide ? WideBottom : AchievementsScreen.ViewBottom;
        Scroll.ThumbX = wide ? 1270 : 360 + AchievementsScreen.RowSize.X / 2 + 16;
        Scroll.SetContentHeight(wide ? WideRows * WideStep : AchievementIds.Count * AchievementsScreen.RowStep);
    }

    static Placements Table()
    {
        var t = new Placements()
            .Add("BackBtn", new Vector2(68, 82), new Vector2(60, 58))
            .Add("ScreenTitle", new Vector2(360, 82), new Vector2(640, 58))
            .Add("AchievementsSummary", new Vector2(360, 146), new Vector2(322, 128))
            .Add("AchievementsAccount", new Vector2(360, 196), new Vector2(958, 128));
        var row = AchievementsScreen.RowSize;
        for (int n = 1; n <= AchievementIds.Count; n++)
        {
            int i = n - 1, column = i / WideRows, k = i % WideRows;
            string name = "Achievement" + n;
            t.Add(name, new Place(new Vector2(360, (n - 0.5f) * AchievementsScreen.RowStep), Size: row),
                new Place(new Vector2(column == 0 ? 322 : 958, (k + 0.5f) * WideStep), Size: WideRow));
            t.Add(name + "Badge", new Vector2(-row.X / 2 + 40, 0), new Vector2(-WideRow.X / 2 + 36, 0));
            t.Add(name + "Name", new Vector2(-row.X / 2 + 80, -12), new Vector2(-WideRow.X / 2 + 72, -13));
            t.Add(name + "Event", new Vector2(-row.X / 2 + 80, 16), new Vector2(-WideRow.X / 2 + 72, 15));
            t.Add(name + "State", new Vector2(row.X / 2 - 24, 0), new Vector2(WideRow.X / 2 - 20, -13));
        }
        return t;
    }
}

/// <summary>Fills the achievements view from the flags on this computer and what the account holds.</summary>
public sealed class AchievementsView : Controller
{
    public sealed record Row(Image Badge, Label State);

    public List<Row> Rows { get; } = new();
    public Label Summary { get; set; } = null!;
    public Label Account { get; set; } = null!;
    public Custom.ListScroll Scroll { get; set; } = null!;
    IReadOnlyCollection<string> _held = Array.Empty<string>();
    BackKeyRouter? _back;

    protected override void Start()
    {
        Show();
        var client = Game.GameServices;
        Account.Text = client.IsAuthenticated ? "Signed in: kept in your cloud folder" : "Not signed in: kept on this computer only";
        client.LoadAchievements((ok, held) =>
        {
            if (!ok || Node.Destroyed) return;
            _held = held;
            Show();
        });
    }

    public bool IsEarned(int n) => (AchievementIds.IsRecorded(n) && Prefs.GetInt(Keys.Achievement(n)) >= 1) || _held.Contains(AchievementIds.IdOf(n));

    void Show()
    {
        int earned = 0;
        for (int n = 1; n <= Rows.Count; n++)
        {
            bool on = IsEarned(n);
            if (on) earned++;
            Rows[n - 1].Badge.Sprite = on ? AchievementsScreen.EarnedBadge : AchievementsScreen.LockedBadge;
            Rows[n - 1].State.Text = on ? "Earned" : "Not yet";
            Rows[n - 1].State.Color = on ? Theme.Warm : Theme.Muted;
        }
        Summary.Text = $"{earned} of {Rows.Count} earned";
    }

    public void GoBack() => Game.LoadScreen(ScreenNames.MainMenu);

    protected override void Update()
    {
        // A back press counts once the key has been let go since the screen opened; a panel over the list closes first.
        (_back ??= new BackKeyRouter(() => true, GoBack)).Tick(Screen, Input);
        // The list has no buttons of its own: the keys scroll it while no panel (the help) lies over it.
        var keys = Input.Nav;
        if (keys == NavKey.None || KeyboardFocus.TopModal(Screen) != null) return;
        float page = Scroll.ViewHeight * 0.8f;
        if ((keys & NavKey.Up) != 0) Scroll.Offset += AchievementsScreen.RowStep;
        if ((keys & NavKey.Down) != 0) Scroll.Offset -= AchievementsScreen.RowStep;
        if ((keys & NavKey.PageUp) != 0) Scroll.Offset += page;
        if ((keys & NavKey.PageDown) != 0) Scroll.Offset -= page;
        if ((keys & NavKey.First) != 0) Scroll.ToStart();
        if ((keys & NavKey.Last) != 0) Scroll.ToEnd();
    }
}
