/*
 * Shows the saved level times of a list of record books, one book to a page. Build makes the nodes
 * once, with enough cells for the longest book, and hands the labels, dots and cells to
 * RecordsView. The view keeps the current page and rewrites those same nodes from Prefs through
 * RecordBook on each turn. RecordsArrangement finds the nodes by name and moves them between
 * portrait and landscape, so names and counts must match what Build made.
 */
using System.Globalization;
using System.Numerics;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Online;

/// <summary>
/// The records screen: the player's own best times and genius times, one mode or chapter at a
/// time, as a grid of its levels. Nothing is sent anywhere.
/// </summary>
public static class RecordsScreen
{
    public const int Columns = 6;
    /// <summary>
    /// The steps exceed CellSize by 8 across and 10 down, which is the gap between cards in
    /// portrait.
    /// </summary>
    public const float GridTop = 334, CellStepX = 110, CellStepY = 90;
    public static readonly Vector2 CellSize = new(102, 80);
    public static readonly Sprite OwnMark = new("recordOwn", Shape.None, Icon: Icon.Star, IconColor: Theme.Warm, IconScale: 1f);

    /// <summary>
    /// Needs at least one book: Max below throws on an empty list, and Turn divides by the number
    /// of books.
    /// </summary>
    public static void Build(Screen s, IReadOnlyList<RecordBook> books)
    {
        var view = new RecordsView(books);
        var ui = s.CreateRoot("RecordsUi");
        AchievementsScreen.ScreenTop(ui, "Records", view.GoBack);
        Widgets.RoundButton(ui, "RecordsPrev", new Vector2(92, 204), 80, Icon.ArrowLeft, () => view.Turn(-1));
        Widgets.RoundButton(ui, "RecordsNext", new Vector2(628, 204), 80, Icon.ArrowRight, () => view.Turn(1));
        view.Title = Widgets.Text(ui, "RecordsBook", new Vector2(360, 186), "", Theme.Body, Theme.Text, bold: true);
        view.Summary = Widgets.Text(ui, "RecordsSummary", new Vector2(360, 228), "", Theme.Least, Theme.Muted);
        // Dots stand 26 apart and centred on 360. Dividing by 2f keeps the half step of an even
        // count: four books give offsets -39, -13, 13 and 39.
        for (int i = 0; i < books.Count; i++)
            view.Pages.Add(Widgets.Child(ui, "RecordsPage" + i, new Vector2(360 + (i - (books.Count - 1) / 2f) * 26, 276))
                .Add(new Image(new Vector2(12, 12), new Sprite("pageDot", Shape.Circle), Theme.CardHigh)));

        int cells = books.Max(b => b.Count);
        for (int i = 0; i < cells; i++)
        {
            // With six columns the first stands at 360 - 5 * 110 / 2 = 85, so cell 7 (i = 7, level
            // 8) is in column 1, row 1, at (195, 424).
            var pos = CellPlace(i, Columns, 360, GridTop, new Vector2(CellStepX, CellStepY));
            var cell = Widgets.Card(ui, "RecordCell" + (i + 1), pos, CellSize, Theme.Card, shadow: false, radius: 14);
            var number = Widgets.Text(cell, "RecordCell" + (i + 1) + "Level", new Vector2(0, -20), (i + 1).ToString(CultureInfo.InvariantCulture), Theme.Least, Theme.Muted, bold: true);
            var time = Widgets.Text(cell, "RecordCell" + (i + 1) + "Time", new Vector2(0, 13), "", Theme.Small + 1, Theme.Text, bold: true);
            var mark = Widgets.Child(cell, "RecordCell" + (i + 1) + "Own", new Vector2(34, -22));
            mark.Add(new Image(new Vector2(20, 20), OwnMark));
            // Added in level order, because Show takes Cells[i] as level i + 1.
            view.Cells.Add(new RecordsView.Cell(cell, cell.Get<Image>()!, number, time, mark));
        }
        Widgets.Text(ui, "RecordsLegend", new Vector2(360, 1236), "Gold with a star: your own time.  Grey: the time to beat.", Theme.Least, Theme.Muted);
        // Added after its labels, dots and cells are set, since Show, called from Start, uses them
        // all.
        ui.Add(view);
        // Left and Right turn the pages; Tab and Up and Down move between the buttons.
        ui.Add(new NavClaim(NavKey.Left | NavKey.Right));
        s.CreateRoot(RecordsArrangement.ObjectName).Add(new RecordsArrangement(cells, books.Count));
    }

    /// <summary>Where cell i of a grid stands: <paramref name="columns"/> to a row, centred on <paramref name="centreX"/>.</summary>
    public static Vector2 CellPlace(int i, int columns, float centreX, float top, Vector2 step) =>
        new(centreX - (columns - 1) * step.X / 2 + i % columns * step.X, top + i / columns * step.Y);
}

/// <summary>
/// The records screen in both shapes: a grid six cells wide down the page in portrait; in
/// landscape the page title between its arrows under the screen's title, and a grid ten cells wide.
/// </summary>
public sealed class RecordsArrangement(int cells, int pages) : Arrangement
{
    public const string ObjectName = "RecordsLayout";

    const int WideColumns = 10;
    const float WideTop = 226;
    /// <summary>
    /// WideStep leaves 14 across and 4 down between cards of the same size; ten columns run from x
    /// = 118 to 1162.
    /// </summary>
    static readonly Vector2 Step = new(RecordsScreen.CellStepX, RecordsScreen.CellStepY), WideStep = new(116, 84);

    readonly Placements _table = Table(cells, pages);

    public override void Arrange(CanvasShape shape) => _table.Apply(Node.Screen!, shape);

    static Placements Table(int cells, int pages)
    {
        // Each entry gives the portrait place, then the landscape one. The portrait places repeat
        // the numbers in Build, so a move there has to be made here too.
        var t = new Placements()
            .Add("BackBtn", new Vector2(68, 82), new Vector2(60, 58))
            .Add("ScreenTitle", new Vector2(360, 82), new Vector2(640, 52))
            .Add("RecordsPrev", new Vector2(92, 204), new Vector2(420, 128))
            .Add("RecordsNext", new Vector2(628, 204), new Vector2(860, 128))
            .Add("RecordsBook", new Vector2(360, 186), new Vector2(640, 112))
            .Add("RecordsSummary", new Vector2(360, 228), new Vector2(640, 148))
            .Add("RecordsLegend", new Vector2(360, 1236), new Vector2(640, 702));
        t.AddEach("RecordsPage", pages, i => new Vector2(360 + (i - (pages - 1) / 2f) * 26, 276), i => new Vector2(640 + (i - (pages - 1) / 2f) * 26, 178));
        for (int i = 0; i < cells; i++)
            t.Add("RecordCell" + (i + 1), RecordsScreen.CellPlace(i, RecordsScreen.Columns, 360, RecordsScreen.GridTop, Step),
                RecordsScreen.CellPlace(i, WideColumns, 640, WideTop, WideStep));
        return t;
    }
}

/// <summary>Shows one record book at a time; the arrow buttons and the Left and Right keys turn the pages.</summary>
public sealed class RecordsView(IReadOnlyList<RecordBook> books) : Controller
{
    /// <summary>
    /// Back is the image on Node itself, recoloured by state. Level is written once in Build, as a
    /// cell keeps its level number on every page.
    /// </summary>
    public sealed record Cell(Node Node, Image Back, Label Level, Label Time, Node OwnMark);

    public List<Cell> Cells { get; } = new();
    public List<Image> Pages { get; } = new();
    public Label Title { get; set; } = null!;
    public Label Summary { get; set; } = null!;
    public int Page { get; private set; }
    BackKeyRouter? _back;

    public RecordBook Book => books[Page];

    protected override void Start() => Show();

    public void Turn(int by)
    {
        // C# remainder keeps the sign, so the count is added before the second one: from page 0 of
        // 5, -1 gives -1 + 5 = 4, the last page.
        Page = ((Page + by) % books.Count + books.Count) % books.Count;
        Show();
    }

    void Show()
    {
        var book = Book;
        Title.Text = book.Title;
        // OwnCount applies the same Entry rule as the cells below, so the count agrees with the
        // stars on show.
        Summary.Text = $"Your times: {book.OwnCount(Prefs)} of {book.Count}";
        for (int i = 0; i < Pages.Count; i++) Pages[i].Color = i == Page ? Theme.Accent : Theme.CardHigh;
        for (int i = 0; i < Cells.Count; i++)
        {
            var cell = Cells[i];
            // A shorter book hides the spare cells, and a longer one brings them back; the skip
            // keeps Entry from being asked about levels the book lacks.
            cell.Node.SetActive(i < book.Count);
            if (i >= book.Count) continue;
            var (state, seconds) = book.Entry(Prefs, i + 1);
            // For a level not reached, Entry still returns the starting time as seconds, so the
            // state decides and a dash is shown instead.
            cell.Time.Text = state == RecordState.NotReached ? "-" : seconds.ToString(CultureInfo.InvariantCulture) + " s";
            cell.Time.Color = state == RecordState.Own ? Theme.Warm : state == RecordState.ToBeat ? Theme.Muted : Theme.CardHigh;
            cell.Back.Color = state == RecordState.Own ? Theme.CardHigh : Theme.Card;
            cell.OwnMark.SetActive(state == RecordState.Own);
        }
    }

    public void GoBack() => Game.LoadScreen(ScreenNames.MainMenu);

    protected override void Update()
    {
        var keys = Input.Typing;
        if (keys.WasPressed(EditKeys.Left)) Turn(-1);
        if (keys.WasPressed(EditKeys.Right)) Turn(1);
        (_back ??= new BackKeyRouter(() => true, GoBack)).Tick(Screen, Input);
    }
}
