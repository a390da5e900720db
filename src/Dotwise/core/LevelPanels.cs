/*
 * Creates the record panel, resume dialog, tutorial message and hand pointers of a level screen
 * and stores each node on StartGame or LevelManager for use during play. It has to run once the
 * board exists and sg.optionBtn is assigned, because the pointers are placed from their positions.
 * BuildTools then adds the hint prompt, mistakes button and tool bindings.
 */
using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Core;

/// <summary>The panels, messages and tutorial pointers of the classic level screens.</summary>
public static partial class LevelPanels
{
    public static void Build(Screen s, Node ui, StartGame sg, LevelManager lm, BoardLayout board)
    {
        // Record panel, shown while the screen opens.
        var record = Widgets.Child(ui, "worldRecord", new Vector2(360, 640));
        Widgets.Card(record, "worldRecordCard", Vector2.Zero, new Vector2(420, 200), Theme.CardHigh);
        Widgets.Text(record, "worldRecordTitle", new Vector2(0, -40), "BEST TIME", Theme.Small, Theme.Muted, bold: true);
        Widgets.Text(record, "worldRecordValue", new Vector2(0, 20), "", Theme.Heading, Theme.Text, bold: true);
        record.Add(new ClipPlayer(GameClips.PanelIn));
        sg.worldRecord = record;

        // Resume message (the game restarted during the tutorial).
        var resume = Widgets.Dialog(s, "ResumeMessage", new Vector2(560, 380), "Welcome back!", "Let's pick up the tutorial.");
        // The button hangs on the dialog's child 1, so its offset counts from that child and
        // depends on the order in which Widgets.Dialog adds its children.
        Widgets.Button(resume.GetChild(1), "ResumeOk", new Vector2(0, 110), new Vector2(280, 96), "OK", () => lm.OnResumeOkClick());
        lm.ResumeMessage = resume;

        // The tutorial message of the first levels.
        var msg = Widgets.Child(ui, "TutorialMessage", new Vector2(360, 520), active: false);
        msg.Add(new Image(new Vector2(600, 90), new Sprite("tutorialMsg", Shape.Rounded, Corner: 1f), Theme.CardHigh) { ShadowBelow = true });
        Widgets.Text(msg, "TutorialMessageText", Vector2.Zero, "Draw the figure on the dots", Theme.Small + 2, Theme.Text, bold: true);
        msg.Add(new ClipPlayer(GameClips.PanelIn));
        sg.TutorialMessage = msg;

        // Tutorial pointers: each points at what it is about.
        Node Hand(string name, Vector2 at)
        {
            var h = Widgets.Child(ui, name, at, active: false);
            h.Add(new Image(new Vector2(90, 90), new Sprite("hand", Shape.None, Icon: Icon.Hand, IconColor: Theme.Warm, IconScale: 1f)));
            h.Add(new ClipPlayer(GameClips.Attention));
            return h;
        }
        // Dot numbers start at 1 but the array at 0, so DotAt(16) reads Dots[15]. The world
        // position is used as an offset under ui, which fits only while that root is unshifted.
        Vector2 DotAt(int d) => board.Dots[d - 1].WorldPosition + new Vector2(26, 46);
        sg.hand = Hand("hand", DotAt(16));
        sg.hand2 = Hand("hand2", DotAt(2));
        sg.hand3 = Hand("hand3", DotAt(23));
        // Level 3 has two pointers: FinishEraseTutorial shows this one when Keys.Level3 is 1 and
        // hand3 otherwise.
        sg.hand4 = Hand("hand4", DotAt(18));
        sg.hand5 = Hand("hand5", sg.optionBtn.Node.WorldPosition + new Vector2(30, -90));
    }
}
