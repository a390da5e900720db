using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Custom;

/// <summary>
/// A message of the custom mode screen (a dialog root). It opens afresh with its card's pop-in;
/// it closes by playing "UIMessageAnimRev" and hiding 1 s later. While it fades it is gone for
/// the pointer: its buttons no longer react (a second tap cannot repeat what the first one did)
/// and it no longer covers what lies under it, so the board takes a stroke at once.
/// </summary>
public sealed class MessagePanel : Controller
{
    public const float CloseSeconds = 1f;

    /// <summary>What the back key does while this is the topmost message.</summary>
    public Action? Back { get; set; }
    public bool Closing { get; private set; }
    public bool IsOpen => Node.ActiveSelf && !Closing;

    Coroutine? _hide;
    readonly List<Button> _silenced = new();
    readonly List<PointerBlocker> _opened = new();

    public void Open()
    {
        EndClosing();
        Hide();
        Node.BringToFront();
        Node.SetActive(true);
        foreach (var n in Node.SelfAndDescendants())
            if (n.Get<ClipPlayer>() is { PlayOnShow: { } clip } player) player.Play(clip);
    }

    public void Close()
    {
        if (!Node.ActiveSelf || Closing) return;
        Closing = true;
        foreach (var n in Node.SelfAndDescendants())
        {
            if (n.Get<Button>() is { Enabled: true } b) { b.Enabled = false; _silenced.Add(b); }
            if (n.Get<PointerBlocker>() is { Enabled: true } pb) { pb.Enabled = false; _opened.Add(pb); }
        }
        (Node.Get<ClipPlayer>() ?? Node.Add(new ClipPlayer())).Play(GameClips.MessageClose);
        _hide = After(CloseSeconds, Hide, "CloseMessage");
    }

    /// <summary>Hides the message at once.</summary>
    public void Hide()
    {
        EndClosing();
        foreach (var n in Node.SelfAndDescendants()) n.Get<ClipPlayer>()?.Stop();
        Node.SetActive(false);
    }

    void EndClosing()
    {
        if (_hide != null) StopCoroutine(_hide);
        _hide = null;
        foreach (var b in _silenced) b.Enabled = true;
        foreach (var pb in _opened) pb.Enabled = true;
        _silenced.Clear();
        _opened.Clear();
        Closing = false;
    }
}
