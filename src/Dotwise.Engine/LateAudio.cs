namespace Dotwise.Platform;

/// <summary>
/// Sound from a device that opens after the window's first frames, on a thread of its own (a
/// device takes a while to open, and longer where there is none), so the first frame does not
/// wait for it. Until it is open, what the game asks for is kept: the music's wish, and the
/// one-shots of the last moment, which play as the device opens. A device that cannot open leaves the game silent.
/// Every call but <see cref="Open"/>'s work is made on the game's thread.
/// </summary>
public sealed class LateAudio : IAudio
{
    /// <summary>One-shots kept at most before the device opens (the oldest go first).</summary>
    const int KeptAtMost = 16;
    /// <summary>A one-shot asked for longer ago than this when the device opens is not played: it would sound after what it went with.</summary>
    public const double KeptSeconds = 0.25;

    readonly Func<double> _now;

    IAudio? _device;
    Task<IAudio>? _opening;
    bool _musicWanted, _shut;
    readonly Queue<(SoundId Sound, float Volume, double At)> _asked = new();

    /// <param name="now">Seconds on a clock that only goes forward; the process's own by default.</param>
    public LateAudio(Func<double>? now = null) => _now = now ?? (static () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency);

    /// <summary>Starts opening the device on another thread (once); <paramref name="open"/> may throw or give a silent device.</summary>
    public void Open(Func<IAudio> open)
    {
        if (_opening != null || _shut) return;
        _opening = Task.Run(open);
    }

    public bool Available => Device?.Available ?? false;
    public bool MusicPlaying => Device?.MusicPlaying ?? _musicWanted;

    public void PlayOneShot(SoundId sound, float volume)
    {
        if (Device is { } device) { device.PlayOneShot(sound, volume); return; }
        if (_shut) return;
        if (_asked.Count == KeptAtMost) _asked.Dequeue();
        _asked.Enqueue((sound, volume, _now()));
    }

    public void StartMusic()
    {
        if (Device is { } device) device.StartMusic();
        else _musicWanted = true;
    }

    public void StopMusic()
    {
        if (Device is { } device) device.StopMusic();
        else _musicWanted = false;
    }

    public void Update() => Device?.Update();

    public void Shutdown()
    {
        _shut = true;
        _asked.Clear();
        _musicWanted = false;
        if (_device == null && _opening != null)
        {
            // A device still opening is let finish, so that it is closed and not left half open.
            try { _opening.Wait(TimeSpan.FromSeconds(5)); }
            catch (AggregateException) { }
        }
        Device?.Shutdown();
        _device = null;
    }

    /// <summary>The open device, taken over (with what was asked of it so far) the first time it is found open.</summary>
    IAudio? Device
    {
        get
        {
            if (_device != null || _opening is not { IsCompleted: true } opened) return _device;
            _opening = null;
            if (!opened.IsCompletedSuccessfully)
            {
                Log.Warn($"audio unavailable: {opened.Exception?.GetBaseException().Message}");
                _device = new SilentAudio();
            }
            else _device = opened.Result;
            if (_shut) return _device;
            if (_musicWanted) _device.StartMusic();
            double now = _now();
            while (_asked.TryDequeue(out var one))
                if (now - one.At <= KeptSeconds) _device.PlayOneShot(one.Sound, one.Volume);
            return _device;
        }
    }
}
