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

    /// <summary>
    /// The middle of each slide, between the outgoing display's veil closing and the incoming one
    /// coming to rest, where nothing starts: the covered display is measured every frame, and
    /// neither that nor the rest allocates.
    /// </summary>
    [Fact]
    public void TheFramesInTheMiddleOfASlideAllocateNothing()
    {
        using var s = Scene.Create("Sliding");
        int framesPerSlide = (int)MathF.Ceiling(Chapters.ChapterSelect.SlideSeconds * 60) + 6;
        void Frames(int n) { for (int i = 0; i < n; i++) { s.Frame(); s.Draw(NullCanvas.Instance); } }
        // Two slides to warm up, then frames 0.6 s to 1.3 s after each start, both ways, until two
        // came without a collection (other tests run beside this one): a stretch with one does not count.
        int clean = 0;
        for (int slide = 0; slide < 60 && clean < 2; slide++)
        {
            Frames(36);
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(42);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Frames(framesPerSlide - 36 - 42);
            if (slide < 2 || GC.CollectionCount(0) != collections) continue;
            clean++;
            Assert.True(bytes == 0, $"slide {slide}: {bytes} bytes in 42 frames");
        }
        Assert.True(clean >= 2, "every slide's middle saw a collection");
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
