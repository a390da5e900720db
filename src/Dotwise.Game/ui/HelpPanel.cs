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
    const float Width = 680, TextSize = Theme.Small + 2, LineHeight = TextSize * 1.2f;
    const float KeysWidth = 236, ActionX = -Width / 2 + 40 + KeysWidth + 20, ActionWidth = Width / 2 - 36 - ActionX;

    Func<HelpTopic> _topic = null!;
    Node? _panel;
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
        _panel = Build(_topic());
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

    /// <summary>
    /// Lays the topic out on a card sized to it. The keys stand in a column of their own; long
    /// texts wrap, so every line is written at one size that stays readable in the smallest window.
    /// </summary>
    Node Build(HelpTopic topic)
    {
        var goal = TextWrap.Lines(topic.Goal, Width - 72, TextSize);
        var rows = new List<(string Keys, string Action, int Lines)>();
        float tableLines = 0;
        foreach (var (keys, action) in topic.Controls)
        {
            var k = TextWrap.Lines(keys, KeysWidth, TextSize);
            var a = TextWrap.Lines(action, ActionWidth, TextSize);
            int lines = Math.Max(k.Split('\n').Length, a.Split('\n').Length);
            rows.Add((k, a, lines));
            tableLines += lines + 0.35f;
        }
        int goalLines = goal.Split('\n').Length;
        float height = 70 + 56 + 24 + goalLines * LineHeight + 30 + tableLines * LineHeight + 40 + 92 + 40;
        height = MathF.Min(height, Widgets.CanvasSize.Y - 40);

        var root = Screen.CreateRoot(ObjectName);
        Widgets.Backdrop(root);
        var card = Widgets.Card(root, ObjectName + "Card", Widgets.CanvasCenter, new Vector2(Width, height));
        float y = -height / 2 + 60;
        Widgets.Text(card, ObjectName + "Title", new Vector2(0, y), topic.Title, Theme.Heading, Theme.Text, bold: true);
        y += 56;
        var goalLabel = Widgets.Text(card, ObjectName + "Goal", new Vector2(0, y + goalLines * LineHeight / 2), goal, TextSize, Theme.Text);
        goalLabel.LineSpacing = 1.2f;
        y += goalLines * LineHeight + 30;
        for (int i = 0; i < rows.Count; i++)
        {
            var (keys, action, lines) = rows[i];
            float mid = y + lines * LineHeight / 2;
            Widgets.Text(card, $"{ObjectName}Keys{i}", new Vector2(-Width / 2 + 40, mid), keys, TextSize, Theme.Warm, TextAlign.Left, bold: true);
            Widgets.Text(card, $"{ObjectName}Action{i}", new Vector2(ActionX, mid), action, TextSize, Theme.Text, TextAlign.Left);
            y += (lines + 0.35f) * LineHeight;
        }
        Widgets.Button(card, ObjectName + "Close", new Vector2(0, height / 2 - 70), new Vector2(300, 92), CloseText, Close, icon: Icon.Check);
        root.ClosesOnBack(Close);
        return root;
    }

    bool _backWasHeld = true;

    protected override void Update()
    {
        if (Input.Keys.WasPressed(Key.F1)) Toggle();
        // Screens that route the back key close it as their topmost panel; on the others it closes itself.
        bool back = Input.BackHeld && !_backWasHeld;
        _backWasHeld = Input.BackHeld;
        if (back && IsOpen) Close();
    }
}
