using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Menus;

/// <summary>
/// The Tree level map: 16 level buttons, each in a holder inside a ring whose fill shows the level
/// is open. The newest open level's ring grows in every time the map becomes active.
/// </summary>
public sealed class LevelSelection : Controller
{
    public const int LevelCount = 16;

    /// <summary>Ring fill of each open level, level 1 first.</summary>
    public static readonly float[] FillRange =
        { 1.0f, 1.0f, 0.75f, 0.75f, 0.7f, 1.0f, 0.8f, 0.9f, 0.8f, 1.0f, 0.9f, 0.9f, 1.0f, 1.0f, 0.7f, 0.4f };

    public static readonly Rgba OpenTint = Rgba.Cyan;
    public static readonly Rgba LockedTint = Rgba.White;
    public static readonly Rgba BeatenTint = Rgba.Yellow;

    /// <summary>Entry i − 1 is level i; parent = holder, grandparent = ring image.</summary>
    public List<Node> LevelButtons { get; set; } = new();
    public List<Node> GoldenHalo { get; set; } = new();
    /// <summary>The lock spot under each level's ring, entry i − 1 for level i.</summary>
    public List<Button> LockSpots { get; set; } = new();
    public SoundId BtnClick { get; set; } = SoundId.Click;
    /// <summary>Optional caption telling how many levels are open.</summary>
    public Label? ProgressText { get; set; }

    public int LastUnlockLevel { get; set; }
    public bool FillAmt { get; set; }

    protected override void OnEnable() => Opening();

    protected override void OnDisable()
    {
        // A later activation rebuilds everything, so a pending reveal must not fire into it.
        StopAllCoroutines();
    }

    Node? HolderOf(int index) => index < LevelButtons.Count ? LevelButtons[index].Parent : null;
    Image? RingOf(int index) => HolderOf(index)?.Parent?.Get<Image>();

    void Opening()
    {
        LastUnlockLevel = 0;
        FillAmt = false;
        int open = 0;
        for (int i = 1; i <= LevelButtons.Count; i++)
        {
            bool unlocked = Prefs.GetInt(Keys.TreeLevelUnlock(i)) > 0;
            var ring = RingOf(i - 1);
            if (ring == null) { Log.Warn($"Tree level {i} has no holder and ring; it is left as it is"); continue; }
            if (unlocked)
            {
                ring.Node.Show();
                ring.FillAmount = i - 1 < FillRange.Length ? FillRange[i - 1] : 1f;
                HolderOf(i - 1)!.Show();
                LastUnlockLevel = i - 1;
                open++;
            }
            else ring.Node.Hide();
            // An open level's button takes the taps; the lock spot under it no longer does.
            if (i - 1 < LockSpots.Count) LockSpots[i - 1].Enabled = !unlocked;

            var img = LevelButtons[i - 1].Get<Image>();
            bool beaten = Prefs.GetInt(Keys.TreeBrokeRecord(i)) > 0;
            if (img != null) img.Color = beaten ? BeatenTint : unlocked ? OpenTint : LockedTint;
            if (i - 1 < GoldenHalo.Count) GoldenHalo[i - 1].SetActive(beaten);
        }
        if (ProgressText != null) ProgressText.Text = $"{open} of {LevelCount} open";

        if (Prefs.GetInt(Keys.TreeLevelUnlock(LevelCount)) == 1) return;

        int l = LastUnlockLevel;
        var holder = HolderOf(l);
        var growing = RingOf(l);
        if (holder == null || growing == null) return;
        if (holder.ChildCount > 0) holder.GetChild(0).Show();
        growing.FillAmount = 0;
        holder.Hide();
        FillAmt = true;
        After(1f, holder.Show, "ShowNewest");
    }

    protected override void Update()
    {
        if (!FillAmt) return;
        var ring = RingOf(LastUnlockLevel);
        if (ring == null || LastUnlockLevel >= FillRange.Length) return;
        // One full ring per second; the last step may overshoot by a frame, as drawn rings allow.
        if (ring.FillAmount < FillRange[LastUnlockLevel]) ring.FillAmount += Time.DeltaTime;
    }

    /// <summary>Button of Tree level n (1..16).</summary>
    public void LevelsButtons(int n)
    {
        if (n < 1 || n > LevelCount) Log.Warn($"there is no Tree level {n}");
        else if (Prefs.GetInt(Keys.TreeLevelUnlock(n)) > 0)
        {
            // This click sounds even with sound switched off.
            Game.Audio.PlayOneShot(BtnClick, 0.8f);
            Prefs.SetInt(Keys.CurrentTreeLevel, n);
            Prefs.SetInt(Keys.GameMode, 3);
            Game.LoadScreen(ScreenNames.TreeLifeMode);
        }
        Prefs.SetInt(Keys.Chapter, 1);
    }

    public void ReturnToMainMenu() => Game.LoadScreen(ScreenNames.MainMenu);
}
