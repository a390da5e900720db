using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Custom;

/// <summary>The custom mode screen's own clip: the editor rising into place.</summary>
public static class CustomClips
{
    public const string EditorIn = "CustomAnim";

    public static void DefineAll()
    {
        if (Clips.Get(EditorIn) != null) return;
        Clips.Define(new ClipDef(EditorIn, 0.45f, false, (n, t) =>
        {
            float e = Clips.Ease(t);
            n.AnimOffset = new Vector2(0, 40 * (1 - e));
            n.AnimAlpha = e;
        }));
    }
}
