namespace Dotwise.Platform;

/// <summary>Every sound the game plays; each is synthesized once at start-up.</summary>
public enum SoundId
{
    Click,
    Draw,
    Solved,
    Error,
    Erase,
    Unlock,
    Music,
}
