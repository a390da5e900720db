using Dotwise.Platform;

namespace Dotwise.Core;

/// <summary>The shared steps of a level end: the tools locked, the finished figure recoloured and faded in.</summary>
public abstract partial class LevelRun
{
    /// <summary>The finished figure is fading in.</summary>
    public bool colourCheck2;
    float _fadeRate;

    /// <summary>The level end of this kind of run, started once by the check that finds the figure.</summary>
    protected abstract IEnumerable<Wait?> ShowGameOver();

    /// <summary>Back, hint, option, skip and undo stay dead while the level ends.</summary>
    protected void LockButtons()
    {
        // Erase mode ends with the level, quietly: there is nothing left to erase.
        if (eraseCheck) { eraseCheck = false; startMgr.SetOptionSprite(erasing: false); }
        startMgr.LockTools();
    }

    /// <summary>Gives every segment the finishing colour and lets its alpha grow by <paramref name="rate"/> a second.</summary>
    protected void StartFigureFade(Rgba colour, float rate)
    {
        if (lineGo.ChildCount == 0) return;
        for (int i = 0; i < lineGo.ChildCount; i++) BoardLayout.SetSegmentColor(lineGo.GetChild(i), colour);
        _fadeRate = rate;
        colourCheck2 = true;
    }

    void TickFigureFade(float dt)
    {
        if (!colourCheck2) return;
        for (int i = 0; i < lineGo.ChildCount; i++)
        {
            var seg = lineGo.GetChild(i);
            var c = BoardLayout.SegmentColor(seg);
            if (c.A < 1f) BoardLayout.SetSegmentColor(seg, c.WithAlpha(MathF.Min(1f, c.A + _fadeRate * dt)));
        }
    }
}
