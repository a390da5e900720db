using System.Numerics;
using Dotwise.Platform;

namespace Dotwise.Chapters;

/// <summary>The clips of the chapter select: carousel slides and the little life of the level maps.</summary>
public static class MapClips
{
    // How a display looks while it waits behind the one in front (the back container):
    // smaller, under a veil of the background colour.
    public const float BehindScale = 0.94f;
    public const float BehindDim = 0.55f;
    /// <summary>Name ending of a display's last child, a background-coloured veil the clips fade.</summary>
    public const string VeilSuffix = "Veil";

    public const float OutDuration = 0.45f;
    public const float SlideInDuration = 0.8f;
    public const float ComeInDuration = 0.35f;

    public const string CenterAway = "Chapter1Rev";
    public const string CenterIn = "MapCenterIn";
    public const string Idle = "MapIdle";
    public const string LevelPop = "MapLevelPop";
    public const string NewPulse = "MapNewPulse";
    public const string Reveal = "MapReveal";
    public const string BackdropIn = "MapBackdropIn";

    public static string Out(int display) => (uint)display < OutNames.Length ? OutNames[display] : $"Chap{display}Anim";
    public static string ComeIn(int display) => (uint)display < ComeInNames.Length ? ComeInNames[display] : $"Chap{display}AnimRev";

    // Named once: a slide asks for them every time.
    static readonly string[] OutNames = ["Chap0Anim", "Chap1Anim", "Chap2Anim", "Chap3Anim"];
    static readonly string[] ComeInNames = ["Chap0AnimRev", "Chap1AnimRev", "Chap2AnimRev", "Chap3AnimRev"];

    public static readonly string[] SlideInNames =
        { "Chapter1Mainleft", "Chapter2MainLeft", "Chapter2MainRight", "Chapter3MainRight" };

    static bool _defined;

    public static void DefineAll()
    {
        if (_defined) return;
        _defined = true;

        for (int d = 1; d <= 3; d++)
        {
            // Moving out: shrink and fade; direction-free, since display 2 leaves both ways.
            // Fading is done by the veil: a drawing of many shapes cannot be faded as a whole.
            Clips.Define(new ClipDef(Out(d), OutDuration, false, (n, t) =>
            {
                float e = Clips.Ease(t);
                n.AnimOffset = Vector2.Zero;
                n.AnimScale = new Vector2(1 - 0.12f * e);
                SetVeil(n, e);
            }));
            // Coming to the front: starts as the back container draws it, so the hand-over is seamless.
            Clips.Define(new ClipDef(ComeIn(d), ComeInDuration, false, (n, t) =>
            {
                float e = Clips.Ease(t);
                n.AnimOffset = Vector2.Zero;
                n.AnimScale = new Vector2(BehindScale + (1 - BehindScale) * e);
                SetVeil(n, BehindDim * (1 - e));
            }));
        }

        DefineSlide("Chapter1Mainleft", -1);
        DefineSlide("Chapter2MainLeft", -1);
        DefineSlide("Chapter2MainRight", 1);
        DefineSlide("Chapter3MainRight", 1);

        Clips.Define(new ClipDef(CenterAway, OutDuration, false, (n, t) =>
        {
            float e = Clips.Ease(t);
            n.AnimScale = new Vector2(1 - 0.4f * e);
            n.AnimAlpha = 1 - e;
        }));
        Clips.Define(new ClipDef(CenterIn, 0.4f, false, (n, t) =>
        {
            n.AnimScale = new Vector2(0.8f + 0.2f * Clips.Back(t));
            n.AnimAlpha = MathF.Min(1, t * 2);
        }));
        Clips.Define(new ClipDef(Idle, 4f, true, (n, t) =>
        {
            n.AnimOffset = new Vector2(0, 5 * MathF.Sin(2 * MathF.PI * t));
        }));
        Clips.Define(new ClipDef(LevelPop, 0.35f, false, (n, t) =>
        {
            n.AnimScale = new Vector2(0.4f + 0.6f * Clips.Back(t));
            n.AnimAlpha = MathF.Min(1, t * 3);
        }));
        Clips.Define(new ClipDef(NewPulse, 1.3f, true, (n, t) =>
        {
            n.AnimScale = new Vector2(1 + 0.45f * t);
            n.AnimAlpha = 0.9f * (1 - t);
        }));
        Clips.Define(new ClipDef(Reveal, 0.5f, false, (n, t) =>
        {
            float e = 1 - MathF.Pow(1 - t, 3);
            n.AnimOffset = new Vector2(0, 24 * (1 - e));
            n.AnimScale = new Vector2(0.97f + 0.03f * e);
        }));
        // On the veil over a new scenery picture: it lifts off.
        Clips.Define(new ClipDef(BackdropIn, 0.9f, false, (n, t) => n.AnimAlpha = 1 - Clips.Ease(t)));
    }

    static void DefineSlide(string name, int fromSide)
    {
        Clips.Define(new ClipDef(name, SlideInDuration, false, (n, t) =>
        {
            float e = 1 - MathF.Pow(1 - t, 3);
            // From just past the canvas's edge, in either shape.
            float across = n.Screen?.CanvasSize.X ?? MapWidgets.Page.X;
            n.AnimOffset = new Vector2(fromSide * across * (1 - e), 0);
            n.AnimScale = Vector2.One;
            SetVeil(n, 0);
        }));
    }

    /// <summary>A display at rest in front, as if its clips had run to their end (a cut, with motion reduced).</summary>
    public static void Rest(Node display)
    {
        display.Get<ClipPlayer>()?.Stop();
        SetVeil(display, 0);
        foreach (var n in display.SelfAndDescendants())
            if (n.Get<ClipPlayer>() is { Current: CenterAway } away) away.Stop();
    }

    static void SetVeil(Node display, float alpha)
    {
        if (display.ChildCount == 0) return;
        var veil = display.GetChild(display.ChildCount - 1);
        if (veil.Name.EndsWith(VeilSuffix, StringComparison.Ordinal)) veil.AnimAlpha = alpha;
    }
}
