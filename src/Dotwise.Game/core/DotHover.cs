/*
 * Casts the pointer onto the dot layer at each update and tints the dot it hits, remembering it so
 * that its colour can be put back.
 */
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>Highlights the dot under the pointer.</summary>
public sealed class DotHover(string dotTag) : Controller
{
    Node? _hovered;

    protected override void Update()
    {
        var hit = Game.Physics.RaycastPoint(Input.PointerPosition, BoardLayout.DotLayerMask);
        // A hit outside this node or with another tag counts as no dot.
        var dot = hit != null && hit.Node.Tag == dotTag && hit.Node.IsDescendantOf(Node) ? hit.Node : null;
        if (dot == _hovered) return;
        if (_hovered?.Get<Image>() is { } old) old.Color = Rgba.White;
        if (dot?.Get<Image>() is { } img) img.Color = Theme.Accent.Lerp(Rgba.White, 0.35f);
        _hovered = dot;
    }

    protected override void OnDisable()
    {
        // Otherwise a dot hovered at switch-off would stay tinted.
        if (_hovered?.Get<Image>() is { } old) old.Color = Rgba.White;
        _hovered = null;
    }
}
