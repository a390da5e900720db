using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Custom;

/// <summary>
/// A message of the custom mode screen (a dialog root). It opens afresh with its card's pop-in;
/// it closes by playing "UIMessageAnimRev" and hiding 1 s later, and while it fades its buttons
/// no longer react, so a second tap cannot repeat what the first one did.
/// </summary>
public sealed class MessagePanel : Controller
{
    public const float CloseSeconds = 1f;

    /// <summary>What the back key does while this is the topmost message.</summary>
    public Action? Back;
    public bool Closing { get; private set; }
    public bool IsOpen => Node.ActiveSelf && !Closing;

    Coroutine? _hide;
    readonly List<Button> _silenced = new();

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
            if (n.Get<Button>() is { Interactable: true } b) { b.Interactable = false; _silenced.Add(b); }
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
        foreach (var b in _silenced) b.Interactable = true;
        _silenced.Clear();
        Closing = false;
    }
}
