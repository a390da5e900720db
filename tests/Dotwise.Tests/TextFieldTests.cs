/*
 * Checks how a text field's text, its Submitted event and the keyboard focus respond to clicks,
 * typing, pasting and Tab. Each test builds a Bench, sends input through its host and then reads
 * the fields back. The rule behind the cases is that Enter, Tab or a click elsewhere confirms an
 * edit, while Escape or a closing panel restores the old text and submits nothing.
 */
using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Tests;

/// <summary>The text field driven by real clicks and keys through the headless host.</summary>
public class TextFieldTests
{
    /// <summary>
    /// Two fields on one root, so that focus has somewhere to go. Only Field's submissions are
    /// recorded; Other's are not.
    /// </summary>
    sealed class Bench : IDisposable
    {
        public readonly Stage Stage = new();
        public readonly TextField Field, Other;
        public readonly List<string> Submitted = new();
        public HeadlessHost Host => Stage.Host;

        public Bench(string text = "")
        {
            var root = Stage.Game.Current!.CreateRoot("Fields");
            Field = Fields.TextField(root, "Field", new Vector2(360, 300), new Vector2(440, 76));
            Other = Fields.TextField(root, "Other", new Vector2(360, 500), new Vector2(440, 76));
            // Set before the handler is attached, so the starting text cannot turn up in
            // Submitted.
            Field.Text = text;
            Field.Submitted += Submitted.Add;
            Host.Step();
        }

        public void Dispose() => Stage.Dispose();
    }

    /// <summary>
    /// Each row is the starting text, the edits and the expected result. The edits count on the
    /// caret being at the end after the click: in "/srv/sync" two Lefts put it between y and n, so
    /// "-" gives "/srv/sy-nc", and End then lets "!" land last. The paste rows expect line ends,
    /// tabs and other control characters to be dropped.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost>, string> Edits => new()
    {
        { "", h => h.Type("/srv/sync"), "/srv/sync" },
        { "/srv/sink", h => { h.PressKeys(EditKeys.Backspace); h.PressKeys(EditKeys.Backspace); h.Type("nc"); }, "/srv/sinc" },
        { "/srv/sync", h => { h.PressKeys(EditKeys.Home); h.PressKeys(EditKeys.Delete); h.Type("~"); }, "~srv/sync" },
        { "/srv/sync", h => { h.PressKeys(EditKeys.Left); h.PressKeys(EditKeys.Left); h.Type("-"); h.PressKeys(EditKeys.End); h.Type("!"); }, "/srv/sy-nc!" },
        { "", h => h.Paste("/media/usb/Sync\r\n"), "/media/usb/Sync" },
        { "/home/", h => h.Paste("me\tand\u0007you"), "/home/meandyou" },
        { "", h => h.Type("\u00e9t\u00e9"), "\u00e9t\u00e9" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void TypingPastingAndTheEditingKeysChangeTheTextAtTheCaret(string start, Action<HeadlessHost> edit, string expected)
    {
        using var b = new Bench(start);
        b.Host.Click("Field");
        Assert.True(b.Field.Focused);

        edit(b.Host);
        b.Host.PressKeys(EditKeys.Enter);

        Assert.Equal(expected, b.Field.Text);
        // Exactly one entry: the single keystrokes must not submit, and Enter must not do so
        // twice.
        Assert.Equal([expected], b.Submitted);
        Assert.False(b.Field.Focused);
    }

    [Fact]
    public void EscapePutsBackWhatWasThereAndTakesTheBackKey()
    {
        using var b = new Bench("/srv/sync");
        b.Host.Click("Field");
        b.Host.Type("/more");

        b.Host.HoldBack(true);
        b.Host.Step();
        // Read while Back is still held, because the claim on the key is expected to be gone a
        // frame after its release.
        Assert.True(b.Host.Game.Ui.BackTaken);
        b.Host.HoldBack(false);
        b.Host.Step();

        Assert.Equal("/srv/sync", b.Field.Text);
        Assert.Empty(b.Submitted);
        Assert.False(b.Field.Focused);
        Assert.False(b.Host.Game.Ui.BackTaken);
    }

    [Fact]
    public void AClickElsewhereConfirmsAChangeAndOnlyAChange()
    {
        using var b = new Bench("/srv/sync");
        b.Host.Click("Field");
        // Far below both fields, which are centred at y 300 and 500 and are 76 high, so the tap
        // hits neither.
        b.Host.Tap(new Vector2(360, 1000));
        Assert.Empty(b.Submitted);
        Assert.False(b.Field.Focused);

        b.Host.Click("Field");
        b.Host.Type("2");
        b.Host.Click("Other");
        // The one click has two effects: it confirms the edit in Field and starts one in Other.
        Assert.Equal(["/srv/sync2"], b.Submitted);
        Assert.True(b.Other.Focused);
    }

    [Fact]
    public void TabGivesTheKeyboardToTheFieldsInTurnAndLetsGoOnAButton()
    {
        using var b = new Bench();
        int pressed = 0;
        var root = b.Field.Node.Parent!;
        // Placed below both fields to be the third stop for Tab, after Field and Other.
        Widgets.Button(root, "Below", new Vector2(360, 700), new Vector2(300, 90), "OK", () => pressed++);
        b.Host.PressKeys(EditKeys.Tab);
        Assert.True(b.Field.Focused);
        // Text and Tab go in one call; the "x" must arrive in Field before the focus moves on.
        b.Host.Type("x", EditKeys.Tab);
        Assert.True(b.Other.Focused);
        Assert.Equal(["x"], b.Submitted);
        b.Host.PressKeys(EditKeys.Tab | EditKeys.Shift);
        Assert.True(b.Field.Focused);
        // The first Tab goes from Field to Other, the second from Other to the button.
        b.Host.PressKeys(EditKeys.Tab);
        b.Host.PressKeys(EditKeys.Tab);
        Assert.False(b.Field.Focused || b.Other.Focused);

        // On the button, Enter presses it and no field takes the key.
        b.Host.PressKeys(EditKeys.Enter);
        Assert.Equal(1, pressed);
        Assert.Null(b.Host.Game.Ui.FocusedText);
        // Up from the button goes back into the field above it.
        b.Host.PressKey(NavKey.Up);
        Assert.True(b.Other.Focused);
        // Enter there confirms and keeps the focus on the field without typing.
        b.Host.PressKeys(EditKeys.Enter);
        Assert.False(b.Other.Focused);
        // Two kinds of focus are told apart: Focused on the field means it is being edited, while
        // Keyboard.Focused is where the keys stand, and Enter ends only the first.
        Assert.Same(b.Other, b.Host.Game.Ui.Keyboard.Focused);
    }

    [Fact]
    public void AFieldWhosePanelClosesMidEditKeepsItsOldText()
    {
        using var b = new Bench("/srv/sync");
        b.Host.Click("Field");
        b.Host.Type("/half");
        // Hides the parent rather than the field, so the field has to give up its edit because of
        // a change above it.
        b.Field.Node.Parent!.Hide();
        b.Host.Step();

        Assert.Equal("/srv/sync", b.Field.Text);
        Assert.Empty(b.Submitted);
        Assert.Null(b.Host.Game.Ui.FocusedText);
    }
}
