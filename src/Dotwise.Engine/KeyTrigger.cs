namespace Dotwise.Platform;

/// <summary>
/// Keys (and a gamepad button) that press the button on the same node, as a click at its centre
/// would: only while the button is live and interactable and nothing lies over it. A button that
/// has just appeared waits a moment first, so the key press that brought it up does not also press it.
/// </summary>
public sealed class KeyTrigger : Controller
{
    readonly Key[] _keys;
    readonly int _pad;
    readonly PadButton _padButton;
    float _shownFor;

    /// <param name="keys">The keys that press it.</param>
    /// <param name="pad">The gamepad whose <paramref name="padButton"/> also presses it, or −1.</param>
    /// <param name="padButton">The button of that gamepad.</param>
    public KeyTrigger(Key[] keys, int pad = -1, PadButton padButton = PadButton.South)
    {
        _keys = keys; _pad = pad; _padButton = padButton;
    }

    /// <summary>Real seconds the button must have been shown before keys press it.</summary>
    public float ArmSeconds { get; set; } = 0.25f;

    protected override void OnEnable() => _shownFor = 0;

    protected internal override void Update()
    {
        // Counted only until armed: a screen at rest with a key-pressed button does not count time.
        if (_shownFor < ArmSeconds)
        {
            _shownFor += Time.UnscaledDeltaTime;
            if (_shownFor < ArmSeconds) return;
        }
        if (!Pressed(Input.Keys)) return;
        var button = Node.Get<Button>();
        if (button == null || !button.Interactable || !button.IsLive) return;
        if (Game.Ui.TopmostAt(Node.WorldPosition) != button) return;
        button.Invoke();
    }

    bool Pressed(IKeyInput k)
    {
        foreach (var key in _keys) if (k.WasPressed(key)) return true;
        return _pad >= 0 && k.WasPressed(_pad, _padButton);
    }
}
