using System.Numerics;

namespace Dotwise.Platform;

/// <summary>What a frame's picture depends on besides the calls: the window and the letterbox.</summary>
public readonly record struct FrameKey(int Width, int Height, Vector2 Offset, float Scale, Rgba Background);

public enum FrameWay
{
    /// <summary>Drawn straight into the window; no picture is kept.</summary>
    Direct,
    /// <summary>Drawn whole into the picture, which is then copied to the window.</summary>
    Fresh,
    /// <summary>
    /// The picture is copied to the window and the boxes where this frame differs from it are
    /// drawn again over it; in a window that keeps its last frame, the boxes where this frame
    /// differs from that one are drawn again over it, and nothing is copied.
    /// </summary>
    Patch,
    /// <summary>The frame is the picture: copied to the window.</summary>
    Copy,
    /// <summary>The window still holds this very frame: nothing is drawn.</summary>
    Unchanged,
}

/// <summary>
/// Decides how a frame reaches the window. The window keeps a picture of a frame drawn whole; a
/// screen at rest draws what that picture shows, so the picture is copied as it is, and where a
/// few things move (a bobbing title, a breathing button, a ticking clock) the picture is copied
/// and only the boxes around them are drawn again over it. Once the screen holds still in a new
/// state, or much of the picture is out of date, a new picture is drawn; a frame in which most
/// of the screen moves (a slide) is drawn directly.
/// </summary>
public sealed class FrameReuse
{
    /// <summary>The share of the canvas above which drawing the changes again costs about as much as drawing the frame.</summary>
    public const float MaxPatch = 0.6f;
    /// <summary>The share of the canvas drawn again only because the picture is out of date, above which a new picture pays.</summary>
    public const float MaxStale = 0.05f;
    /// <summary>How far a shape's soft edge reaches past its box, in window pixels, with room to spare.</summary>
    public const float EdgePixels = 4f;

    readonly DrawList _picture = new();
    readonly DirtyBoxes _sincePrevious = new();
    bool _valid;
    FrameKey _key;

    /// <summary>For <see cref="FrameWay.Patch"/>: the boxes to draw again, in canvas units.</summary>
    public DirtyBoxes Boxes { get; } = new();

    /// <summary>How far past a box a call's own box may lie and still paint into it, in canvas units.</summary>
    public float Reach { get; private set; }

    public FrameWay Plan(DrawList frame, DrawList previous, in FrameKey key, Vector2 canvasSize)
    {
        // A new size or letterbox: the picture shows the old one. While the window is being
        // resized the size changes frame after frame, so a new picture waits for one that holds.
        if (key != _key)
        {
            _valid = false;
            _key = key;
            return FrameWay.Direct;
        }
        Reach = EdgePixels / MathF.Max(1e-3f, key.Scale);
        float canvasArea = MathF.Max(1, canvasSize.X * canvasSize.Y);
        if (_valid)
        {
            Boxes.Clear(canvasSize);
            if (!frame.Changes(_picture, Boxes, Reach) || Boxes.Count == 0) return FrameWay.Copy;
        }
        _sincePrevious.Clear(canvasSize);
        frame.Changes(previous, _sincePrevious, Reach);
        float moving = _sincePrevious.Area / canvasArea;

        if (_valid)
        {
            float behind = Boxes.Area / canvasArea;
            // Held still in a new state, or much drawn again only because the picture is old: a new picture.
            bool renew = moving == 0 || behind - moving > MaxStale || behind > MaxPatch;
            if (!renew) return FrameWay.Patch;
        }
        if (moving > MaxPatch)
        {
            _valid = false;
            return FrameWay.Direct;
        }
        _picture.CopyFrom(frame);
        _valid = true;
        return FrameWay.Fresh;
    }

    /// <summary>
    /// For a window that still holds the last frame it showed (see <see cref="WindowPresenter"/>):
    /// the window itself is the picture. The boxes where this frame differs from
    /// <paramref name="previous"/> are drawn again over it, or the frame is drawn whole where most
    /// of it moves, where the window holds nothing known, or at a new size or letterbox.
    /// </summary>
    public FrameWay PlanKept(DrawList frame, DrawList previous, in FrameKey key, Vector2 canvasSize, bool kept)
    {
        _valid = false;
        if (!kept || key != _key)
        {
            _key = key;
            return FrameWay.Direct;
        }
        Reach = EdgePixels / MathF.Max(1e-3f, key.Scale);
        Boxes.Clear(canvasSize);
        if (!frame.Changes(previous, Boxes, Reach) || Boxes.Count == 0) return FrameWay.Unchanged;
        return Boxes.Area / MathF.Max(1, canvasSize.X * canvasSize.Y) > MaxPatch ? FrameWay.Direct : FrameWay.Patch;
    }

    /// <summary>The picture could not be made or was lost: the next frame is drawn without it.</summary>
    public void Forget() => _valid = false;
}
