namespace Dotwise.Platform;

/// <summary>Keyboard focus of text fields: one field at a time has the keyboard.</summary>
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

    void ProcessTyping(IInput input)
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
        var keys = input.Typing;
        if (field != null)
        {
            BackTaken = true;
            if (backPressed)
            {
                FocusedText = null;
                field.Blur(confirm: false);
                return;
            }
            bool tab = keys.WasPressed(EditKeys.Tab);
            if (!Typed(field, keys)) return;
            FocusedText = null;
            if (tab) FocusNext(field, backwards: keys.WasPressed(EditKeys.Shift));
            return;
        }
        if (keys.WasPressed(EditKeys.Tab)) FocusNext(null, backwards: keys.WasPressed(EditKeys.Shift));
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

    /// <summary>Tab moves the keyboard to the next text field on screen (in drawing order), and out after the last.</summary>
    void FocusNext(TextField? after, bool backwards)
    {
        var fields = new List<TextField>();
        foreach (var s in new[] { _game.Current, _game.Persistent })
        {
            if (s == null) continue;
            var targets = s.Order.PointerTargets;
            for (int i = 0; i < targets.Count; i++)
                if (targets[i] is TextField tf && tf.IsLive && tf.Interactable) fields.Add(tf);
        }
        if (backwards) fields.Reverse();
        int at = after == null ? -1 : fields.IndexOf(after);
        if (at + 1 < fields.Count) Focus(fields[at + 1]);
    }
}
