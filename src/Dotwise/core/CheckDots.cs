using Dotwise.Platform;

namespace Dotwise.Core;

/// <summary>
/// A dot's highlight: it lights up once a drawn segment touches the dot and stays lit
/// (it never clears when the segment goes); anything else touching it hides the ring.
/// </summary>
public sealed class CheckDots : Controller
{
    public bool isCollided;

    protected internal override void OnTriggerEnter(Collider other)
    {
        var ring = Node.Get<Image>();
        if (other.Node.Tag == BoardLayout.SegmentTag)
        {
            if (ring != null) ring.Visible = true;
            isCollided = true;
        }
        else if (ring != null) ring.Visible = false;
    }
}
