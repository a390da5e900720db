/*
 * Builds a plain placeholder from a title: For returns a delegate that fills the given screen with
 * a card, two texts and a way home, and the BackKeyToMenu controller on the same root gives the
 * back key that destination too.
 */
using System.Numerics;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Menus;

/// <summary>A plainly labelled stand-in for a screen that is not in the game yet.</summary>
public static class ComingSoonScreen
{
    public static Action<Screen> For(string title) => s =>
    {
        var root = s.CreateRoot("ComingSoonRoot");
        var card = Widgets.Card(root, "ComingSoonCard", new Vector2(360, 600), new Vector2(560, 420));
        Widgets.Text(card, "ComingSoonTitle", new Vector2(0, -120), title, Theme.Heading, Theme.Text, bold: true);
        Widgets.Text(card, "ComingSoonText", new Vector2(0, -30), "Coming soon", Theme.Body, Theme.Muted);
        // Left out on the main menu, where the button would only load the screen it stands on.
        if (s.Name != ScreenNames.MainMenu)
            Widgets.Button(card, "BackToMenu", new Vector2(0, 110), new Vector2(360, 96), "Main menu", () => s.Game.LoadScreen(ScreenNames.MainMenu), icon: Icon.Home);
        root.Add(new BackKeyToMenu());
    };
}

/// <summary>The back key leads to the main menu.</summary>
public sealed class BackKeyToMenu : Controller
{
    protected internal override void Update()
    {
        // Without the name test, a back key held on the main menu would request that screen again
        // on each update.
        if (Input.BackHeld && Screen.Name != ScreenNames.MainMenu) Game.LoadScreen(ScreenNames.MainMenu);
    }
}
