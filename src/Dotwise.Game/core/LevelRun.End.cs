using Dotwise.Platform;

namespace Dotwise.Core;

/// <summary>The shared steps of a level end: the tools locked, the board closed, the finished figure faded in; then the rules' own.</summary>
public sealed partial class LevelRun
{
    void EndLevel()
    {
        Ended = true;
        Drawer.Enabled = false;
        StartCoroutine(LevelEnd(), nameof(LevelEnd));
    }

    IEnumerable<Wait?> LevelEnd()
    {
        LockTools();
        View.CloseBoard();
        PlaySound(SoundId.Solved);
        if (Rules.Finish is { } finish) View.FadeFigureIn(finish.Colour, finish.Rate);
        View.ShowSolved();
        foreach (var step in Rules.LevelEnd()) yield return step;
        LockTools();
    }

    /// <summary>Back, hint, erase, skip and undo stay dead while the level ends.</summary>
    void LockTools()
    {
        // Erase mode ends with the level, quietly: there is nothing left to erase.
        if (EraseMode) { EraseMode = false; View.SetEraseSprite(erasing: false); }
        View.LockTools();
    }

    /// <summary>Home leads where the rules say.</summary>
    public void Leave() => Rules.Leave();
}
