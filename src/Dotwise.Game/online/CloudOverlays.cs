using System.Numerics;
using Dotwise.Platform;
using Dotwise.Ui;

namespace Dotwise.Online;

/// <summary>The texts of cloud sync, and the loading message and notice for screens that lay out none of their own.</summary>
public static class CloudOverlays
{
    public const string OfflineText = "No connection: the game runs offline";
    public const string FolderLostText = "Cloud folder lost: signed out";
    public const string SigningInText = "Signing in...";
    public const string LoadingText = "Looking for your progress\nin the cloud folder...";
    public const string NoFolderText = "No cloud folder yet: set one in Options";
    public const string SyncingText = "Syncing...";
    public const string RefusedCopyText = "A copy from another computer could not be read; it was left as it is";
    public const string SyncNowText = "Sync now";

    public static string LevelsLeftText(int left) =>
        left == 1 ? "1 level from another computer did not fit: 20 is the most" : left + " levels from another computer did not fit: 20 is the most";

    public static readonly Rgba StatusColor = Theme.Muted;
    public static readonly Rgba ProblemColor = Theme.Warm;

    /// <summary>What the options panel says about the folder and the sign-in, and whether it is a problem.</summary>
    public static (string Text, bool Problem) StateText(string? folder, bool signedIn, bool readOnly = false) =>
        folder == null ? ("No cloud folder: progress stays here", false)
        : signedIn && readOnly ? ("Signed in, read-only: nothing goes up", true)
        : signedIn ? ("Signed in: progress is synced", false)
        : ("Not signed in: the folder was not reached", true);

    /// <summary>When the last sync happened, in local time; today's as a time of day.</summary>
    public static string LastSyncText(DateTime? local) =>
        local is not { } t ? "Not synced yet"
        : t.Date == DateTime.Now.Date ? "Last sync at " + t.ToString("HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)
        : "Last sync on " + t.ToString("dd/MM/yyyy HH:mm", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Covers the screen (and keeps the pointer off it) while the first cloud load runs.</summary>
    public static Node LoadingMessage(Screen s)
    {
        var root = s.CreateRoot("LoadingMsg");
        root.Add(new ClipPlayer(GameClips.DelayedIn));
        Widgets.Backdrop(root, "LoadingBackdrop");
        var card = Widgets.Card(root, "LoadingCard", Widgets.CanvasCenter, new Vector2(560, 260)).KeepCentred(Vector2.Zero);
        Widgets.Text(card, "LoadingText", Vector2.Zero, LoadingText, Theme.Small + 4, Theme.Text, bold: true);
        root.GetChild(0).Get<Image>()!.Color = Theme.Background.WithAlpha(0.92f);
        return root;
    }

    public static Node Notice(Screen s)
    {
        var label = Widgets.Notice(s.CreateRoot("CloudNoticeRoot"), "NotSignedIn", new Vector2(360, 190), 600);
        // Near the top of the canvas in either shape.
        label.Node.Parent!.Add(new CanvasAnchor(new Vector2(0.5f, 0), new Vector2(0, 190)));
        return label.Node.Parent!;
    }
}
