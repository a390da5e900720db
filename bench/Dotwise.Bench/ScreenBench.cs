using BenchmarkDotNet.Attributes;

namespace Dotwise.Bench;

/// <summary>
/// One frame of a screen in steady state, with no window: <see cref="Logic"/> is the game loop
/// (input, controllers, step sequences, clips), <see cref="Draw"/> every draw call into a
/// counting canvas. A new screen is one more subclass naming its <see cref="Scene"/>.
/// </summary>
[MemoryDiagnoser]
public abstract class ScreenBench
{
    Scene _scene = null!;
    readonly CountingCanvas _canvas = new();

    protected abstract string SceneName { get; }

    [GlobalSetup]
    public void Setup() => _scene = Scene.Create(SceneName);

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void Logic() => _scene.Frame();

    [Benchmark]
    public void Draw() => _scene.Draw(_canvas);
}

public class StartupScreenBench : ScreenBench { protected override string SceneName => "Startup"; }
public class MainMenuScreenBench : ScreenBench { protected override string SceneName => "MainMenu"; }
public class TreeMapScreenBench : ScreenBench { protected override string SceneName => "TreeMap"; }
/// <summary>Slides back and forth; the slide starts (about one frame in 90) are counted in.</summary>
public class SlidingScreenBench : ScreenBench { protected override string SceneName => "Sliding"; }
public class Chapter2MapScreenBench : ScreenBench { protected override string SceneName => "Chapter2Map"; }
public class Chapter3MapScreenBench : ScreenBench { protected override string SceneName => "Chapter3Map"; }
public class LevelIdleScreenBench : ScreenBench { protected override string SceneName => "LevelIdle"; }
public class LevelDraggingScreenBench : ScreenBench { protected override string SceneName => "LevelDragging"; }
public class LevelEndPanelScreenBench : ScreenBench { protected override string SceneName => "LevelEndPanel"; }
public class ChapterLevelScreenBench : ScreenBench { protected override string SceneName => "ChapterLevel"; }
public class CustomPlayScreenBench : ScreenBench { protected override string SceneName => "CustomPlay"; }
public class DailyPlayScreenBench : ScreenBench { protected override string SceneName => "DailyPlay"; }
public class CustomEditorScreenBench : ScreenBench { protected override string SceneName => "CustomEditor"; }
public class MatchPlayingScreenBench : ScreenBench { protected override string SceneName => "MatchPlaying"; }
public class AchievementsScreenBench : ScreenBench { protected override string SceneName => "Achievements"; }
public class RecordsScreenBench : ScreenBench { protected override string SceneName => "Records"; }
