using Dotwise.Platform;

namespace Dotwise.Core;

public sealed partial class LevelManager
{
    public Label timerText = null!;

    /// <summary>Starts a completion check (drawn, erased or undone slot; the detection trigger).</summary>
    public void StartCheck() => StartCoroutine(CheckLevel(), nameof(CheckLevel));

    IEnumerable<Wait?> CheckLevel()
    {
        yield return Wait.Seconds(0.5f);
    }

    public void OnResumeOkClick() => ResumeMessage.SetActive(false);
}
