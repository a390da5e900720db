/*
 * Starts the game without a window on a temporary data folder, with the progress file either good
 * or cut short, and follows it from the preload screen to the main menu. The files must be written
 * before the start, since the host loads them while it is built and hands on the resulting notice.
 * The tests then look for the notice among the persistent objects and step the host to see whether
 * the game waits or moves on.
 */
using Dotwise.Menus;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Tests;

/// <summary>A start that could not use the progress file tells the player so, and the game waits until they have read it.</summary>
public sealed class ProgressNoticeTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("dotwise-notice-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string MainFile => Path.Combine(_dir, PrefsFile.FileName);

    /// <summary>The game started on the data folder as the window host starts it.</summary>
    HeadlessHost Start(bool backHeld = false)
    {
        var host = new HeadlessHost(DotwiseGame.CreateScreens(), _dir);
        // Set before the game starts, so that the notice meets a key that is already down in its
        // first step.
        host.HoldBack(backHeld);
        DotwiseGame.Start(host.Game, host.PrefsFile!.Notice);
        host.Step();
        return host;
    }

    static ProgressNotice? Notice(HeadlessHost host) =>
        host.Game.Persistent.Find(ProgressNotice.ObjectName)?.Get<ProgressNotice>();

    void DamagedFileWithABackup()
    {
        // The main file breaks off before the level's value, so a level of 12 can only come from
        // the backup.
        var played = new Prefs();
        played.SetInt(Keys.IsFirstTime, 1);
        played.SetInt(Keys.CurrentLevel, 12);
        File.WriteAllBytes(MainFile + ".bak", PrefsFile.Serialize(played));
        File.WriteAllText(MainFile, "{\"int\":{\"CurrentLevel\":");
    }

    [Theory]
    [InlineData("its button")]
    [InlineData("the back key")]
    public void ADamagedFileIsToldAboutAndTheGameWaitsUntilTheNoticeIsClosed(string closedWith)
    {
        DamagedFileWithABackup();
        using var host = Start();

        var notice = Notice(host);
        Assert.NotNull(notice);
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Contains(Path.GetFileName(aside), notice.Message);
        Assert.Contains("backup", notice.Message);
        Assert.Equal(12, host.Prefs.GetInt(Keys.CurrentLevel));

        // Once the notice is closed, 2.5 seconds are enough to reach the main menu. Still being on
        // the preload screen after 5 therefore shows that the notice holds the game back.
        host.Advance(5f);
        Assert.Equal(ScreenNames.Preload, host.ScreenName);

        if (closedWith == "its button") host.Click(ProgressNotice.ObjectName + "Close");
        else { host.HoldBack(true); host.Step(); host.HoldBack(false); }
        host.Step();

        Assert.Null(Notice(host));
        host.Advance(2.5f);
        Assert.Equal(ScreenNames.MainMenu, host.ScreenName);
    }

    [Fact]
    public void TheBackKeyHeldFromBeforeDoesNotCloseIt()
    {
        DamagedFileWithABackup();
        using var host = Start(backHeld: true);
        host.Advance(1f);

        Assert.NotNull(Notice(host));
    }

    [Fact]
    public void AGoodFileStartsWithoutAWord()
    {
        var p = new Prefs();
        p.SetInt(Keys.IsFirstTime, 1);
        File.WriteAllBytes(MainFile, PrefsFile.Serialize(p));

        using var host = Start();

        Assert.Null(Notice(host));
        host.Advance(2.5f);
        Assert.Equal(ScreenNames.MainMenu, host.ScreenName);
    }
}
