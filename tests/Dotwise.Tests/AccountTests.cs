/*
 * Drives the main menu, and the achievements and records screens reached from it, through a
 * headless host and checks what the player sees against the preferences and the cloud folder. Each
 * test creates its own CloudRig, whose folder stands for the account, and most open the menu
 * through Menu, which starts signed in to that folder unless the test blanks the folder key or
 * goes offline. Time moves when a test advances the host, so every wait is simulated. Waits of a
 * little over a second let the once-a-second button refresh come round before the sign-in buttons
 * are looked at.
 */
using Dotwise.Menus;
using Dotwise.Online;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>The main menu's account row and options field, the achievements and the records screens.</summary>
public class AccountTests
{
    /// <summary>
    /// The extra preferences in more are applied after the seeded ones, so a test can override a
    /// seed; setting CloudFolder to an empty string there gives a menu that starts signed out. The
    /// caller owns the returned host and disposes it.
    /// </summary>
    static HeadlessHost Menu(CloudRig rig, Action<Prefs>? more = null, bool offline = false, Func<string, bool>? appQuery = null)
    {
        var host = rig.Computer(keys: p =>
        {
            StartupFlow.InitialiseTutorialPhase(p);
            p.SetInt(Keys.IsFirstTime, 1);
            p.SetInt(Keys.StartFromPreload, 1);
            more?.Invoke(p);
        }, offline: offline, appQuery: appQuery);
        host.Open(ScreenNames.MainMenu);
        host.Advance(0.1f);
        return host;
    }

    static bool Shown(HeadlessHost host, string name) => host.Node(name).ActiveInHierarchy;

    /// <summary>
    /// Replaces the whole text of the folder field and commits it with Enter. An empty folder types
    /// nothing, so Enter then commits an empty field.
    /// </summary>
    static void EnterFolder(HeadlessHost host, string folder)
    {
        // The panels are opened just when they are hidden, so a test can call this twice in a row
        // with the options still open from the first time.
        if (!Shown(host, "optionObj")) host.Click("OptionsBtn");
        if (!Shown(host, "progressMenu")) host.Click("ProgressBtn");
        host.Click("CloudFolderField");
        // The caret goes to the end first because Backspace deletes what lies before it. 200
        // presses clear a path of up to 200 characters; a longer one would leave its beginning in
        // front of the new text.
        host.PressKeys(EditKeys.End);
        for (int i = 0; i < 200; i++) host.PressKeys(EditKeys.Backspace);
        host.Type(folder, EditKeys.Enter);
        host.Advance(0.1f);
    }

    [Fact]
    public void TheOptionsFieldSignsInThereAndTheButtonsFollowTheSignIn()
    {
        using var rig = new CloudRig();
        using var host = Menu(rig, p => p.SetString(Keys.CloudFolder, ""));
        // 1.1 s takes in one beat of the button refresh; looked at sooner, the buttons could still
        // show the earlier state.
        host.Advance(1.1f);
        Assert.True(Shown(host, "SignInBtn"));
        Assert.False(Shown(host, "SignOutBtn"));

        EnterFolder(host, rig.Folder);
        Assert.True(host.Cloud.IsAuthenticated);
        Assert.Equal(rig.Folder, host.Prefs.GetString(Keys.CloudFolder));
        Assert.Equal(1, host.Prefs.GetInt(Keys.LoginSuccess));
        host.Advance(1.1f);
        Assert.True(Shown(host, "SignOutBtn"));
        Assert.False(Shown(host, "SignInBtn"));
        Assert.Equal(CloudOverlays.StateText(rig.Folder, true).Text, host.Gpg().FolderStatus!.Text);

        host.Click("OptionsClose");
        host.Click("SignOutBtn");
        host.Advance(1.1f);
        Assert.False(host.Cloud.IsAuthenticated);
        Assert.True(Shown(host, "SignInBtn"));
        Assert.Equal(1, host.Prefs.GetInt(Keys.LoginSuccess)); // a sign-out leaves the last sign-in's mark
        host.Open(ScreenNames.MainMenu);
        host.Advance(1.1f);
        Assert.False(host.Cloud.IsAuthenticated); // the next screen's start does not sign back in by itself
        Assert.True(Shown(host, "SignInBtn"));

        // No folder is typed again here: the button alone signs back in, so signing out must have
        // left the folder setting in place.
        host.Click("SignInBtn");
        host.Advance(1.1f);
        Assert.True(host.Cloud.IsAuthenticated);
        Assert.True(Shown(host, "SignOutBtn"));
    }

    [Fact]
    public void AnInstallThatNeverUsesACloudFolderKeepsNoDeviceId()
    {
        using var rig = new CloudRig();
        var data = rig.DataDir("here");
        // Built without Menu because the test must know the data directory to look for the device
        // id file in it.
        var host = rig.Computer(data, p => { p.SetInt(Keys.IsFirstTime, 1); p.SetString(Keys.CloudFolder, ""); });
        host.Open(ScreenNames.MainMenu);
        host.Advance(0.1f);
        // A save with no folder set is the moment at which an id could be written needlessly. The
        // same call after EnterFolder must write the id and bring level 10 to the cloud.
        host.Gpg().SaveThinkster(9);
        host.Advance(0.1f);
        Assert.False(File.Exists(Path.Combine(data, DeviceId.FileName)));

        EnterFolder(host, rig.Folder);
        host.Gpg().SaveThinkster(10);
        host.Advance(0.1f);
        Assert.True(File.Exists(Path.Combine(data, DeviceId.FileName)));
        Assert.Equal(10, rig.CloudInt("ThinksterLevel"));
    }

    [Fact]
    public void AnEmptyFieldStopsTheSyncAndANameThatIsNoFolderChangesNothing()
    {
        using var rig = new CloudRig();
        using var host = Menu(rig);
        Assert.True(host.Cloud.IsAuthenticated);

        // A bare name is not a whole path, so it is refused with a message, and the earlier folder
        // and sign-in both stay as they were.
        EnterFolder(host, "Sync");
        Assert.True(host.Cloud.IsAuthenticated);
        Assert.Equal(rig.Folder, host.Prefs.GetString(Keys.CloudFolder));
        Assert.Contains("whole path", host.Gpg().FolderStatus!.Text);
        Assert.True(Shown(host, "optionObj"));

        // Unlike a refused name, an empty field is a valid choice: it clears the stored folder and
        // ends the sign-in.
        EnterFolder(host, "");
        Assert.False(host.Cloud.IsAuthenticated);
        Assert.Null(host.Cloud.Folder);
        Assert.Equal("", host.Prefs.GetString(Keys.CloudFolder));
        Assert.False(Shown(host, "HomeMessage"));
    }

    [Fact]
    public void EscapeInTheFieldCancelsTheEditAndDoesNotAskToLeave()
    {
        using var rig = new CloudRig();
        using var host = Menu(rig);
        host.Click("OptionsBtn");
        host.Click("ProgressBtn");
        host.Click("CloudFolderField");
        // Typed without Enter, so the edit is still open when back is held and there is something
        // to cancel.
        host.Type("/elsewhere");
        host.HoldBack(true);
        // Back stays down over many frames. The press that ends the edit must not also be taken,
        // on a later frame, as a wish to leave the menu.
        host.Advance(0.3f);
        host.HoldBack(false);
        host.Advance(0.1f);

        Assert.False(Shown(host, "HomeMessage"));
        Assert.Equal(rig.Folder, host.Node("CloudFolderField").Get<TextField>()!.Text);
        Assert.Equal(rig.Folder, host.Prefs.GetString(Keys.CloudFolder));
    }

    [Theory]
    [InlineData("SignInBtn")]
    [InlineData("AchievementsBtn")]
    public void WithoutAConnectionTheAccountButtonsShowTheNoticeForFiveSeconds(string button)
    {
        using var rig = new CloudRig();
        using var host = Menu(rig, offline: true);
        host.Click(button);
        var notice = host.Gpg().NotSignedIn!;

        Assert.True(notice.ActiveSelf);
        Assert.Equal(CloudOverlays.OfflineText, notice.GetInChildren<Label>()!.Text);
        // The notice must stay fully opaque for 4.9 s. The 0.2 s that follow bring the total to
        // 5.1 s, just past the five seconds, when it must be gone.
        Assert.Equal(1f, host.FaintestWhileShown(notice, 4.9f), 0.01f);
        Assert.True(notice.ActiveSelf);
        host.Advance(0.2f);
        Assert.False(notice.ActiveSelf);
        Assert.False(host.Cloud.IsAuthenticated);
        // Nothing may be written to the folder while offline, even though the folder itself exists
        // and could be reached.
        Assert.Empty(Directory.EnumerateFileSystemEntries(rig.Folder));
    }

    [Fact]
    public void TheButtonRefreshAsksOnceASecondHoweverOftenItIsStarted()
    {
        using var rig = new CloudRig();
        int asked = 0;
        // The blank folder keeps the menu signed out, so the sign-in button stays there to be
        // pressed repeatedly.
        using var host = Menu(rig, p => p.SetString(Keys.CloudFolder, ""), appQuery: _ => { asked++; return true; });
        for (int i = 0; i < 4; i++) host.Click("SignInBtn"); // each press starts the refresh again
        // Questions asked during the presses are dropped, so the count covers the steady refresh
        // alone. 3.05 s holds three one-second beats; four refreshes running side by side would
        // ask about twelve times.
        asked = 0;
        host.Advance(3.05f);

        Assert.Equal(3, asked);
    }

    [Fact]
    public void WhenThePlatformCannotBeAskedTheButtonsGoAndTheRefreshStops()
    {
        using var rig = new CloudRig();
        int asked = 0;
        // The query counts before it throws, so a failed question is counted too. After the first
        // failure three more seconds must add none, which leaves the count at 1.
        using var host = Menu(rig, appQuery: _ => { asked++; throw new InvalidOperationException("no such service"); });
        host.Advance(1.2f);

        Assert.True(Shown(host, "NoAppMsg"));
        Assert.False(Shown(host, "SignInBtn"));
        Assert.False(Shown(host, "SignOutBtn"));
        host.Advance(3f);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void AchievementsGoToTheAccountOnceAndEarnedOnesFollowTheNextSignIn()
    {
        using var rig = new CloudRig();
        // Both achievements are earned on this computer before the menu opens, so the sign-in at
        // its start has to carry them to the account.
        using var host = Menu(rig, p =>
        {
            p.SetInt(Keys.Achievement(7), 1);
            p.SetInt(Keys.Achievement(13), 1);
        });
        var held = rig.Reader.ReadUnlocked();
        // Both sides are sorted because the order in which the reader returns the ids does not
        // matter here.
        Assert.Equal(new[] { AchievementIds.Visionary, AchievementIds.Wizard }.Order(), held.Order());

        var lines = new List<string>();
        using (Log.Attach((level, msg) => { if (msg.Contains("without an id")) lock (lines) lines.Add(msg); }))
        {
            // Achievement numbers run from 1 to 17, so 0 and 18 fall just outside at either end
            // and each logs one line. Number 10 is valid and raises the account's count from two
            // to three.
            host.Gpg().UnlockAchievement(0);
            host.Gpg().UnlockAchievement(18);
            host.Gpg().UnlockAchievement(10);
            host.Advance(0.1f);
        }
        Assert.Equal(2, lines.Count);
        Assert.Equal(3, rig.Reader.ReadUnlocked().Count);
        Assert.Contains(AchievementIds.Intelligent, rig.Reader.ReadUnlocked());
    }

    [Fact]
    public void TheAchievementsScreenListsAllSeventeenWithWhatIsEarnedHereAndOnTheAccount()
    {
        using var rig = new CloudRig();
        // Another device has unlocked this one on the account, while number 7 is earned locally.
        // The screen must join both sources, which gives 2 and 7.
        new CloudFolderStore(rig.Folder, "computera").Unlock(AchievementIds.AlmostThere, 1);
        using var host = Menu(rig, p => p.SetInt(Keys.Achievement(7), 1));

        host.Click("AchievementsBtn");
        Assert.True(host.RunUntilScreen(ScreenNames.Achievements, 0.5f));
        host.Advance(0.1f);

        var view = host.Node("AchievementsUi").Get<AchievementsView>()!;
        Assert.Equal(17, view.Rows.Count);
        Assert.Equal("Getting There", host.Node("Achievement1Name").Get<Label>()!.Text);
        Assert.Equal("An Intelligent Mind", host.Node("Achievement9Name").Get<Label>()!.Text);
        Assert.Equal("Enlightened", host.Node("Achievement14Name").Get<Label>()!.Text);
        var earned = Enumerable.Range(1, 17).Where(view.IsEarned).ToArray();
        Assert.Equal([2, 7], earned);
        // Rows count from 0 and achievements from 1, so Rows[1] is achievement 2 and Rows[0] is
        // achievement 1.
        Assert.Equal("Earned", view.Rows[1].State.Text);
        Assert.Equal("Not yet", view.Rows[0].State.Text);
        Assert.Equal("2 of 17 earned", view.Summary.Text);

        host.HoldBack(true);
        Assert.True(host.RunUntilScreen(ScreenNames.MainMenu, 0.5f));
    }

    [Fact]
    public void OfflineTheAchievementsButtonShowsTheNoticeAndStays()
    {
        using var rig = new CloudRig();
        using var host = Menu(rig, offline: true);
        host.Click("AchievementsBtn");
        host.Advance(0.2f);

        Assert.Equal(ScreenNames.MainMenu, host.ScreenName);
        Assert.True(host.Gpg().NotSignedIn!.ActiveSelf);
        // The click sound shows that the press was taken, so staying on the menu is a decision and
        // not a missed tap.
        Assert.Contains(host.Audio.Played, s => s.Sound == SoundId.Click);
    }

    [Fact]
    public void TheRecordsScreenShowsThePlayersOwnTimesPageByPage()
    {
        using var rig = new CloudRig();
        using var host = Menu(rig, p =>
        {
            p.SetInt(Keys.EndlessRecord(1), 9);   // below the level's 17 s: the player's own
            p.SetInt(Keys.EndlessRecord(2), 25);  // as the level started: still to beat
            // For chapters the broke-record mark decides whose time it is, not the value: level 2
            // has the mark and counts as the player's own, level 3 has a time but no mark and does
            // not.
            p.SetInt(Keys.ChapterRecord(1, 2), 31);
            p.SetInt(Keys.ChapterBrokeRecord(1, 2), 1);
            p.SetInt(Keys.ChapterRecord(1, 3), 43);
        });
        host.Click("LeaderboardBtn");
        Assert.True(host.RunUntilScreen(ScreenNames.Records, 0.5f));
        host.Step();
        var view = host.Node("RecordsUi").Get<RecordsView>()!;
        // Takes a level number counted from 1. Both helpers read the cells when called, so they
        // follow the page that is showing.
        string Time(int n) => view.Cells[n - 1].Time.Text;
        bool Own(int n) => view.Cells[n - 1].OwnMark.ActiveSelf;

        Assert.Equal("Thinkster", view.Title.Text);
        Assert.Equal("Your times: 1 of 60", view.Summary.Text);
        Assert.Equal(("9 s", true), (Time(1), Own(1)));
        Assert.Equal(("25 s", false), (Time(2), Own(2)));
        Assert.Equal(("-", false), (Time(3), Own(3)));

        host.PressKeys(EditKeys.Left); // round to the last page: chapter 3
        Assert.Equal("Chapter 3", view.Title.Text);
        // The pages share one set of cells and hide those they do not need: 40 are active for
        // chapter 3 and 15 for chapter 1.
        Assert.Equal(40, view.Cells.Count(c => c.Node.ActiveSelf));
        // One step back by key and one by button lead from chapter 3 to chapter 1, so both ways of
        // paging are covered.
        host.PressKeys(EditKeys.Left);
        host.Click("RecordsPrev");
        Assert.Equal("Chapter 1", view.Title.Text);
        Assert.Equal(15, view.Cells.Count(c => c.Node.ActiveSelf));
        Assert.Equal(("31 s", true), (Time(2), Own(2)));
        Assert.Equal(("43 s", false), (Time(3), Own(3)));
        Assert.Equal("Your times: 1 of 15", view.Summary.Text);

        host.HoldBack(true);
        Assert.True(host.RunUntilScreen(ScreenNames.MainMenu, 0.5f));
    }
}
