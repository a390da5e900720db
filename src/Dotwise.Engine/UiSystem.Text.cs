namespace Dotwise.Platform;

/// <summary>Text fields and the keyboard: one field at a time has it.</summary>
public sealed partial class UiSystem
{
    bool _backWasHeld;

    /// <summary>The text field that has the keyboard, if any.</summary>
    public TextField? FocusedText { get; private set; }

    /// <summary>
    /// The back key belongs to a text field: it is editing, or the present hold of the key
    /// cancelled an edit. Screens leave such a back press alone.
    /// </summary>
    public bool BackTaken { get; private set; }

    /// <summary>Gives a field the keyboard (null takes it away, confirming what was typed).</summary>
    public void Focus(TextField? field)
    {
        if (FocusedText == field) return;
        var old = FocusedText;
        FocusedText = null;
        if (old != null) _game.Guard($"leaving '{old.Node.Name}'", () => old.Blur(confirm: true));
        if (field == null || !field.IsLive || !field.Interactable) return;
        FocusedText = field;
        field.Focus();
    }

    void PressForText(Component? under)
    {
        if (under is TextField tf && tf.Interactable) Focus(tf);
        else if (FocusedText != null) Focus(null);
    }

    /// <summary>Typing of one frame; says whether a field had the keyboard as it began, and whether Tab took it away.</summary>
    (bool Typing, bool LeftByTab) ProcessTyping(IInput input)
    {
        bool backPressed = input.BackHeld && !_backWasHeld;
        _backWasHeld = input.BackHeld;
        if (!input.BackHeld) BackTaken = false;

        var field = FocusedText;
        if (field != null && !field.IsLive)
        {
            // Its panel went away mid-edit: nothing was confirmed.
            FocusedText = null;
            field.Blur(confirm: false);
            field = null;
        }
        if (field == null) return (false, false);
        var keys = input.Typing;
        BackTaken = true;
        if (backPressed)
        {
            FocusedText = null;
            field.Blur(confirm: false);
            return (true, false);
        }
        if (!Typed(field, keys)) return (true, false);
        // Tab goes on to the next control, as the keyboard focus orders them.
        FocusedText = null;
        return (true, keys.WasPressed(EditKeys.Tab));
    }

    /// <summary>
    /// Hands the frame's keys to the focused field; true when it gives the keyboard up. Apart from
    /// the frame's path, so its closure is made only while a field is being typed in.
    /// </summary>
    bool Typed(TextField field, TextKeys keys)
    {
        bool gaveUp = false;
        _game.Guard($"typing in '{field.Node.Name}'", () => gaveUp = field.HandleKeys(keys));
        return gaveUp;
    }
}
