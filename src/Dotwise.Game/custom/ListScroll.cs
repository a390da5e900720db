using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Custom;

/// <summary>
/// Scrolls the level list inside its window: the mouse wheel, a drag on the list, and the
/// scroll bar's thumb following. Entries fade out at the window's edges, where masks cover them.
/// The window's edges are in the coordinates of the content's parent, so a list can sit on a card.
/// </summary>
public sealed class ListScroll : Controller
{
    public const float WheelStep = 120f;
    const float DragThreshold = 12f;

    // Set by the screen layout.
    public Node Panel { get; set; } = null!;
    public Node Content { get; set; } = null!;
    public Node? Thumb { get; set; }
    public float ViewTop { get; set; }
    public float ViewBottom { get; set; }
    public float ThumbX { get; set; }
    /// <summary>Half an entry's height: how much of a focused entry must show.</summary>
    public float EntryHalf { get; set; } = 80f;
    /// <summary>How far inside the window an entry's middle must be to show fully.</summary>
    public float EdgeFade { get; set; } = 80f;

    /// <summary>The last press turned into a drag: the button under it must not act.</summary>
    public bool Dragged { get; private set; }

    float _contentHeight, _offset, _pressY, _startOffset;
    bool _tracking;

    public float ViewHeight => ViewBottom - ViewTop;
    public float MinOffset => MathF.Min(0, ViewHeight - _contentHeight);

    /// <summary>How far the content is scrolled up: 0 shows its top, <see cref="MinOffset"/> its end.</summary>
    public float Offset
    {
        get => _offset;
        set
        {
            _offset = Math.Clamp(value, MinOffset, 0);
            Content.LocalPosition = new Vector2(Content.LocalPosition.X, ViewTop + _offset);
        }
    }

    public void SetContentHeight(float height)
    {
        _contentHeight = height;
        Offset = _offset;
    }

    public void ToEnd() => Offset = MinOffset;
    public void ToStart() => Offset = 0;

    /// <summary>A height on the canvas in the window's coordinates.</summary>
    float ViewY(float worldY) => Content.Parent is { } p ? (worldY - p.WorldPosition.Y) / p.WorldScale.Y : worldY;

    bool InsideView(Vector2 p) => ViewY(p.Y) is var y && y >= ViewTop && y <= ViewBottom;

    /// <summary>The pointer is on the list itself, not on a message lying over it.</summary>
    bool OnList(Vector2 p)
    {
        var top = Game.Ui.TopmostAt(p);
        return top == null || top.Node == Panel || top.Node.IsDescendantOf(Panel);
    }

    protected override void Update()
    {
        var p = Input.PointerPosition;
        if (Input.WheelDelta != 0 && OnList(p)) Offset += Input.WheelDelta * WheelStep;
        if (Input.Nav != NavKey.None && KeyboardFocus.TopModal(Screen) == Panel) ScrollByKeys(Input.Nav);

        if (Input.PointerDown)
        {
            Dragged = false;
            _tracking = InsideView(p) && OnList(p);
            _pressY = p.Y;
            _startOffset = _offset;
            return;
        }
        if (!_tracking) return;
        if (!Input.PointerHeld && !Input.PointerUp) { _tracking = false; return; }
        if (!Dragged && MathF.Abs(p.Y - _pressY) > DragThreshold) Dragged = true;
        if (Dragged) Offset = _startOffset + (p.Y - _pressY);
        if (Input.PointerUp) _tracking = false;
    }

    void ScrollByKeys(NavKey keys)
    {
        if ((keys & NavKey.PageUp) != 0) Offset += ViewHeight * 0.8f;
        if ((keys & NavKey.PageDown) != 0) Offset -= ViewHeight * 0.8f;
        if ((keys & NavKey.First) != 0) ToStart();
        if ((keys & NavKey.Last) != 0) ToEnd();
    }

    /// <summary>A focused entry off the window scrolls into it.</summary>
    void KeepFocusInView()
    {
        if (Game.Ui.Keyboard is not { Showing: true, Focused: { } b }) return;
        var entry = b.Node;
        while (entry.Parent != null && entry.Parent != Content) entry = entry.Parent;
        if (entry.Parent != Content) return;
        float y = ViewY(entry.WorldPosition.Y);
        if (y - EntryHalf < ViewTop) Offset += ViewTop - (y - EntryHalf);
        else if (y + EntryHalf > ViewBottom) Offset -= y + EntryHalf - ViewBottom;
    }

    protected override void LateUpdate()
    {
        KeepFocusInView();
        for (int i = 0; i < Content.ChildCount; i++)
        {
            var entry = Content.GetChild(i);
            entry.Alpha = EdgeAlpha(ViewY(entry.WorldPosition.Y));
        }
        if (Thumb == null) return;
        bool scrolls = _contentHeight > ViewHeight;
        Thumb.SetActive(scrolls);
        if (!scrolls || Thumb.Get<Image>() is not { } img) return;
        float length = MathF.Max(60f, ViewHeight * ViewHeight / _contentHeight);
        float travel = ViewHeight - length;
        float t = MinOffset < 0 ? _offset / MinOffset : 0;
        img.Size = new Vector2(img.Size.X, length);
        Thumb.LocalPosition = new Vector2(ThumbX, ViewTop + length / 2 + travel * t);
    }

    /// <summary>Fully shown well inside the window, gone once an entry's middle passes its edge.</summary>
    float EdgeAlpha(float y)
    {
        float d = MathF.Min(y - ViewTop, ViewBottom - y);
        float t = Math.Clamp((d + 10f) / (EdgeFade + 10f), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
