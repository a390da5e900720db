using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Ui;

/// <summary>What the help says about one screen: the goal, then its controls as key and what it does.</summary>
public sealed record HelpTopic(string Title, string Goal, IReadOnlyList<(string Keys, string Action)> Controls);

/// <summary>
/// The help panel of a screen: its title, the goal and a table of its controls, over everything,
/// with the game waiting behind it (game time stands still). F1 opens and closes it; so do its
/// button and the back key.
/// </summary>
public sealed class HelpPanel : Controller
{
    public const string ObjectName = "HelpPanel";
    public const string CloseText = "GOT IT";

    /// <summary>
    /// How the help lays itself out in one shape: the card's width, the text size, how many columns
    /// the table of controls takes, how wide its keys are, and whether the button stands beside the
    /// title (a landscape card is low: everything it can, it puts side by side).
    /// </summary>
    public readonly record struct Layout(float Width, float TextSize, int Columns, float KeysWidth, bool CloseBesideTitle)
    {
        public float LineHeight => TextSize * 1.2f;
        public float ColumnWidth => (Width - 76 - (Columns - 1) * 40) / Columns;
        public float ActionWidth => ColumnWidth - KeysWidth - 20;
    }

    public static readonly Layout Tall = new(680, Theme.Small + 2, 1, 236, false);
    public static readonly Layout Wide = new(1200, Theme.Least, 2, 200, true);

    static readonly Vector2 CloseSize = new(300, 92);

    Func<HelpTopic> _topic = null!;
    Node? _panel;
    CanvasShape _builtFor;
    float _timeScaleBefore = 1f;

    public bool IsOpen => _panel is { ActiveSelf: true };

    /// <summary>Gives a screen its help; <paramref name="topic"/> is asked each time it opens, so it can follow the screen's state.</summary>
    public static HelpPanel AddTo(Screen s, Func<HelpTopic> topic) =>
        s.CreateRoot(ObjectName + "Keeper").Add(new HelpPanel { _topic = topic });

    /// <summary>The help of the open screen, if it has one.</summary>
    public static HelpPanel? Of(Screen s) => s.Find(ObjectName + "Keeper", includeInactive: true)?.Get<HelpPanel>();

    public void Toggle()
    {
        if (IsOpen) Close(); else Open();
    }

    public void Open()
    {
        if (IsOpen) return;
        _panel?.Destroy();
        _panel = Build(_topic(), Screen.Shape);
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    public void Close()
    {
        if (!IsOpen) return;
        _panel!.Destroy();
        _panel = null;
        Time.TimeScale = _timeScaleBefore;
    }

    protected override void OnDestroy()
    {
        if (IsOpen) Time.TimeScale = _timeScaleBefore;
    }

    /// <summary>A topic wrapped for a layout: its goal's lines, the table's rows, how many rows a column takes and the card's height.</summary>
    public sealed record Sheet(string Goal, int GoalLines, IReadOnlyList<(string Keys, string Action, int Lines)> Rows, int PerColumn, float Height);

    /// <summary>
    /// Wraps the topic for a layout and sizes the card to it. The keys stand in a column of their
    /// own; long texts wrap, so every line is written at one size that stays readable in the smallest window.
    /// </summary>
    public static Sheet Lay(HelpTopic topic, Layout layout)
    {
        float size = layout.TextSize, lineHeight = layout.LineHeight;
        var goal = TextWrap.Lines(topic.Goal, layout.Width - 72, size);
        var rows = new List<(string Keys, string Action, int Lines)>();
        foreach (var (keys, action) in topic.Controls)
        {
            var k = TextWrap.Lines(keys, layout.KeysWidth, size);
            var a = TextWrap.Lines(action, layout.ActionWidth, size);
            rows.Add((k, a, Math.Max(k.Split('\n').Length, a.Split('\n').Length)));
        }
        // The table's rows run down the first column, then on down the next.
        int perColumn = Math.Max(1, (rows.Count + layout.Columns - 1) / layout.Columns);
        float tableLines = 0;
        for (int c = 0; c < layout.Columns; c++)
        {
            float lines = 0;
            for (int i = c * perColumn; i < Math.Min(rows.Count, (c + 1) * perColumn); i++) lines += rows[i].Lines + 0.35f;
            tableLines = MathF.Max(tableLines, lines);
        }
        int goalLines = goal.Split('\n').Length;
        float bottom = layout.CloseBesideTitle ? 40 : 40 + CloseSize.Y + 40;
        float height = 70 + 56 + 24 + goalLines * lineHeight + 30 + tableLines * lineHeight + bottom;
        return new Sheet(goal, goalLines, rows, perColumn, height);
    }

    Node Build(HelpTopic topic, CanvasShape shape)
    {
        _builtFor = shape;
        var layout = shape == CanvasShape.Landscape ? Wide : Tall;
        var (goal, goalLines, rows, perColumn, natural) = Lay(topic, layout);
        float width = layout.Width, lineHeight = layout.LineHeight, size = layout.TextSize;
        var canvas = Widgets.CanvasSize;
        float height = MathF.Min(natural, canvas.Y - 40);

        var root = Screen.CreateRoot(ObjectName);
        Widgets.Backdrop(root);
        var card = Widgets.Card(root, ObjectName + "Card", canvas / 2, new Vector2(width, height));
        float y = -height / 2 + 60;
        Widgets.Text(card, ObjectName + "Title", new Vector2(0, y), topic.Title, Theme.Heading, Theme.Text, bold: true);
        var closeAt = layout.CloseBesideTitle ? new Vector2(width / 2 - 40 - CloseSize.X / 2, y) : new Vector2(0, height / 2 - 70);
        y += 56;
        var goalLabel = Widgets.Text(card, ObjectName + "Goal", new Vector2(0, y + goalLines * lineHeight / 2), goal, size, Theme.Text);
        goalLabel.LineSpacing = 1.2f;
        y += goalLines * lineHeight + 30;
        float rowY = y;
        for (int i = 0; i < rows.Count; i++)
        {
            if (i % perColumn == 0) rowY = y;
            var (keys, action, lines) = rows[i];
            float keysX = -width / 2 + 40 + i / perColumn * (layout.ColumnWidth + 40);
            float mid = rowY + lines * lineHeight / 2;
            Widgets.Text(card, $"{ObjectName}Keys{i}", new Vector2(keysX, mid), keys, size, Theme.Warm, TextAlign.Left, bold: true);
            Widgets.Text(card, $"{ObjectName}Action{i}", new Vector2(keysX + layout.KeysWidth + 20, mid), action, size, Theme.Text, TextAlign.Left);
            rowY += (lines + 0.35f) * lineHeight;
        }
        Widgets.Button(card, ObjectName + "Close", closeAt, CloseSize, CloseText, Close, icon: Icon.Check);
        root.ClosesOnBack(Close);
        return root;
    }

    bool _backWasHeld = true;

    protected override void Update()
    {
        // Open while the window changes shape, it lays itself out again for the new one.
        if (IsOpen && Screen.Shape != _builtFor)
        {
            _panel!.Destroy();
            _panel = Build(_topic(), Screen.Shape);
        }
        if (Input.Keys.WasPressed(Key.F1)) Toggle();
        // Screens that route the back key close it as their topmost panel; on the others it closes itself.
        bool back = Input.BackHeld && !_backWasHeld;
        _backWasHeld = Input.BackHeld;
        if (back && IsOpen) Close();
    }
}
