namespace Dotwise.Platform;

/// <summary>Sound output. Every call is safe without an audio device: it then does nothing.</summary>
public interface IAudio
{
    bool Available { get; }
    void PlayOneShot(SoundId sound, float volume);
    void StartMusic();
    void StopMusic();
    bool MusicPlaying { get; }
    void Update();
    void Shutdown();
}

/// <summary>Silence, with a record of what would have played (the headless host and tests use it).</summary>
public sealed class SilentAudio : IAudio
{
    public List<(SoundId Sound, float Volume)> Played { get; } = new();
    public bool Available => false;
    public bool MusicPlaying { get; private set; }
    public void PlayOneShot(SoundId sound, float volume) => Played.Add((sound, volume));
    public void StartMusic() => MusicPlaying = true;
    public void StopMusic() => MusicPlaying = false;
    public void Update() { }
    public void Shutdown() { MusicPlaying = false; }
}
