using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>The data folder's lock: its watch for second starts is set up beside the window's opening.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dotwise-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task ASecondStartReachesAWatchSetUpOnAnotherThreadAndAWatchAfterTheEndHoldsNothing()
    {
        var first = DataFolderLock.TryTake(_dir, out _);
        Assert.NotNull(first);
        using var asked = new ManualResetEventSlim();
        await Task.Run(() => first.WatchForSecondStarts(asked.Set));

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
