namespace Dotwise.Platform;

/// <summary>
/// Marks a panel that the back key closes: while it is the topmost such panel on the screen,
/// a press of the back key runs <see cref="Close"/> instead of the screen's own back action.
/// </summary>
public sealed class BackClosable(Action close) : Component
{
    public Action Close { get; set; } = close;

    /// <summary>The topmost shown panel with a back action on a screen, or null.</summary>
    public static BackClosable? Topmost(Screen screen, List<Node> scratch)
    {
        screen.CollectDrawOrder(scratch);
        for (int i = scratch.Count - 1; i >= 0; i--)
            if (scratch[i].Get<BackClosable>() is { IsLive: true } b) return b;
        return null;
    }
}

/// <summary>
/// The back key on one screen: a press closes the topmost panel first; otherwise it runs the
/// screen's own back action, and only when that action can act at the moment (its button is
/// usable). A press that opened the screen's action keeps calling it while the key is held; a key
/// already held when the screen opened counts once it has been let go.
/// </summary>
/// <param name="canAct">Whether the screen's own back action can act now.</param>
/// <param name="act">The screen's own back action.</param>
/// <param name="repeats">False: the screen's action runs once a press, not again while the key is held.</param>
public sealed class BackKeyRouter(Func<bool> canAct, Action act, bool repeats = true)
{
    readonly List<Node> _scratch = new();
    bool _wasHeld = true;
    bool _repeating;

    /// <summary>Something else took this press of the key (a text field): it counts only once let go.</summary>
    public void Swallow()
    {
        _wasHeld = true;
        _repeating = false;
    }

    /// <summary>One frame of the key; the screen's action and its test are made once, so a frame allocates nothing.</summary>
    public void Tick(Screen screen, IInput input)
    {
        bool held = input.BackHeld;
        bool pressed = held && !_wasHeld;
        _wasHeld = held;
        if (!held) { _repeating = false; return; }
        if (pressed)
        {
            _repeating = false;
            var panel = BackClosable.Topmost(screen, _scratch);
            if (panel != null) { screen.Game.Guard("back key on a panel", panel.Close); return; }
            _repeating = canAct();
            if (_repeating && !repeats) { _repeating = false; act(); return; }
        }
        if (_repeating) act();
    }
}
