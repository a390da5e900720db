using Dotwise.Bench;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>
/// A frame in steady state allocates nothing, in the game loop or in drawing: every screen is
/// brought to rest as its benchmark does and then run frame after frame on this thread.
/// </summary>
public class FrameAllocationTests
{
    public static TheoryData<string> RestingScreens => new()
    {
        "Startup", "MainMenu", "TreeMap", "Chapter2Map", "Chapter3Map", "LevelIdle", "LevelDragging", "LevelEndPanel",
        "ChapterLevel", "CustomPlay", "DailyPlay", "CustomEditor", "MatchPlaying", "Achievements", "Records", "AchievementToast",
        "BestTimeToast",
    };

    [Theory]
    [MemberData(nameof(RestingScreens))]
    public void AFrameAtRestAllocatesNothing(string scene)
    {
        using var s = Scene.Create(scene);
        long bytes = BytesAtRest(s);
        Assert.True(bytes == 0, $"{scene}: {bytes} bytes in 300 frames");
    }

    /// <summary>What 300 frames of a scene allocate once 200 frames have brought it to rest.</summary>
    public static long BytesAtRest(Scene s)
    {
        for (int i = 0; i < 200; i++) { s.Frame(); s.Draw(NullCanvas.Instance); }

        // A collection started by other tests running beside this one moves this thread's count
        // by a few KB once: a stretch of frames with a collection in it is measured again.
        long bytes = 0;
        for (int attempt = 0; attempt < 5; attempt++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++) { s.Frame(); s.Draw(NullCanvas.Instance); }
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0 || GC.CollectionCount(0) == collections) break;
        }
        return bytes;
    }
}
