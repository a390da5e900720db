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
    // Last: the sounds are made in this order at start, and the loop takes longest.
    Music,
}
