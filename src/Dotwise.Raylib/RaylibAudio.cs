using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dotwise.Platform;

/// <summary>
/// Sound through raylib when an audio device exists; with none, every call does nothing.
/// The sounds are synthesised on a background thread from start-up on (the music loop alone
/// takes about a tenth of a second) and handed to raylib on the main thread as each is ready;
/// a sound asked for a moment before it is ready plays as it is handed over (the device opens after the
/// first frames, and the short sounds are made first). Each one-shot has a few aliases so quick
/// repeats overlap instead of cutting each other off. The music loop is not handed over as a
/// sound: the device pulls it from its samples through a stream, so no copy of all 16 seconds in
/// the device's format is made (several MB, and tens of milliseconds on the first frame), and the
/// loop has no seam where it starts again.
/// </summary>
internal sealed class RaylibAudio : IAudio
{
    const int AliasesPerSound = 4;
    readonly Dictionary<SoundId, Sound> _sounds = new();
    readonly Dictionary<SoundId, Sound[]> _aliases = new();
    readonly Dictionary<SoundId, int> _next = new();
    // One-shots asked for before their sound was made, with the volume last asked.
    readonly Dictionary<SoundId, (float Volume, long At)> _held = new();
    bool _musicWanted;
    readonly Queue<(SoundId Id, short[] Samples)> _rendered = new(); // filled by the synth thread: lock it
    int _pending;

    public RaylibAudio()
    {
        try
        {
            Raylib.InitAudioDevice();
            Available = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex)
        {
            Log.Warn($"audio unavailable: {ex.Message}");
            Available = false;
        }
        if (!Available) { Log.Info("no audio device: the game runs silent"); return; }
        StartSynth();
    }

    void StartSynth()
    {
        // In the order of their names: the short sounds first, the long music loop last.
        var ids = Enum.GetValues<SoundId>();
        _pending = ids.Length;
        Task.Run(() =>
        {
            foreach (var id in ids)
            {
                try
                {
                    var samples = SoundSynth.Render(id);
                    lock (_rendered) _rendered.Enqueue((id, samples));
                }
                catch (Exception ex) { Log.Warn($"sound {id} could not be made: {ex.Message}"); }
            }
        });
    }

    bool NextRendered(out (SoundId Id, short[] Samples) r)
    {
        lock (_rendered) return _rendered.TryDequeue(out r);
    }

    /// <summary>Hands the sounds made so far to raylib (main thread only).</summary>
    void TakeRendered()
    {
        while (_pending > 0 && NextRendered(out var r))
        {
            _pending--;
            if (r.Id == SoundId.Music)
            {
                StartStream(r.Samples);
                continue;
            }
            var sound = Load(r.Samples);
            _sounds[r.Id] = sound;
            var list = new Sound[AliasesPerSound];
            list[0] = sound;
            for (int i = 1; i < AliasesPerSound; i++) list[i] = Raylib.LoadSoundAlias(sound);
            _aliases[r.Id] = list;
            // Only what was asked a moment ago: later it would sound after what it went with.
            if (_held.Remove(r.Id, out var held) && Stopwatch.GetElapsedTime(held.At).TotalSeconds <= LateAudio.KeptSeconds) Play(r.Id, list, held.Volume);
        }
    }

    public bool Available { get; }
    public bool MusicPlaying => _musicWanted;

    static unsafe Sound Load(short[] samples)
    {
        var handle = GCHandle.Alloc(samples, GCHandleType.Pinned);
        try
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = (void*)handle.AddrOfPinnedObject(),
            };
            return Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        finally { handle.Free(); }
    }

    public void PlayOneShot(SoundId sound, float volume)
    {
        if (_pending > 0) TakeRendered();
        if (!Available) return;
        if (!_aliases.TryGetValue(sound, out var list))
        {
            if (_pending > 0) _held[sound] = (volume, Stopwatch.GetTimestamp());
            return;
        }
        Play(sound, list, volume);
    }

    void Play(SoundId sound, Sound[] list, float volume)
    {
        int i = _next.GetValueOrDefault(sound);
        _next[sound] = (i + 1) % list.Length;
        Raylib.SetSoundVolume(list[i], Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(list[i]);
    }

    public void StartMusic()
    {
        _musicWanted = true;
        PlayStream();
    }

    public void StopMusic()
    {
        _musicWanted = false;
        if (_streamLoaded) Raylib.StopAudioStream(_stream);
    }

    public void Update()
    {
        if (_pending > 0) TakeRendered();
    }

    // The music stream. The device's thread calls FillLoop, which cannot reach an instance: one device, one loop.
    AudioStream _stream;
    bool _streamLoaded;
    static short[]? _loop;
    static int _loopAt;

    unsafe void StartStream(short[] samples)
    {
        _loop = samples;
        _stream = Raylib.LoadAudioStream(SoundSynth.SampleRate, 16, 1);
        _streamLoaded = Raylib.IsAudioStreamValid(_stream);
        if (!_streamLoaded) { Log.Warn("the music stream could not be opened: no music"); return; }
        Raylib.SetAudioStreamCallback(_stream, &FillLoop);
        Raylib.SetAudioStreamVolume(_stream, 0.6f);
        PlayStream();
    }

    void PlayStream()
    {
        if (!_musicWanted || !_streamLoaded || Raylib.IsAudioStreamPlaying(_stream)) return;
        _loopAt = 0; // from the top, as a restarted sound was; the device is not reading it now
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>The next <paramref name="frames"/> samples of the loop, round and round (on the device's thread: no allocation).</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static unsafe void FillLoop(void* buffer, uint frames)
    {
        _loopAt = LoopSamples.Copy(_loop, _loopAt, new Span<short>(buffer, (int)frames));
    }

    public void Shutdown()
    {
        if (!Available) return;
        _pending = 0; // sounds still being made are dropped
        _held.Clear();
        foreach (var (id, list) in _aliases)
            for (int i = 1; i < list.Length; i++) Raylib.UnloadSoundAlias(list[i]);
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear(); _aliases.Clear();
        if (_streamLoaded) Raylib.UnloadAudioStream(_stream);
        _streamLoaded = false;
        _loop = null;
        Raylib.CloseAudioDevice();
    }
}
