using Dotwise.Bench;
using Dotwise.Platform;

namespace Dotwise.Tests;

/// <summary>
/// A frame in steady state allocates nothing, in the game loop or in drawing: every screen is
/// brought to rest as its benchmark does and then run frame after frame on this thread, in frames
/// of uneven length and with a full collection run by another thread in the middle, as on a busy
/// machine.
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
    public static long BytesAtRest(Scene s) => BytesAtRest(s.Host, () => { s.Frame(); s.Draw(NullCanvas.Instance); });

    // Frame lengths of a machine busy with other work: from a 60 Hz frame to an eighth of a second.
    static readonly float[] UnevenFrames = [1 / 60f, 1 / 60f, 1 / 24f, 1 / 60f, 1 / 8f, 1 / 45f, 1 / 60f, 1 / 11f, 1 / 30f, 1 / 60f, 1 / 17f];

    /// <summary>
    /// What 300 frames of <paramref name="frame"/> allocate on this thread once 200 frames have
    /// brought the screen to rest, all of uneven length; halfway through the 300 another thread
    /// runs a full collection.
    /// The count is exact only because this test run keeps collections in the foreground (see
    /// the project file): a background one moved it by up to 8 KB the frames never allocated.
    /// </summary>
    public static long BytesAtRest(HeadlessHost host, Action frame)
    {
        for (int i = 0; i < 200; i++) { host.FrameLength = UnevenFrames[i % UnevenFrames.Length]; frame(); }
        using var collector = new CollectorThread();
        // One collection before the measuring, so the wait's first calls are set up outside it; the
        // thread then takes a fresh allocation buffer while that collection may still be running,
        // which is what a background collection miscounted.
        collector.CollectAndWait();
        GC.KeepAlive(new object());
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            if (i == 150) collector.CollectAndWait();
            host.FrameLength = UnevenFrames[i % UnevenFrames.Length];
            frame();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        host.FrameLength = 1 / 60f;
        return bytes;
    }

    /// <summary>
    /// A thread of its own that runs a full collection when asked. It is made before the
    /// measuring starts, and the two threads meet through plain fields: asking and waiting
    /// allocate nothing on the measured thread.
    /// </summary>
    sealed class CollectorThread : IDisposable
    {
        readonly Thread _thread;
        volatile int _asked, _collections;
        volatile bool _stop;

        public CollectorThread()
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "collector beside the frames" };
            _thread.Start();
        }

        void Run()
        {
            while (!_stop)
            {
                if (_asked == _collections) { Thread.Yield(); continue; }
                GC.Collect(2, GCCollectionMode.Forced, blocking: false);
                _collections++;
            }
        }

        /// <summary>Asks for the collection and waits until the collector has run it.</summary>
        public void CollectAndWait()
        {
            _asked++;
            while (_collections != _asked) Thread.Yield();
        }

        public void Dispose()
        {
            _stop = true;
            _thread.Join();
        }
    }
}
