using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Custom;

/// <summary>The delete confirmation the entries share; it answers only to the entry that opened it.</summary>
public sealed record DeleteConfirmation(MessagePanel Panel, Label Title, Button Yes, Button No);

/// <summary>
/// The level list of the custom mode screen: one entry per stored level, level 1 first, built
/// afresh each time the list shows and 1 s after a deletion. Between a deletion and that rebuild
/// the entries still carry their old numbers, so their buttons (and paste) do not react.
/// </summary>
public sealed class CustomLevelList : Controller
{
    public const string ObjectName = "LevelsMenu";
    public const float RebuildSeconds = 1f;
    public const float EntryStep = 164f;
    public const float ListPadding = 12f;

    // Set by the screen layout.
    /// <summary>Makes the entry of one level under the container (the entry template).</summary>
    public Func<CustomLevelList, Node, CustomLevelEntry> NewLevel { get; set; } = null!;
    public Node Container { get; set; } = null!;
    public Label LevelCountTxt { get; set; } = null!;
    public DeleteConfirmation DeleteMsg { get; set; } = null!;
    public MessagePanel PasteMsg { get; set; } = null!;
    public Label PasteTxt { get; set; } = null!;
    public Button PasteButton { get; set; } = null!;
    public Node EmptyNote { get; set; } = null!;
    public Node DamagedNote { get; set; } = null!;
    public Label DamagedTxt { get; set; } = null!;
    public Label NoticeTxt { get; set; } = null!;
    public ListScroll Scroll { get; set; } = null!;
    public CustomManager Editor { get; set; } = null!;

    /// <summary>One map per stored level, in level order, with the list's fields.</summary>
    public List<Dictionary<string, string>> Forms { get; } = new();
    public List<CustomLevelEntry> Entries { get; } = new();

    public CustomStore Store { get; private set; } = null!;
    /// <summary>A deletion waits for its rebuild: no entry acts meanwhile.</summary>
    public bool Blocked { get; private set; }

    public bool DeleteConfirmationShown => DeleteMsg.Panel.IsOpen;
    public bool MessageShown => PasteMsg.IsOpen;

    Coroutine? _rebuild, _notice;

    protected override void Awake() => Store = CustomStore.For(this);

    protected override void OnEnable()
    {
        GetData();
        Scroll.ToEnd();
    }

    /// <summary>Rebuilds the list from the store.</summary>
    public void GetData()
    {
        StopCoroutine(_rebuild);
        _rebuild = null;
        var state = Store.Read();
        int c = state.Count;
        ShowCount(c);
        Forms.Clear();
        if (state.Readable) Forms.AddRange(CustomStoreDocument.ReadMaps(state.Root, MapVariant.List));
        foreach (var child in Container.Children.ToArray()) child.Destroy();
        Entries.Clear();
        AssignData(Forms);

        EmptyNote.SetActive(state.Readable && c == 0);
        DamagedNote.SetActive(!state.Readable);
        if (!state.Readable)
            DamagedTxt.Text = state.KeptAt != null
                ? CustomStore.KeptAtText(state.KeptAt)
                : "No copy could be kept, so\nthey are left as they are.";
        SetBlocked(false);
    }

    void ShowCount(int c)
    {
        LevelCountTxt.Text = c + "/" + CustomManager.MaxLevels;
        LevelCountTxt.Color = c > CustomManager.MaxLevels - 1 ? CustomManager.CountRed : CustomManager.CountBlack;
    }

    /// <summary>One entry per map, named by its number.</summary>
    public void AssignData(List<Dictionary<string, string>> levels)
    {
        for (int i = 1; i <= levels.Count; i++)
        {
            var entry = NewLevel(this, Container);
            entry.Node.Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            PlaceEntry(entry.Node, i - 1);
            entry.LevelTxt.Text = "LEVEL " + i;
            entry.Level = i;
            Entries.Add(entry);
        }
        Scroll.SetContentHeight(Shape.ContentHeight(levels.Count));
    }

    /// <summary>The list's window and columns for the canvas's shape, set by the screen's arrangement.</summary>
    public CustomShape Shape { get; private set; } = CustomShape.Portrait;

    void PlaceEntry(Node entry, int index)
    {
        entry.LocalScale = new System.Numerics.Vector2(Shape.EntryScale);
        entry.LocalPosition = Shape.EntryAt(index);
    }

    /// <summary>
    /// Lays the list out for another shape of the canvas: its window, its columns, and its
    /// place, so the row that stood at the top of the window still does.
    /// </summary>
    public void Reshape(CustomShape shape)
    {
        int first = Shape.RowOf(0) + (int)MathF.Floor(-Scroll.Offset / Shape.RowStep + 0.01f) * Shape.Columns;
        Shape = shape;
        Container.LocalPosition = new System.Numerics.Vector2(shape.Canvas.X / 2, Container.LocalPosition.Y);
        if (Container.Get<FocusGroup>() is { } group) group.Anchor = new System.Numerics.Vector2(shape.Canvas.X / 2, shape.ViewTop);
        Scroll.ViewTop = shape.ViewTop;
        Scroll.ViewBottom = shape.ViewBottom;
        Scroll.ThumbX = shape.ThumbX;
        // The thumb follows the scroll only while the list scrolls; it waits at the window's top.
        if (Scroll.Thumb is { } thumb)
        {
            thumb.LocalPosition = new System.Numerics.Vector2(shape.ThumbX, shape.ViewTop);
            if (thumb.Get<Image>() is { } img) img.Size = CustomListLayout.ThumbSize;
        }
        for (int i = 0; i < Container.ChildCount; i++) PlaceEntry(Container.GetChild(i), i);
        Scroll.SetContentHeight(shape.ContentHeight(Container.ChildCount));
        Scroll.Offset = -shape.RowOf(first) * shape.RowStep;
    }

    /// <summary>
    /// After a deletion: nothing on the list acts until it is rebuilt 1 s later. The count is
    /// right at once, so the editor shows it even when the player goes back within that second.
    /// </summary>
    public void ResetCall()
    {
        SetBlocked(true);
        ShowCount(Store.Count());
        StopCoroutine(_rebuild);
        _rebuild = StartCoroutine(Rebuild(), nameof(ResetCall));
    }

    IEnumerable<Wait?> Rebuild()
    {
        yield return Wait.Seconds(RebuildSeconds);
        _rebuild = null;
        GetData();
    }

    void SetBlocked(bool blocked)
    {
        Blocked = blocked;
        foreach (var e in Entries) e.SetUsable(!blocked);
        PasteButton.Interactable = !blocked;
        PasteButton.Node.Alpha = blocked ? 0.5f : 1f;
    }

    /// <summary>Whether an entry's press counts: not while a deletion waits, not at the end of a drag.</summary>
    public bool Accepts() => !Blocked && !Scroll.Dragged;

    /// <summary>Adds the level whose code is on the clipboard, as a save does.</summary>
    public void OnPasteClick()
    {
        if (!Accepts()) return;
        PlayClick();
        var problem = ShareCode.TryDecode(Game.Shell.GetClipboard(), out var slots);
        if (problem != ShareCodeProblem.None)
        {
            ShowPasteProblem(ShareCode.Describe(problem));
            return;
        }
        var result = Store.Append(slots);
        switch (result.Outcome)
        {
            case SaveOutcome.Full:
                LevelCountTxt.Color = CustomManager.CountRed;
                Editor.MaxLevelBg.Get<MessagePanel>()!.Open();
                break;
            case SaveOutcome.Refused:
                Editor.ShowStoreProblem(result.Reason);
                break;
            default:
                GetData();
                Scroll.ToEnd();
                ShowNotice("LEVEL " + result.Level + " added");
                break;
        }
    }

    void ShowPasteProblem(string text)
    {
        PasteTxt.Text = text;
        PasteMsg.Open();
    }

    public void OnPasteOkClick()
    {
        PlayClick();
        PasteMsg.Close();
    }

    /// <summary>A short line at the foot of the list for 1.5 s.</summary>
    public void ShowNotice(string text)
    {
        NoticeTxt.Text = text;
        var holder = NoticeTxt.Node.Parent ?? NoticeTxt.Node;
        holder.SetActive(true);
        StopCoroutine(_notice);
        _notice = After(Core.PlayScreen.NoticeSeconds, () => holder.SetActive(false), "HideListNotice");
    }

    public void PlayClick()
    {
        if (Prefs.GetInt(Keys.IsSound) <= 0) Game.Audio.PlayOneShot(SoundId.Click, 0.8f);
    }
}
