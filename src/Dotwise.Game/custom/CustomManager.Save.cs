
namespace Dotwise.Custom;

/// <summary>Saving the drawn figure as a new custom level.</summary>
public sealed partial class CustomManager
{
    public const string SaveText = "It becomes a new level\nin MY LEVELS.";

    /// <summary>
    /// Save: the confirmation, or the full-store message when 20 levels are stored. Over a store
    /// that cannot be read the confirmation says that the save starts a new list, and where the
    /// old text was kept.
    /// </summary>
    public void OnSaveClick()
    {
        PlayClick();
        var state = Store.Read();
        if (state.Count >= MaxLevels)
        {
            LevelCountTxt.Color = CountRed;
            Open(MaxLevelBg);
            return;
        }
        LevelCountTxt.Color = CountBlack;
        bool newList = !state.Readable && state.KeptAt != null;
        SaveMessageTxt.Text = newList
            ? CustomStore.DamagedNotice + "\nSaving starts a new list.\n" + CustomStore.KeptAtText(state.KeptAt!)
            : SaveText;
        CustomDialogs.SizeYesNo(SaveMessage, tall: newList);
        Open(SaveMessage);
    }

    public void OnSaveNoClick()
    {
        PlayClick();
        Close(SaveMessage);
    }

    public void OnSaveYesClick()
    {
        PlayClick();
        WriteToXml();
    }

    /// <summary>
    /// Appends the drawn set as the next level. The store is counted again first: it may have
    /// filled up since the confirmation opened (a cloud copy arrived meanwhile).
    /// </summary>
    public void WriteToXml()
    {
        var drawn = new List<int>();
        for (int s = 1; s <= Board.SlotCount; s++) if (Board.IsDrawn(s)) drawn.Add(s);
        if (drawn.Count == 0) { Close(SaveMessage); return; }

        var result = Store.Append(drawn);
        Close(SaveMessage);
        switch (result.Outcome)
        {
            case SaveOutcome.Full:
                LevelCountTxt.Color = CountRed;
                Open(MaxLevelBg);
                break;
            case SaveOutcome.Refused:
                ShowStoreProblem(result.Reason);
                break;
            default:
                SavedMsgText.Text = SavedText(result.Level, result.Date);
                Open(SavedMsg);
                ShowLevelCount(result.Level);
                break;
        }
    }

    /// <summary>"LEVEL 4", a line break, " Date 05/11/2026".</summary>
    public static string SavedText(int level, string date) => "LEVEL " + level + "\n Date " + date;

    /// <summary>Tells the player why nothing could be stored.</summary>
    public void ShowStoreProblem(string reason)
    {
        StoreProblemTxt.Text = CustomStore.DamagedNotice + "\n" + reason;
        Open(StoreProblemBg);
    }
}
