using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Menus;

/// <summary>
/// The scrolling of the chapter map: dragging inside the map window moves the panel up and
/// down (with a little glide after letting go), so do the mouse wheel and Page Up, Page Down,
/// Home and End; a level icon that gets the keyboard focus scrolls into view, and icons fade out
/// at the window's edges.
/// </summary>
public sealed class MapView : Controller
{
    const float DragThreshold = 12f;
    /// <summary>How much of the focused icon's surroundings must show around it.</summary>
    const float FocusMargin = 30f;
    const float FadeStart = 20f, FadeLength = 70f;
    const float GlideDamping = 6f;

    public Node Panel { get; set; } = null!;
    public Label? ChapterTag { get; set; }
    // Built once: the tag is set every frame.
    static readonly string[] ChapterTagTexts = { "CHAPTER 1", "CHAPTER 2", "CHAPTER 3" };

    /// <summary>The last press turned into a drag: the icon under it must not open.</summary>
    public bool Dragged { get; private set; }

    bool _tracking;
    float _pressY, _startOffset, _lastY, _velocity;

    public float Offset
    {
        get => Panel.LocalPosition.Y;
        set => Panel.LocalPosition = new Vector2(Panel.LocalPosition.X, Math.Clamp(value, ChapterMap.MinOffset, ChapterMap.MaxOffset));
    }

    // The map window's edges on the canvas. The window is laid out around its viewport (this
    // node), so wherever and at whatever size the menu puts the map, they follow it.
    float Scale => Node.WorldScale.Y;
    public float Top => Node.WorldPosition.Y + (ChapterMap.ViewTop - ChapterMap.FocusY) * Scale;
    public float Bottom => Node.WorldPosition.Y + (ChapterMap.ViewBottom - ChapterMap.FocusY) * Scale;
    public float Left => Node.WorldPosition.X + (ChapterMap.ViewLeft - ChapterMap.ViewCenter.X) * Node.WorldScale.X;
    public float Right => Node.WorldPosition.X + (ChapterMap.ViewRight - ChapterMap.ViewCenter.X) * Node.WorldScale.X;

    bool InsideWindow(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Top && p.Y <= Bottom;

    /// <summary>A point on the map itself: inside its window, not on a dialog or another button over it.</summary>
    bool OnMap(Vector2 p)
    {
        if (!InsideWindow(p)) return false;
        var top = Game.Ui.TopmostAt(p);
        return top == null || top.Node.IsDescendantOf(Panel);
    }

    protected override void Update()
    {
        var p = Input.PointerPosition;
        if (Input.WheelDelta != 0 && OnMap(p)) { _velocity = 0; Offset += Input.WheelDelta * ChapterMap.RowHeight; }
        if ((Input.Nav & (NavKey.PageUp | NavKey.PageDown | NavKey.First | NavKey.Last)) != 0 && KeyboardFocus.TopModal(Screen) == null)
            ScrollByKeys(Input.Nav);
        if (Input.PointerDown)
        {
            Dragged = false;
            _velocity = 0;
            // Only a press on the map itself: not through a dialog or another button.
            _tracking = OnMap(p);
            _pressY = _lastY = p.Y;
            _startOffset = Panel.LocalPosition.Y;
            return;
        }
        if (_tracking && Input.PointerHeld)
        {
            if (!Dragged && MathF.Abs(p.Y - _pressY) > DragThreshold) Dragged = true;
            if (Dragged)
            {
                // The panel follows the pointer on the canvas, whatever the map's size there.
                Offset = _startOffset + (p.Y - _pressY) / Scale;
                float dt = Time.UnscaledDeltaTime;
                if (dt > 0) _velocity = 0.7f * _velocity + 0.3f * (p.Y - _lastY) / Scale / dt;
            }
            _lastY = p.Y;
            return;
        }
        if (_tracking && !Input.PointerHeld) _tracking = false;
        if (MathF.Abs(_velocity) > 20f)
        {
            float dt = Time.UnscaledDeltaTime;
            Offset += _velocity * dt;
            _velocity *= MathF.Exp(-GlideDamping * dt);
            if (Offset <= ChapterMap.MinOffset || Offset >= ChapterMap.MaxOffset) _velocity = 0;
        }
        else _velocity = 0;
    }

    void ScrollByKeys(NavKey keys)
    {
        _velocity = 0;
        float page = (ChapterMap.ViewBottom - ChapterMap.ViewTop) * 0.8f;
        if ((keys & NavKey.PageUp) != 0) Offset += page;
        if ((keys & NavKey.PageDown) != 0) Offset -= page;
        if ((keys & NavKey.First) != 0) Offset = ChapterMap.MinOffset;
        if ((keys & NavKey.Last) != 0) Offset = ChapterMap.MaxOffset;
    }

    /// <summary>The icon the keyboard focus is on scrolls into the window.</summary>
    void KeepFocusInView()
    {
        if (Game.Ui.Keyboard is not { Showing: true, Focused: { } c } || !c.Node.IsDescendantOf(Panel)) return;
        float y = c.Node.WorldPosition.Y, reach = (ChapterMap.IconDiameter / 2 + FocusMargin) * Scale;
        if (y - reach < Top) Offset += (Top - (y - reach)) / Scale;
        else if (y + reach > Bottom) Offset -= (y + reach - Bottom) / Scale;
    }

    protected override void LateUpdate()
    {
        KeepFocusInView();
        FadeAtEdges();
        if (ChapterTag != null) ChapterTag.Text = ChapterTagTexts[ChapterMap.ChapterAt(Offset) - 1];
    }

    /// <summary>Icons and banners fade as they reach the window's top and bottom edges.</summary>
    public void FadeAtEdges()
    {
        for (int i = 0; i < Panel.ChildCount; i++)
        {
            var child = Panel.GetChild(i);
            child.Alpha = EdgeAlpha(child.WorldPosition.Y);
        }
    }

    public float EdgeAlpha(float worldY)
    {
        // Smooth, and nearly gone by the time an icon starts to be cut by the edge.
        float d = MathF.Min(worldY - Top, Bottom - worldY) / Scale;
        float t = Math.Clamp((d - FadeStart) / FadeLength, 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
