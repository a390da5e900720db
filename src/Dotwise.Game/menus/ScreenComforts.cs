using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Menus;

/// <summary>
/// What every screen has besides its own content: the help panel (F1) with the screen's topic,
/// and the display settings applied as the screen is drawn.
/// </summary>
public sealed class ScreenComforts : Controller
{
    public static void AddTo(Screen s)
    {
        HelpPanel.AddTo(s, () => HelpTopics.For(s.Name, s.Game.Prefs));
        s.CreateRoot("ScreenComforts").Add(new ScreenComforts());
        Apply(s.Game);
    }

    // A setting may change on any screen (the options, a restored backup): it is read every frame.
    protected override void Update() => Apply(Game);

    static void Apply(Engine game)
    {
        game.HighContrast = game.Prefs.HighContrast();
        game.ReduceMotion = game.Prefs.ReducedMotion();
    }
}
