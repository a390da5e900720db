using Dotwise.Platform;

namespace Dotwise.Core;

/// <summary>
/// A dot's highlight: it lights up once a drawn segment touches the dot and stays lit
/// (it never clears when the segment goes). Only segments count: the dot's own collider,
/// seen again whenever the board is shown, must not put the ring out.
/// </summary>
public sealed class CheckDots : Controller
{
    /// <summary>A drawn segment has touched the dot.</summary>
    public bool IsCollided { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != BoardLayout.SegmentTag) return;
        if (Node.Get<Image>() is { } ring) ring.Visible = true;
        IsCollided = true;
    }
}
