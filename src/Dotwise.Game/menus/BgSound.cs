using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Menus;

/// <summary>
/// The background music. One object named "BgSound" lives on the persistent screen, so the
/// music carries on across screen changes; the menu's sound button starts and stops it.
/// </summary>
public sealed class BgSound : Controller
{
    public const string ObjectName = "BgSound";

    public bool IsPlaying => Game.Audio.MusicPlaying;

    // The music plays from the start unless the player has switched sound off.
    protected override void Start()
    {
        if (Prefs.GetInt(Keys.IsSound) > 0) Stop();
        else Play();
    }

    public void Play() => Game.Audio.StartMusic();

    public void Stop() => Game.Audio.StopMusic();

    /// <summary>The music object, created on the persistent screen the first time it is needed.</summary>
    public static BgSound Ensure(Engine game)
    {
        var existing = game.Persistent.Find(ObjectName, includeInactive: true)?.Get<BgSound>();
        if (existing != null) return existing;
        var node = game.Persistent.CreateRoot(ObjectName);
        return node.Add(new BgSound());
    }
}
