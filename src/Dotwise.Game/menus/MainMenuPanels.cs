/*
 * Builds the main menu's hidden panels and its notices as node trees and hands the parts that
 * change later to MainMenu and CloudSync, whose handlers the buttons call. Build is the entry
 * point: it runs one builder per panel, and these get an inactive root with backdrop and card from
 * Panel, then fill the card with rows, labels and toggles. Positions are offsets from the card's
 * centre with y growing downwards, and they describe the portrait page. MainMenuArrangement later
 * moves many of these nodes by name, so names and portrait figures here have to agree with its
 * table.
 */
using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Menus;

/// <summary>The main menu's panels and notices, in drawing order (the exit confirmation on top).</summary>
public static class MainMenuPanels
{
    /// <summary>
    /// Full-width row inside the 560-wide options card, leaving 60 on either side. ToggleCorner is
    /// computed from it, and static fields are initialised in textual order, so this has to stay
    /// above that field.
    /// </summary>
    static readonly Vector2 RowSize = new(440, 92);
    const float MessageSize = Theme.Small + 2;

    public static readonly Sprite FullStar = new("starFull", Shape.None, Icon: Icon.Star, IconColor: Theme.Warm, IconScale: 1f);
    public static readonly Sprite EmptyStar = new("starEmpty", Shape.None, Icon: Icon.StarOutline, IconColor: Theme.Muted, IconScale: 1f);

    /// <summary>
    /// Needs a MainMenu whose Links, ImportChoices, StarObj and RateUsStarObj already exist: the
    /// privacy text is read through Links, and the list and the two arrays are filled in place.
    /// </summary>
    public static void Build(Screen s, MainMenu mm, Online.CloudSync gpg)
    {
        // Both star sprites go in before the panels are built, because Stars takes its first image
        // from mm.NoSpr while Options and RatePrompt run.
        mm.FullSpr = FullStar;
        mm.NoSpr = EmptyStar;
        var notice = Widgets.Notice(s.CreateRoot("NoticeRoot"), "NotSignedIn", new Vector2(360, 700), 440);
        notice.Text = "No network connection";
        // The notice's parent node is kept here, not the label, whereas LinkNotice below keeps the
        // label itself.
        mm.NotSignedIn = notice.Node.Parent!;

        mm.LockedMenu = Explanation(s, mm);
        mm.LockedMenu2 = ThinksterIntro(s, mm);
        Options(s, mm, gpg);
        mm.ImportConfirm = ImportConfirmation(s, mm);
        mm.BackupMessage = BackupMessage(s, mm);
        mm.RateUsMenu = RatePrompt(s, mm);
        mm.AdMenu = Promotion(s, mm);
        mm.GuestMsg = GuestMessage(s, mm);
        mm.PrivacyPanel = Privacy(s, mm);

        var linkNotice = Widgets.Notice(s.CreateRoot("LinkNoticeRoot"), "LinkNotice", new Vector2(360, 1060), 560);
        mm.LinkNotice = linkNotice;

        mm.HomeMessage = ExitConfirmation(s, mm);
    }

    /// <summary>
    /// A hidden panel: a dim backdrop and a card, both under one root at the canvas centre, so
    /// its open and close animations scale the whole panel about the middle.
    /// </summary>
    static Node Panel(Screen s, string name, Vector2 cardSize, out Node card, string? title = null, string? message = null, bool animateOnShow = true)
    {
        // The root starts inactive, so a panel built here stays hidden until it is activated. The
        // backdrop is added before the card so that the card is drawn over it.
        var root = Widgets.CentredRoot(s, name, active: false);
        Widgets.ScalingBackdrop(root, name + "Backdrop");
        card = Widgets.Card(root, name + "Card", Vector2.Zero, cardSize);
        // The player is added in either case; with animateOnShow false it just has no opening
        // clip, as for the exit confirmation.
        root.Add(new ClipPlayer(animateOnShow ? GameClips.PanelIn : null));
        // The card's origin is its centre, so its top edge is at minus half its height. A card 500
        // high has its top at -250, its title at -180 and its message at -80.
        float top = -cardSize.Y / 2;
        // Node names are built from the panel's name: "PrivacyPanel" gives "PrivacyPanelCard" and
        // "PrivacyPanelTitle". The placement table finds them under these names, so a renamed
        // panel has to be renamed there too.
        if (title != null) Widgets.Text(card, name + "Title", new Vector2(0, top + 70), title, Theme.Heading, Theme.Text, bold: true);
        if (message != null) Widgets.Text(card, name + "Message", new Vector2(0, top + 170), message, MessageSize, Theme.Muted);
        return root;
    }

    /// <summary>
    /// Only the height varies: x is 0, so the row is centred on its parent. Returns the button's
    /// node; a caller that needs the Button itself gets it from there.
    /// </summary>
    static Node Row(Node parent, string name, float y, string label, Action onClick, Icon icon, ButtonStyle style = ButtonStyle.Secondary) =>
        Widgets.Button(parent, name, new Vector2(0, y), RowSize, label, onClick, style, icon, Theme.Body);

    static Node Explanation(Screen s, MainMenu mm)
    {
        // The Back key and the "Got it" button share one handler, so both ways out leave the menu
        // in the same state.
        var root = Panel(s, "LockedMenu", new Vector2(600, 500), out var card, "Chapter challenges",
            "Every chapter level has a genius time.\nBeat it to earn a gold star.\nLevels open one after another.").ClosesOnBack(mm.OnBackClick);
        Widgets.Text(card, "LockedMenuHint", new Vector2(0, 70), "Tap the level again to start.", MessageSize, Theme.Text);
        Row(card, "LockedBack", 170, "Got it", mm.OnBackClick, Icon.Check, ButtonStyle.Primary);
        return root;
    }

    static Node ThinksterIntro(Screen s, MainMenu mm)
    {
        var root = Panel(s, "LockedMenu2", new Vector2(600, 520), out var card, "Thinkster",
            "Sixty figures, from easy to tricky.\nDraw each one on the dots;\nthe clock keeps your best time.").ClosesOnBack(mm.OnBackClick);
        Row(card, "Locked2Play", 80, "Play", mm.OnPlayClick, Icon.Play, ButtonStyle.Primary);
        Row(card, "Locked2Back", 185, "Back", mm.OnBackClick, Icon.ArrowLeft);
        return root;
    }

    /// <summary>
    /// The same size as OptionsCard in MainMenuArrangement, which sets the card again in portrait;
    /// change both together. OptionsTop is its top edge, -960 / 2 = -480, written out because a
    /// const can't be computed from a Vector2.
    /// </summary>
    static readonly Vector2 OptionsCard = new(560, 960);
    const float OptionsTop = -480;
    /// <summary>
    /// Also the source of the portrait OptionSlots, which come to -300, -196, -92, 12 and 116. The
    /// step of 104 leaves a gap of 12 between rows 92 high.
    /// </summary>
    public const float FirstRowY = -300, RowStep = 104;

    static void Options(Screen s, MainMenu mm, Online.CloudSync gpg)
    {
        var root = Panel(s, "optionObj", OptionsCard, out var card);
        // Back steps out of a sub-panel first, then closes the options.
        root.ClosesOnBack(() =>
        {
            // Tested from the innermost page outwards, with the list as the last case. The pages
            // are looked up when Back is pressed, not when this handler is made, so it does not
            // matter that they are assigned further down.
            if (mm.RateMenu.ActiveInHierarchy) mm.OnLaterClick();
            else if (mm.CreditsMenu.ActiveInHierarchy) mm.OnCreditsCloseClick();
            else if (mm.ImportMenu.ActiveInHierarchy) mm.OnImportBackClick();
            else if (mm.ProgressMenu.ActiveInHierarchy) mm.OnProgressBackClick();
            else mm.OnOptionCloseClick();
        });
        mm.OptionObj = root;
        // A child of the card and not of the list, so it stays in place while the pages change.
        // The help button belongs to the list and disappears with it.
        Widgets.RoundButton(card, "OptionsClose", new Vector2(222, OptionsTop + 58), 68, Icon.Close, mm.OnOptionCloseClick, ButtonStyle.Ghost);

        var list = Widgets.Child(card, "optionsMenu", Vector2.Zero);
        mm.OptionsMenu = list;
        Widgets.RoundButton(list, "HelpBtn", new Vector2(-222, OptionsTop + 58), 68, Icon.Help, mm.OnHelpClick, ButtonStyle.Ghost);
        Widgets.Text(list, "OptionsTitle", new Vector2(0, OptionsTop + 68), "Options", Theme.Heading, Theme.Text, bold: true);
        SoundButton(list, mm, FirstRowY);
        // Built without Row because the longer caption needs a smaller text size than the one Row
        // uses.
        var progress = Widgets.Button(list, "ProgressBtn", new Vector2(0, FirstRowY + RowStep), RowSize, ProgressTitle, mm.OnProgressClick,
            ButtonStyle.Secondary, Icon.Contrast, Theme.Small + 4);
        var rate = Row(list, "RateBtn", FirstRowY + 2 * RowStep, "Rate Dotwise", mm.OnRateClick, Icon.Star);
        mm.RateBtn = rate.Get<Button>()!;
        var credits = Row(list, "CreditsBtn", FirstRowY + 3 * RowStep, "Credits", mm.OnCreditsClick, Icon.Info);
        var privacy = Row(list, "PrivacyBtn", FirstRowY + 4 * RowStep, "Privacy", mm.OnPrivacyClick, Icon.Lock);
        // Rows close up from the top when one is not offered (no store page to rate on).
        mm.OptionRows = new List<Node> { mm.AudioBtn.Node, progress, rate, credits, privacy };
        // Starts with the portrait places; Arrange swaps in the set for the current shape and then
        // calls ArrangeOptions. There are five slots for the five rows, so a sixth row needs
        // another slot in both sets.
        mm.OptionSlots = MainMenuArrangement.OptionSlots;
        Widgets.Text(list, "OptionsHelpHint", new Vector2(0, 260), "F1 shows the controls of any screen", Theme.Small - 2, Theme.Muted);
        Widgets.Text(list, "OptionsFooter", new Vector2(0, 310), "Press Escape to leave the game", Theme.Least, Theme.Muted);

        ProgressAndDisplay(card, s, mm, gpg);

        // The credits and rating pages hang under this node, and it and both pages start inactive.
        // A page therefore shows once both it and this parent are active.
        var sub = Widgets.Child(card, "creditObj", Vector2.Zero, active: false);
        mm.CreditObj = sub;
        mm.CreditsMenu = Credits(sub, mm);
        mm.RateMenu = Rating(sub, mm);
    }

    /// <summary>
    /// Shared by the button that opens the page and the page's own heading, so the two can't drift
    /// apart.
    /// </summary>
    public const string ProgressTitle = "Progress & display";

    /// <summary>
    /// The second page of the options: the backups of the progress (export, import), the display
    /// settings, and the cloud folder.
    /// </summary>
    static void ProgressAndDisplay(Node card, Screen s, MainMenu mm, Online.CloudSync gpg)
    {
        var page = Widgets.Child(card, "progressMenu", Vector2.Zero, active: false);
        mm.ProgressMenu = page;
        Widgets.Text(page, "ProgressTitle", new Vector2(0, OptionsTop + 68), ProgressTitle, Theme.Body + 2, Theme.Text, bold: true);
        Row(page, "ExportBtn", -320, "Export progress", mm.OnExportClick, Icon.Export);
        Row(page, "ImportBtn", -216, "Import progress", mm.OnImportClick, Icon.Import);
        // The row's button already has its handler, so just the state label is kept, for the text
        // to be changed later.
        mm.ContrastTxt = ToggleRow(page, "ContrastBtn", -90, "High contrast", new IconGlyph(Icon.Contrast), mm.OnContrastClick).State;
        mm.MotionTxt = ToggleRow(page, "MotionBtn", 14, "Reduce motion", new IconGlyph(Icon.Motion), mm.OnMotionClick).State;
        CloudFolderRow(page, s, gpg, 120);
        Row(page, "ProgressBack", 410, "Back", mm.OnProgressBackClick, Icon.ArrowLeft);

        var import = Widgets.Child(card, "importMenu", Vector2.Zero, active: false);
        mm.ImportMenu = import;
        Widgets.Text(import, "ImportTitle", new Vector2(0, OptionsTop + 68), "Import progress", Theme.Body + 2, Theme.Text, bold: true);
        mm.ImportNote = Widgets.Text(import, "ImportNote", new Vector2(0, -340), "", Theme.Small - 2, Theme.Muted);
        // The rows are created once, with empty labels, at -250, -150 and so on down. The same
        // count feeds the placement table, so both follow ListedBackups.
        for (int i = 0; i < MainMenu.ListedBackups; i++)
        {
            // A copy for the click handler. A for loop has one variable for the whole run, so
            // capturing i would make each row report its final value, ListedBackups.
            int k = i;
            var row = Widgets.Button(import, "ImportChoice" + i, new Vector2(0, -250 + i * 100), RowSize, "", () => mm.OnImportChosen(k),
                ButtonStyle.Secondary, Icon.Import, Theme.Small - 2);
            // Added in loop order, so a row's position in the list is the number its click passes
            // to OnImportChosen, provided the list was empty before.
            mm.ImportChoices.Add(row);
        }
        Row(import, "ImportBack", 410, "Back", mm.OnImportBackClick, Icon.ArrowLeft);
    }

    /// <summary>
    /// The cloud folder: a caption, the field (Enter signs in there, an empty field stops the
    /// sync) and a line that says how the sign-in stands.
    /// </summary>
    static Node CloudFolderRow(Node parent, Screen s, Online.CloudSync gpg, float top)
    {
        // The parts below are placed relative to this node, so the table moves the whole block to
        // the right-hand column by moving "CloudRow" alone.
        var row = Widgets.Child(parent, "CloudRow", new Vector2(0, top));
        float left = -RowSize.X / 2;
        Widgets.Text(row, "CloudCaption", new Vector2(left, 0), "Cloud folder", Theme.Small, Theme.Text, TextAlign.Left, bold: true);
        var field = Fields.TextField(row, "CloudFolderField", new Vector2(0, 64), new Vector2(RowSize.X, 76), "a synced folder, e.g. ~/Sync");
        field.Text = s.Game.Prefs.GetString(Shared.Keys.CloudFolder);
        // The wiring runs both ways: the field reports its submitted text to CloudSync, which also
        // gets the field and the two status lines in order to reach them later.
        field.Submitted += gpg.OnCloudFolderEntered;
        gpg.FolderField = field;
        // Centred at 220 - 85 = 135 with a width of 170, so its right edge meets the field's at
        // 220.
        Widgets.Button(row, "SyncNowBtn", new Vector2(RowSize.X / 2 - 85, 0), new Vector2(170, 52), Online.CloudOverlays.SyncNowText, gpg.OnSyncNowClick,
            ButtonStyle.Secondary, Icon.None, Theme.Least);
        gpg.FolderStatus = Widgets.Text(row, "CloudStatus", new Vector2(0, 122), "", Theme.Least, Theme.Muted);
        gpg.LastSync = Widgets.Text(row, "CloudLastSync", new Vector2(0, 154), Online.CloudOverlays.LastSyncText(null), Theme.Least, Theme.Muted);
        Widgets.Text(row, "CloudHint", new Vector2(0, 186), "Enter: sign in there. Empty: no cloud.", Theme.Least, Theme.Muted);
        return row;
    }

    /// <summary>The sound row: its image is <c>audioOn</c> or <c>audioOff</c>, its label "ON" or "OFF".</summary>
    static void SoundButton(Node parent, MainMenu mm, float y)
    {
        mm.AudioOn = ToggleOn;
        mm.AudioOff = ToggleOff;
        // No icon is passed because the speaker reads the row's state label, which exists only
        // after this call. It is added below at the spot ToggleRow would have used, 52 in from the
        // left edge.
        var row = ToggleRow(parent, "AudioBtn", y, "Sound", null, mm.OnAudioClick, Theme.Body);
        mm.AudioBtn = row.Button;
        mm.AudioTxt = row.State;
        Widgets.Child(row.Button.Node, "AudioIcon", new Vector2(-RowSize.X / 2 + 52, 0)).Add(new SoundGlyph(mm.AudioTxt));
    }

    /// <summary>
    /// Has to stay above the two sprites: static fields are initialised from top to bottom, and
    /// they would otherwise be given a corner of 0.
    /// </summary>
    static readonly float ToggleCorner = Widgets.CornerFor(RowSize, 30);
    public static readonly Sprite ToggleOn = new("audioOn", Shape.Rounded, Theme.CardHigh, Corner: ToggleCorner, Outline: Theme.Accent.WithAlpha(0.7f));
    public static readonly Sprite ToggleOff = new("audioOff", Shape.Rounded, Theme.Card, Corner: ToggleCorner, Outline: Theme.Muted.WithAlpha(0.35f));

    /// <summary>A setting that is on or off: its caption, an icon and the state ("ON" or "OFF") at the right.</summary>
    static (Button Button, Label State) ToggleRow(Node parent, string name, float y, string caption, Visual? icon, Action onClick, float textSize = Theme.Small + 6)
    {
        var n = Widgets.Child(parent, name, new Vector2(0, y));
        // A new row has the "off" image, and its label has the "off" text to match. The real
        // setting has to be applied afterwards.
        n.Add(new Image(RowSize, ToggleOff));
        var button = n.Add(new Button(RowSize, onClick));
        // The caption starts at -220 + 96 = -124, clear of the icon centred at -168. The state
        // ends at 184 and grows to the left, so texts of different length keep the same right
        // edge.
        Widgets.Text(n, name + "Caption", new Vector2(-RowSize.X / 2 + 96, 0), caption, textSize, Theme.Text, TextAlign.Left, bold: true);
        var state = Widgets.Text(n, name + "State", new Vector2(RowSize.X / 2 - 36, 0), MainMenu.SoundOffText, Theme.Body, Theme.Accent, TextAlign.Right, bold: true);
        if (icon != null) Widgets.Child(n, name + "Icon", new Vector2(-RowSize.X / 2 + 52, 0)).Add(icon);
        return (button, state);
    }

    static Node Credits(Node parent, MainMenu mm)
    {
        var n = Widgets.Child(parent, "creditsMenu", Vector2.Zero, active: false);
        Widgets.Text(n, "CreditsTitle", new Vector2(0, -290), "Credits", Theme.Heading, Theme.Text, bold: true);
        Widgets.Text(n, "CreditsText", new Vector2(0, -135),
            "Dotwise - made by the Dotwise team\n\nPuzzles, code and drawings:\nthe Dotwise team\nSounds: made by the game itself",
            MessageSize, Theme.Text);
        mm.CreditsRateRow = Row(n, "CreditsRate", 40, "Rate Dotwise", mm.OnRateUsClick, Icon.Star);
        Row(n, "MoreGames", 148, "More games", mm.OnMoreGamesClick, Icon.Play);
        // The same handler as the Back key has while this page is open.
        Row(n, "CreditsBack", 256, "Back", mm.OnCreditsCloseClick, Icon.ArrowLeft);
        return n;
    }

    static Node Rating(Node parent, MainMenu mm)
    {
        var n = Widgets.Child(parent, "rateMenu", Vector2.Zero, active: false);
        Widgets.Text(n, "RateTitle", new Vector2(0, -290), "Rate Dotwise", Theme.Heading, Theme.Text, bold: true);
        Widgets.Text(n, "RateText", new Vector2(0, -200), "How many stars would you give it?", MessageSize, Theme.Muted);
        Stars(n, "Star", -90, mm, mm.StarObj, mm.OnStarClick);
        // MainMenu's handler runs first, and the store page is opened after it. The prompt in
        // RatePrompt keeps the same order.
        Row(n, "RateYes", 120, "Rate", () => { mm.OnRateYesClick(); mm.OpenLink(LinkKind.StorePage); }, Icon.Check, ButtonStyle.Primary);
        Row(n, "RateLater", 228, "Later", mm.OnLaterClick, Icon.ArrowLeft);
        return n;
    }

    /// <summary>
    /// Fills the caller's array in place, one node per element, so the array's length sets the
    /// number of stars. Star k passes k, counted from 0, to onClick.
    /// </summary>
    static void Stars(Node parent, string prefix, float y, MainMenu mm, Node[] into, Action<int> onClick)
    {
        var size = new Vector2(80, 80);
        for (int k = 0; k < into.Length; k++)
        {
            int star = k;
            // The offset centres the row for five stars: x is -180, -90, 0, 90 and 180, with gaps
            // of 10 between them. Another count would need another middle than 2.
            var node = Widgets.Child(parent, prefix + k, new Vector2((k - 2) * 90, y));
            node.Add(new Image(size, mm.NoSpr));
            node.Add(new Button(size, () => onClick(star)));
            into[k] = node;
        }
    }

    static Node RatePrompt(Screen s, MainMenu mm)
    {
        var root = Panel(s, "rateUsMenu", new Vector2(560, 560), out var card, "Enjoying Dotwise?", "A rating helps other players find it.")
            .ClosesOnBack(mm.OnRateUsLaterClick);
        // The prefix, the array and the handler differ from those of the rating page, so the two
        // rows of stars stay independent and the table's "Star" entries do not name these.
        Stars(card, "RateUsStar", -10, mm, mm.RateUsStarObj, mm.OnRateUsStarClick);
        Row(card, "RateUsYes", 110, "Rate", () => { mm.OnRateUsYesClick(); mm.OpenLink(LinkKind.StorePage); }, Icon.Check, ButtonStyle.Primary);
        Row(card, "RateUsLater", 212, "Later", mm.OnRateUsLaterClick, Icon.ArrowLeft);
        return root;
    }

    static Node Promotion(Screen s, MainMenu mm)
    {
        var root = Panel(s, "adMenu", new Vector2(560, 500), out var card, "Something new",
            "A new puzzle from the Dotwise team\nis on its way.").ClosesOnBack(mm.OnAdCloseClick);
        Row(card, "AdView", 70, "Have a look", mm.OnViewAdClick, Icon.Play, ButtonStyle.Primary);
        Row(card, "AdClose", 172, "Close", mm.OnAdCloseClick, Icon.Close);
        return root;
    }

    static Node GuestMessage(Screen s, MainMenu mm)
    {
        var root = Panel(s, "guestMsg", new Vector2(560, 420), out var card, "Could not sign in",
            "The cloud folder could not be used.\nYour progress stays on this computer.").ClosesOnBack(mm.OnGuestCloseClick);
        Row(card, "GuestClose", 110, "OK", mm.OnGuestCloseClick, Icon.Check, ButtonStyle.Primary);
        return root;
    }

    /// <summary>
    /// The privacy notice, readable in the game; its address can be opened too. The text is wrapped
    /// to the card and scrolls between the title and the buttons (wheel, drag, Page Up/Down, Home/End).
    /// </summary>
    static Node Privacy(Screen s, MainMenu mm)
    {
        // The same size as PrivacyCard in MainMenuArrangement; change both together.
        const float width = 640, height = 1060, textSize = Theme.Small + 2, lineHeight = textSize * 1.3f;
        // Gives a window from -400 to 380, the same as PrivacyView returns for the portrait card.
        // Arrange overwrites these two edges on the scroll, so the margins of 130 and 150 have to
        // match there.
        const float viewTop = -height / 2 + 130, viewBottom = height / 2 - 150, textLeft = -width / 2 + 44;
        var root = Panel(s, "PrivacyPanel", new Vector2(width, height), out var card, "Privacy").ClosesOnBack(mm.OnPrivacyCloseClick);
        // The origin is the top of the window, so line i has its centre (i + 0.5) line heights
        // below it and the first line fits whole.
        var content = Widgets.Child(card, "PrivacyText", new Vector2(0, viewTop));
        // The wrap width is 640 - 88 - 16 = 536. Text starting at -276 then ends by 260, short of
        // the scroll thumb, whose left edge is at 296.
        var lines = PrivacyText.Lines(PrivacyText.Read(mm.Links), width - 2 * 44 - 16, textSize);
        for (int i = 0; i < lines.Count; i++)
            Widgets.Text(content, "PrivacyLine" + i, new Vector2(textLeft, (i + 0.5f) * lineHeight), lines[i], textSize, Theme.Text, TextAlign.Left);
        var thumb = Widgets.Child(card, "PrivacyScrollThumb", new Vector2(width / 2 - 20, viewTop), active: false);
        thumb.Add(new Image(new Vector2(8, 100), new Sprite("scrollThumb", Shape.Rounded, Corner: 1f), Theme.Muted.WithAlpha(0.6f)));
        // Sits on the panel's root, because Arrange finds "PrivacyPanel" by name and asks that
        // node for its ListScroll.
        var scroll = root.Add(new Custom.ListScroll
        {
            Panel = root, Content = content, Thumb = thumb, ViewTop = viewTop, ViewBottom = viewBottom, ThumbX = width / 2 - 20,
            EntryHalf = lineHeight / 2, EdgeFade = lineHeight / 2,
        });
        // Called after the content and window have been set. The height follows the wrapped lines,
        // so it has to be set again if the text is ever wrapped anew.
        scroll.SetContentHeight(lines.Count * lineHeight);
        var half = new Vector2(270, 88);
        // The two buttons are 270 wide at -145 and 145, which leaves 20 between them. They reach
        // from y 406 to 494, below the text window's end at 380.
        Widgets.Button(card, "PrivacyOpen", new Vector2(-145, height / 2 - 80), half, "Open file", mm.OnPrivacyOpenClick, ButtonStyle.Secondary, Icon.Lock, Theme.Small + 2);
        Widgets.Button(card, "PrivacyClose", new Vector2(145, height / 2 - 80), half, "Back", mm.OnPrivacyCloseClick, ButtonStyle.Primary, Icon.ArrowLeft, Theme.Small + 2);
        return root;
    }

    /// <summary>The question before a backup replaces the progress.</summary>
    static Node ImportConfirmation(Screen s, MainMenu mm)
    {
        var root = Panel(s, "ImportConfirm", new Vector2(600, 520), out var card, "Import this backup?").ClosesOnBack(mm.OnImportNoClick);
        // Starts empty and is kept in MainMenu, since the text depends on the backup that was
        // picked.
        mm.ImportConfirmText = Widgets.Text(card, "ImportConfirmText", new Vector2(0, -30), "", MessageSize, Theme.Muted);
        var half = new Vector2(240, 92);
        // Cancel runs the same handler as the Back key, so backing out of the question never
        // starts the import.
        Widgets.Button(card, "ImportNo", new Vector2(-130, 170), half, "Cancel", mm.OnImportNoClick, ButtonStyle.Secondary, Icon.ArrowLeft, Theme.Small + 2).SafeChoice();
        Widgets.Button(card, "ImportYes", new Vector2(130, 170), half, "Import", mm.OnImportYesClick, ButtonStyle.Primary, Icon.Import, Theme.Small + 2);
        return root;
    }

    /// <summary>What became of an export or an import: where the file went, or why nothing was done.</summary>
    static Node BackupMessage(Screen s, MainMenu mm)
    {
        // No title is passed, because both texts vary with the outcome and MainMenu needs their
        // labels. The title is placed by hand where Panel would put it, at -300 + 70 = -230.
        var root = Panel(s, "BackupMessage", new Vector2(620, 600), out var card).ClosesOnBack(mm.OnBackupMessageClose);
        mm.BackupMessageTitle = Widgets.Text(card, "BackupMessageTitle", new Vector2(0, -230), "", Theme.Heading, Theme.Text, bold: true);
        mm.BackupMessageText = Widgets.Text(card, "BackupMessageText", new Vector2(0, -30), "", MessageSize, Theme.Text);
        Row(card, "BackupMessageOk", 210, "OK", mm.OnBackupMessageClose, Icon.Check, ButtonStyle.Primary);
        return root;
    }

    static Node ExitConfirmation(Screen s, MainMenu mm)
    {
        var root = Panel(s, "HomeMessage", new Vector2(560, 420), out var card, "Leave Dotwise?", "Your progress is saved.", animateOnShow: false)
            .ClosesOnBack(mm.OnHomeNoClick);
        var half = new Vector2(220, 92);
        // The Back key has the same handler as "Stay", so leaving the game takes a press on
        // "Quit".
        Widgets.Button(card, "HomeNo", new Vector2(-122, 110), half, "Stay", mm.OnHomeNoClick, ButtonStyle.Secondary).SafeChoice();
        Widgets.Button(card, "HomeYes", new Vector2(122, 110), half, "Quit", mm.OnHomeYesClick, ButtonStyle.Danger, Icon.Power);
        return root;
    }
}

/// <summary>An icon drawn in the accent colour at a row's left.</summary>
public sealed class IconGlyph(Icon icon) : Visual
{
    /// <summary>
    /// Size and opacity come from the pose, so the icon shrinks and fades along with its panel's
    /// animation.
    /// </summary>
    public override void Draw(ICanvas canvas, DrawPose pose) =>
        Icons.Draw(canvas, icon, pose.Position, 48 * pose.Uniform, Theme.Accent.WithAlpha(pose.Alpha));
}

/// <summary>The sound row's speaker, crossed out while sound is off.</summary>
public sealed class SoundGlyph(Label state) : Visual
{
    public override void Draw(ICanvas canvas, DrawPose pose)
    {
        // The label's text is the state: it is compared at each draw, so the speaker follows the
        // label without being told. Off has to be written as exactly SoundOffText; any other text
        // draws the speaker as on.
        bool off = state.Text == MainMenu.SoundOffText;
        var col = (off ? Theme.Muted : Theme.Accent).WithAlpha(pose.Alpha);
        Icons.Draw(canvas, off ? Icon.SpeakerOff : Icon.Speaker, pose.Position, 52 * pose.Uniform, col);
    }
}
