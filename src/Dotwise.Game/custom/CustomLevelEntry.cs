using System.Globalization;
using Dotwise.Core;
using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Custom;

/// <summary>One entry of the level list: the level's number, segments, plays and date, and its buttons.</summary>
public sealed class CustomLevelEntry : Controller
{
    /// <summary>The entry's custom level number, 1-based.</summary>
    public int level;
    public int totalLines, playedCount;
    public string date = "";

    // Set by the entry template.
    public CustomLevelList menu = null!;
    public Label LevelTxt = null!, linesTxt = null!, playedTxt = null!, dateTxt = null!;
    public Button playButton = null!, deleteButton = null!, copyButton = null!;
    public FigureView figure = null!;
    public Node newestMark = null!;
    public Image card = null!;

    public DeleteConfirmation deleteMsg = null!;
    public CloudSync? gpg;

    /// <summary>Fills the entry from the store on its first frame; the newest level's texts are white.</summary>
    protected override void Start()
    {
        deleteMsg = menu.deleteMsg;
        gpg = Find(CloudSync.ObjectName)?.Get<CloudSync>();
        var state = menu.Store.Read();
        if (!state.Readable) return;
        int c = CustomStoreDocument.Count(state.Root);
        if (level == c)
        {
            foreach (var t in new[] { LevelTxt, linesTxt, playedTxt, dateTxt }) t.Color = Rgba.White;
            newestMark.SetActive(true);
            if (card.Sprite.Outline == null) card.Sprite = card.Sprite with { Outline = Theme.Accent };
        }
        var fields = CustomStoreDocument.Fields(state.Root, level);
        if (fields is not { } f) return;
        totalLines = ParseCount(f.TotalLines);
        playedCount = ParseCount(f.PlayedCount);
        date = f.Date;
        linesTxt.Text = Shown(f.TotalLines, totalLines);
        playedTxt.Text = Shown(f.PlayedCount, playedCount);
        dateTxt.Text = date;
        var level1 = CustomStoreDocument.LevelAt(state.Root, level);
        if (level1 != null && CustomStoreDocument.TryFigure(CustomStoreDocument.MapOf(level1, MapVariant.Play), out var slots, out _))
            figure.Slots = slots;
    }

    static int ParseCount(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>The stored number as a number; a text that is none shows as a dash.</summary>
    static string Shown(string text, int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? value.ToString(CultureInfo.InvariantCulture) : "–";

    public void SetUsable(bool usable)
    {
        foreach (var b in new[] { playButton, deleteButton, copyButton })
        {
            b.Interactable = usable;
            b.Node.Alpha = usable ? 1f : 0.5f;
        }
    }

    /// <summary>Play: this level in the custom play screen.</summary>
    public void OnPlayClick()
    {
        if (!menu.Accepts()) return;
        menu.PlayClick();
        if (level > menu.Store.Count())
        {
            // The store changed under the list (a cloud copy arrived): show what it holds now.
            menu.GetData();
            menu.ShowNotice("That level is no longer stored");
            return;
        }
        Prefs.SetInt(Keys.CustomLevel, level);
        Game.LoadScreen(ScreenNames.ChallengeMode);
    }

    /// <summary>Delete: the shared confirmation, bound to this entry alone.</summary>
    public void OnDeleteClick()
    {
        if (!menu.Accepts()) return;
        menu.PlayClick();
        deleteMsg.Title.Text = "Delete LEVEL " + level + "?";
        deleteMsg.Yes.ClearHandlers();
        deleteMsg.Yes.Click += DeleteYesClick;
        deleteMsg.No.ClearHandlers();
        deleteMsg.No.Click += DeleteNoClick;
        deleteMsg.Panel.Back = DeleteNoClick;
        deleteMsg.Panel.Open();
    }

    /// <summary>Yes: this level goes from the store, this entry at once, the rest with the rebuild 1 s later.</summary>
    public void DeleteYesClick()
    {
        menu.PlayClick();
        menu.Store.Delete(level);
        menu.ResetCall();
        menu.Entries.Remove(this);
        Node.Destroy();
        deleteMsg.Panel.Hide();
    }

    public void DeleteNoClick()
    {
        menu.PlayClick();
        deleteMsg.Panel.Hide();
    }

    /// <summary>Copy: this level's share code on the clipboard.</summary>
    public void OnCopyClick()
    {
        if (!menu.Accepts()) return;
        menu.PlayClick();
        if (!menu.Store.TryFigure(level, out var slots, out var error) || slots.Length > CustomStoreDocument.MaxSegments)
        {
            Log.Warn($"custom level {level} cannot be shared: {error}");
            menu.ShowNotice("LEVEL " + level + " cannot be shared");
            return;
        }
        Game.Shell.SetClipboard(ShareCode.Encode(slots));
        menu.ShowNotice("Code of LEVEL " + level + " copied");
    }
}
