using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Menus;

/// <summary>The look of the start-up screen: the game's title over a little row of dots.</summary>
public static class PreloadScreen
{
    public static void Build(Screen s)
    {
        var root = s.CreateRoot("PreloadRoot");
        Widgets.Text(root, "Title", new Vector2(360, 540), "Dotwise", 104, Theme.Text, bold: true);
        Widgets.Text(root, "Tagline", new Vector2(360, 640), "connect the dots", Theme.Body, Theme.Muted);
        var dots = Widgets.Child(root, "LoadingDots", new Vector2(360, 760));
        for (int i = 0; i < 5; i++)
        {
            var d = Widgets.Child(dots, "Load" + i, new Vector2((i - 2) * 56, 0));
            d.Add(new Image(new Vector2(22, 22), new Sprite("dot", Shape.Circle), i == 2 ? Theme.Accent : Theme.Dot));
        }
        dots.Add(new LoadingDotsAnimator());
        root.Add(new StartupFlow());
    }
}

/// <summary>Lights the loading dots one after the other while the start-up screen waits.</summary>
public sealed class LoadingDotsAnimator : Controller
{
    float _t;
    protected override void Update()
    {
        _t += Time.DeltaTime;
        int lit = (int)(_t * 5) % Node.ChildCount;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var img = Node.GetChild(i).Get<Image>();
            if (img != null) img.Color = i == lit ? Theme.Accent : Theme.Dot.WithAlpha(0.5f);
        }
    }
}
