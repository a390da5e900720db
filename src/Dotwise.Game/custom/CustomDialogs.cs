/*
 * Builds the message dialogs of the level editor screen and hands them to CustomManager and
 * CustomLevelList through their fields. Build needs both objects to exist, since it binds their
 * methods as click actions, and it must run before either one shows a message. A dialog starts in
 * Badged, YesNo or LevelScreenLayout.Dialog, receives its buttons, and passes through Panel, which
 * attaches the back action and centres the card. Positions are measured from the card's centre
 * with y growing downwards, so a card's top edge is minus half its height.
 */
using System.Numerics;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Custom;

/// <summary>The messages of the custom mode screen, each a dialog with its answers.</summary>
public static class CustomDialogs
{
    /// <summary>
    /// Centres at x −130 and 130 leave a gap of 20 between two answers of this width.
    /// </summary>
    static readonly Vector2 Answer = new(240, 92);

    /// <summary>The message when 20 levels are stored; anything else that saves into MY LEVELS says the same.</summary>
    public const string FullTitle = "MY LEVELS is full";
    /// <summary>
    /// The count is plain text here and in the intro below, so a change to the storage limit has to
    /// reach both.
    /// </summary>
    public const string FullText = "20 levels are stored. Delete one\nin MY LEVELS to save another.";

    public static void Build(Screen s, CustomManager cm, CustomLevelList list)
    {
        var intro = Badged(s, "startBg", new Vector2(600, 620), Icon.Pencil, Theme.Accent, "Your own levels",
            "Draw a figure of up to 50 lines\nwith the same drag as in play,\nthen save it. Up to 20 levels\nwait for you in MY LEVELS.");
        Widgets.Button(Card(intro), "StartBtn", new Vector2(0, 210), new Vector2(300, 96), "START", cm.OnStartClick, icon: Icon.Play);
        cm.StartBg = Panel(intro, cm.OnStartClick);

        cm.SaveMessage = YesNo(s, "SaveMessage", "Save this figure?", CustomManager.SaveText, cm.OnSaveYesClick, cm.OnSaveNoClick);
        // The dialog names its text node after itself plus "Message", hence the doubled word;
        // renaming the dialog breaks this lookup.
        cm.SaveMessageTxt = Card(cm.SaveMessage).FindInSubtree("SaveMessageMessage")!.Get<Label>()!;

        // With null text Badged adds no label of its own; the empty label made next is handed to
        // the manager, so its wording can be set later.
        var saved = Badged(s, "savedMsg", new Vector2(540, 520), Icon.Check, Theme.Good, "Saved", null);
        cm.SavedMsgText = Widgets.Text(Card(saved), "savedText", new Vector2(0, 40), "", Theme.Body, Theme.Text, bold: true);
        Ok(saved, "SavedOk", cm.OnSaveOkClick);
        cm.SavedMsg = Panel(saved, cm.OnSaveOkClick);

        cm.NewMsgBg = YesNo(s, "newMsgBg", "Start a new figure?", "Every line on the board\nwill be cleared.", cm.OnNewYesClick, cm.OnNewNoClick);

        var full = Badged(s, "maxLevelBg", new Vector2(560, 540), Icon.Warn, Theme.Wrong, FullTitle, FullText);
        Ok(full, "MaxLevelOk", cm.MaxLevelsOkClick);
        cm.MaxLevelBg = Panel(full, cm.MaxLevelsOkClick);

        var lines = Badged(s, "maxLinesBg", new Vector2(560, 540), Icon.Warn, Theme.Warm, "50 lines drawn",
            "A figure has at most 50 lines.\nErase or undo one to draw\nanother.");
        Ok(lines, "MaxLinesOk", cm.MaxLinesOkClick);
        cm.MaxLinesBg = Panel(lines, cm.MaxLinesOkClick);

        cm.HomeMessage = YesNo(s, "HomeMessage", "Leave the editor?", "The figure on the board is lost;\nsaved levels stay.",
            cm.OnHomeYesClick, cm.OnHomeNoClick);

        var problem = Badged(s, "storeProblemBg", new Vector2(600, 560), Icon.Warn, Theme.Wrong, "Not saved", null);
        cm.StoreProblemTxt = Widgets.Text(Card(problem), "storeProblemTxt", new Vector2(0, 40), "", Theme.Small, Theme.Muted);
        Ok(problem, "StoreProblemOk", cm.OnStoreProblemOkClick);
        cm.StoreProblemBg = Panel(problem, cm.OnStoreProblemOkClick);

        var delete = LevelScreenLayout.Dialog(s, "deleteMsg", new Vector2(560, 420), "", "Its played count goes with it,\nfor good.");
        var deleteCard = Card(delete);
        var yes = Widgets.Button(deleteCard, "DeleteYes", new Vector2(-130, 120), Answer, "DELETE", null, ButtonStyle.Danger, textSize: Theme.Small + 4);
        var no = Widgets.Button(deleteCard, "DeleteNo", new Vector2(130, 120), Answer, "KEEP", null, ButtonStyle.Secondary, textSize: Theme.Small + 4).SafeChoice();
        // This dialog is built without click or back actions; its panel, title label and both
        // buttons go to DeleteConfirmation instead. The title is found by position, so it must
        // stay the card's first child.
        list.DeleteMsg = new DeleteConfirmation(Panel(delete, null).Get<MessagePanel>()!, deleteCard.GetChild(0).Get<Label>()!,
            yes.Get<Button>()!, no.Get<Button>()!);

        var paste = Badged(s, "pasteMsg", new Vector2(580, 540), Icon.Warn, Theme.Warm, "No level added", null);
        list.PasteTxt = Widgets.Text(Card(paste), "pasteTxt", new Vector2(0, 40), "", Theme.Small + 2, Theme.Muted);
        Ok(paste, "PasteOk", list.OnPasteOkClick);
        list.PasteMsg = Panel(paste, list.OnPasteOkClick).Get<MessagePanel>()!;
    }

    /// <summary>
    /// Relies on the child order LevelScreenLayout.Dialog produces: the card is the second child.
    /// </summary>
    static Node Card(Node dialog) => dialog.GetChild(1);

    /// <summary>
    /// Callers pass as back the same action as the dismissing button, so both ways out run the same
    /// code.
    /// </summary>
    static Node Panel(Node dialog, Action? back)
    {
        dialog.Add(new MessagePanel { Back = back });
        // In the middle of the canvas in either shape.
        Card(dialog).Add(new CanvasAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero));
        return dialog;
    }

    /// <summary>A message with a coloured badge, a title and an optional text below it.</summary>
    public static Node Badged(Screen s, string name, Vector2 size, Icon icon, Rgba color, string title, string? text)
    {
        // Title and text are withheld from the shared dialog because they are placed lower here,
        // under the badge.
        var root = LevelScreenLayout.Dialog(s, name, size, null, null);
        var card = Card(root);
        float top = -size.Y / 2;
        LevelScreenLayout.Badge(card, name + "Badge", new Vector2(0, top + 100), icon, color);
        Widgets.Text(card, name + "Title", new Vector2(0, top + 200), title, Theme.Heading, Theme.Text, bold: true);
        // Each extra line moves the text down 12: on a card 540 high, two lines sit at y 30 and
        // three at 42.
        if (text != null) Widgets.Text(card, name + "Text", new Vector2(0, top + 300 + 12 * (text.Count(c => c == '\n') - 1)), text, Theme.Small + 2, Theme.Muted);
        return root;
    }

    /// <summary>
    /// The height is read from the card's image, which keeps the button 90 above the bottom edge: y
    /// 180 on a card 540 high.
    /// </summary>
    static void Ok(Node dialog, string name, Action onClick) =>
        Widgets.Button(Card(dialog), name, new Vector2(0, dialog.GetChild(1).Get<Image>()!.Size.Y / 2 - 90), new Vector2(260, 92), "OK", onClick);

    static readonly Vector2 YesNoSize = new(560, 420);
    /// <summary>Room for five lines of text between the title and the answers.</summary>
    public static readonly Vector2 TallYesNoSize = new(640, 540);

    /// <summary>
    /// Back counts as NO, so backing out never runs the YES action.
    /// </summary>
    static Node YesNo(Screen s, string name, string title, string text, Action yes, Action no)
    {
        var root = LevelScreenLayout.Dialog(s, name, YesNoSize, title, text);
        Widgets.Button(Card(root), name + "Yes", new Vector2(-130, 120), Answer, "YES", yes, textSize: Theme.Small + 4);
        Widgets.Button(Card(root), name + "No", new Vector2(130, 120), Answer, "NO", no, ButtonStyle.Secondary, textSize: Theme.Small + 4).SafeChoice();
        return Panel(root, no);
    }

    /// <summary>Gives a yes/no message its usual size or the tall one, its text midway between the title and the answers.</summary>
    public static void SizeYesNo(Node root, bool tall)
    {
        // Works only on dialogs made by YesNo, because the parts are looked up by the root's name
        // plus a suffix; the badged messages and the delete dialog lack some of those names and
        // would fail here.
        var size = tall ? TallYesNoSize : YesNoSize;
        var card = Card(root);
        card.Get<Image>()!.Size = size;
        float top = -size.Y / 2, answers = size.Y / 2 - 90;
        card.FindInSubtree(root.Name + "Title")!.LocalPosition = new Vector2(0, top + 70);
        // The tall card gives top −270 and answers 180, so the text lands at −18; the usual card
        // gives −210 + 180 = −30.
        card.FindInSubtree(root.Name + "Message")!.LocalPosition = new Vector2(0, tall ? (top + 100 + answers - 46) / 2 : top + 180);
        card.FindInSubtree(root.Name + "Yes")!.LocalPosition = new Vector2(-130, answers);
        card.FindInSubtree(root.Name + "No")!.LocalPosition = new Vector2(130, answers);
    }
}
