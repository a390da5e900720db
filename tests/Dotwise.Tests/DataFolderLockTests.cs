using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>The data folder's lock: its watch for second starts is set up once the window shows.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dotwise-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task SecondStartsBeforeAndAfterTheWatchIsSetUpAskForTheWindowAndAWatchAfterTheEndHoldsNothing()
    {
        var first = DataFolderLock.TryTake(_dir, out _);
        Assert.NotNull(first);
        using var asked = new ManualResetEventSlim();

        // One before the window shows, when the watch is not there yet: it is taken as the watch begins.
        Assert.Null(DataFolderLock.TryTake(_dir, out _));
        await Task.Run(() => first.WatchForSecondStarts(asked.Set));
        Assert.True(asked.Wait(TimeSpan.FromSeconds(10)), "the second start before the watch was lost");
        Assert.True(first.TakeShowRequest());
        asked.Reset();

        Assert.Null(DataFolderLock.TryTake(_dir, out var refusal));
        Assert.StartsWith("Dotwise is already running", refusal);
        Assert.True(asked.Wait(TimeSpan.FromSeconds(10)), "the running game was not asked for its window");
        Assert.True(first.TakeShowRequest());

        first.Dispose();
        first.WatchForSecondStarts(() => Assert.Fail("a watch after the end"));
        using var next = DataFolderLock.TryTake(_dir, out _);
        Assert.NotNull(next);
    }
}
