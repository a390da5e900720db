namespace Dotwise.Online;

/// <summary>What cloud sync asks of the main menu when it sits on it.</summary>
public interface IMainMenuCalls
{
    /// <summary>Brings the menu up to date with the store again (after cloud data arrived).</summary>
    void RunOpeningSequence();

    /// <summary>Closes the options panel.</summary>
    void OnOptionCloseClick();
}
