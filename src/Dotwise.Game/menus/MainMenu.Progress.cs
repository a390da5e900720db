using System.Globalization;
using Dotwise.Platform;
using Dotwise.Shared;
using Dotwise.Ui;

namespace Dotwise.Menus;

/// <summary>The options' second page: backups of the progress, the display settings; and the help button.</summary>
public sealed partial class MainMenu
{
    /// <summary>How many of the newest backups the import page offers.</summary>
    public const int ListedBackups = 6;
    const float NoteWidth = 500, NoteSize = Theme.Small - 2, MessageWidth = 540, MessageSize = Theme.Small + 2;

    // Set by the screen layout.
    public Node ProgressMenu { get; set; } = null!;
    public Node ImportMenu { get; set; } = null!;
    public Node ImportConfirm { get; set; } = null!;
    public Node BackupMessage { get; set; } = null!;
    public Label BackupMessageTitle { get; set; } = null!;
    public Label BackupMessageText { get; set; } = null!;
    public Label ImportNote { get; set; } = null!;
    public Label ImportConfirmText { get; set; } = null!;
    public Label ContrastTxt { get; set; } = null!;
    public Label MotionTxt { get; set; } = null!;
    public List<Node> ImportChoices { get; } = new();

    IReadOnlyList<ProgressBackup> _listed = [];
    ProgressBackup? _chosen;

    /// <summary>The backups of this run's progress file; null when progress is not kept in a file.</summary>
    ProgressBackups? Backups => Game.Services.PrefsFile is PrefsFile file ? new ProgressBackups(file, ImportRulesOfTheGame.Rules, Game.Date.Now) : null;

    public static string WhenOf(ProgressBackup b) => b.Written.ToString("d MMMM yyyy, HH:mm:ss", CultureInfo.InvariantCulture);

    public void OnHelpClick()
    {
        Click();
        HelpPanel.Of(Screen)?.Open();
    }

    public void OnProgressClick()
    {
        Click();
        OptionsMenu.Hide();
        ShowDisplaySettings();
        ProgressMenu.Show();
    }

    public void OnProgressBackClick()
    {
        Click();
        ProgressMenu.Hide();
        OptionsMenu.Show();
    }

    /// <summary>Writes the whole progress as a new backup and says where it went.</summary>
    public void OnExportClick()
    {
        Click();
        var backups = Backups;
        if (backups == null) Say("Not exported", Wrap("Progress is not kept in a file in this run, so there is nothing to export."));
        else if (backups.TryExport(Prefs, out var path, out var error))
            // The file's name on a line of its own: it is what the player looks for in the folder.
            Say("Progress exported", "Your progress is saved as\n" + Path.GetFileName(path) + "\n" + Wrap("in the folder " + Path.GetDirectoryName(path)));
        else Say("Not exported", Wrap($"The backup could not be written: {error}."));
    }

    static string Wrap(string text) => TextWrap.Lines(text, MessageWidth, MessageSize);

    /// <summary>Shows the outcome of an export or an import.</summary>
    void Say(string title, string text)
    {
        BackupMessageTitle.Text = title;
        BackupMessageText.Text = text;
        BackupMessage.Show();
    }

    public void OnBackupMessageClose()
    {
        Click();
        BackupMessage.Hide();
    }

    /// <summary>The newest backups, one button each, to choose the one to bring back.</summary>
    public void OnImportClick()
    {
        Click();
        var backups = Backups;
        _listed = backups?.List() ?? [];
        for (int i = 0; i < ImportChoices.Count; i++)
        {
            bool shown = i < _listed.Count;
            ImportChoices[i].SetActive(shown);
            if (shown) ImportChoices[i].GetChild(0).Get<Label>()!.Text = WhenOf(_listed[i]);
        }
        string note = backups == null ? "Progress is not kept in a file in this run."
            : _listed.Count == 0 ? $"There are no backups in {backups.Folder} yet: export your progress first."
            : $"Choose a backup from {backups.Folder}:";
        ImportNote.Text = TextWrap.Lines(note, NoteWidth, NoteSize);
        ProgressMenu.Hide();
        ImportMenu.Show();
    }

    public void OnImportBackClick()
    {
        Click();
        ImportMenu.Hide();
        ProgressMenu.Show();
    }

    public void OnImportChosen(int k)
    {
        if (k < 0 || k >= _listed.Count) return;
        Click();
        _chosen = _listed[k];
        ImportConfirmText.Text = $"The progress of {WhenOf(_chosen)}\nreplaces the progress you have now,\nwhich is kept as a backup first.";
        ImportConfirm.Show();
    }

    public void OnImportNoClick()
    {
        Click();
        ImportConfirm.Hide();
    }

    /// <summary>Brings the chosen backup back; the menu opens again on it. A file that is not progress is refused and changes nothing.</summary>
    public void OnImportYesClick()
    {
        Click();
        ImportConfirm.Hide();
        var backups = Backups;
        if (backups == null || _chosen == null) return;
        if (!backups.TryImport(_chosen.Path, Prefs, out var keptAs, out var error))
        {
            Say("Not imported", Wrap($"{error}.\nYour progress is unchanged."));
            return;
        }
        var said = $"Your progress is now the backup of {WhenOf(_chosen)}.";
        if (keptAs.Length > 0) said += $" The progress you had is kept as {keptAs}.";
        if (error.Length > 0) said += $" Note: {error}.";
        Game.LoadScreen(ScreenNames.MainMenu);
        ProgressNotice.ShowIfAny(Game, said);
    }

    public void OnContrastClick()
    {
        Prefs.SetInt(Keys.HighContrast, Prefs.HighContrast() ? 0 : 1);
        Click();
        ShowDisplaySettings();
    }

    public void OnMotionClick()
    {
        Prefs.SetInt(Keys.ReduceMotion, Prefs.ReducedMotion() ? 0 : 1);
        Click();
        ShowDisplaySettings();
    }

    void ShowDisplaySettings()
    {
        ShowToggle(ContrastTxt, Prefs.HighContrast());
        ShowToggle(MotionTxt, Prefs.ReducedMotion());
    }

    static void ShowToggle(Label state, bool on)
    {
        state.Text = on ? SoundOnText : SoundOffText;
        if (state.Node.Parent?.Get<Image>() is { } img) img.Sprite = on ? MainMenuPanels.ToggleOn : MainMenuPanels.ToggleOff;
    }
}
