using System.Globalization;
using Dotwise.Core;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Custom;

/// <summary>One entry of the level list: the level's number, segments, plays and date, and its buttons.</summary>
public sealed class CustomLevelEntry : Controller
{
    /// <summary>The entry's custom level number, 1-based.</summary>
    public int Level { get; set; }
    /// <summary>The level's stored segment and play counts (0 when the text is no number) and date.</summary>
    public int TotalLines { get; private set; }
    public int PlayedCount { get; private set; }
    public string Date { get; private set; } = "";

    // Set by the entry template.
    public CustomLevelList LevelList { get; set; } = null!;
    public Label LevelTxt { get; set; } = null!;
    public Label LinesTxt { get; set; } = null!;
    public Label PlayedTxt { get; set; } = null!;
    public Label DateTxt { get; set; } = null!;
    public Button PlayButton { get; set; } = null!;
    public Button DeleteButton { get; set; } = null!;
    public Button CopyButton { get; set; } = null!;
    public FigureView Figure { get; set; } = null!;
    public Node NewestMark { get; set; } = null!;
    public Image Card { get; set; } = null!;

    DeleteConfirmation _deleteMsg = null!;

    /// <summary>Fills the entry from the store on its first frame; the newest level's texts are white.</summary>
    protected override void Start()
    {
        _deleteMsg = LevelList.DeleteMsg;
        var state = LevelList.Store.Read();
        if (!state.Readable) return;
        int c = CustomStoreDocument.Count(state.Root);
        if (Level == c)
        {
            foreach (var t in new[] { LevelTxt, LinesTxt, PlayedTxt, DateTxt }) t.Color = Rgba.White;
            NewestMark.SetActive(true);
            if (Card.Sprite.Outline == null) Card.Sprite = Card.Sprite with { Outline = Theme.Accent };
        }
        var fields = CustomStoreDocument.Fields(state.Root, Level);
        if (fields is not { } f) return;
        TotalLines = ParseCount(f.TotalLines);
        PlayedCount = ParseCount(f.PlayedCount);
        Date = f.Date;
        LinesTxt.Text = Shown(f.TotalLines, TotalLines);
        PlayedTxt.Text = Shown(f.PlayedCount, PlayedCount);
        DateTxt.Text = Date;
        var level1 = CustomStoreDocument.LevelAt(state.Root, Level);
        if (level1 != null && CustomStoreDocument.TryFigure(CustomStoreDocument.MapOf(level1, MapVariant.Play), out var slots, out _))
            Figure.Slots = slots;
    }

    static int ParseCount(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>The stored number as a number; a text that is none shows as a dash.</summary>
    static string Shown(string text, int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? value.ToString(CultureInfo.InvariantCulture) : "–";

    public void SetUsable(bool usable)
    {
        foreach (var b in new[] { PlayButton, DeleteButton, CopyButton })
        {
            b.Interactable = usable;
            b.Node.Alpha = usable ? 1f : 0.5f;
        }
    }

    /// <summary>Play: this level in the custom play screen.</summary>
    public void OnPlayClick()
    {
        if (!LevelList.Accepts()) return;
        LevelList.PlayClick();
        if (Level > LevelList.Store.Count())
        {
            // The store changed under the list (a cloud copy arrived): show what it holds now.
            LevelList.GetData();
            LevelList.ShowNotice("That level is no longer stored");
            return;
        }
        Prefs.SetInt(Keys.CustomLevel, Level);
        Game.LoadScreen(ScreenNames.ChallengeMode);
    }

    /// <summary>Delete: the shared confirmation, bound to this entry alone.</summary>
    public void OnDeleteClick()
    {
        if (!LevelList.Accepts()) return;
        LevelList.PlayClick();
        _deleteMsg.Title.Text = "Delete LEVEL " + Level + "?";
        _deleteMsg.Yes.ClearHandlers();
        _deleteMsg.Yes.Click += DeleteYesClick;
        _deleteMsg.No.ClearHandlers();
        _deleteMsg.No.Click += DeleteNoClick;
        _deleteMsg.Panel.Back = DeleteNoClick;
        _deleteMsg.Panel.Open();
    }

    /// <summary>Yes: this level goes from the store, this entry at once, the rest with the rebuild 1 s later.</summary>
    public void DeleteYesClick()
    {
        LevelList.PlayClick();
        LevelList.Store.Delete(Level);
        LevelList.ResetCall();
        LevelList.Entries.Remove(this);
        Node.Destroy();
        _deleteMsg.Panel.Hide();
    }

    public void DeleteNoClick()
    {
        LevelList.PlayClick();
        _deleteMsg.Panel.Hide();
    }

    /// <summary>Copy: this level's share code on the clipboard.</summary>
    public void OnCopyClick()
    {
        if (!LevelList.Accepts()) return;
        LevelList.PlayClick();
        if (!LevelList.Store.TryFigure(Level, out var slots, out var error) || slots.Length > CustomStoreDocument.MaxSegments)
        {
            Log.Warn($"custom level {Level} cannot be shared: {error}");
            LevelList.ShowNotice("LEVEL " + Level + " cannot be shared");
            return;
        }
        Game.Shell.SetClipboard(ShareCode.Encode(slots));
        LevelList.ShowNotice("Code of LEVEL " + Level + " copied");
    }
}
