using Dotwise.Daily;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Online;

/// <summary>
/// How the cloud's copies meet this computer's: custom levels as a union by figure (what was
/// deleted here stays deleted), beaten genius levels as a union, genius times by the lowest, the
/// daily bests by the lowest with the streaks joined.
/// </summary>
public sealed partial class CloudSync
{
    // --- the custom level store ---

    /// <summary>
    /// The union of this computer's levels and every other computer's, by figure; the local
    /// store goes up when the cloud lacks one of its levels. A level this computer's own last
    /// copy held and its store no longer holds was deleted here, and does not come back.
    /// A store that cannot be read is left alone.
    /// </summary>
    void MergeStore(List<string> copies, string? own, IReadOnlyList<string> ownRemoved)
    {
        var stored = Store.GetString(Keys.CustomData);
        var local = stored.Length == 0 ? CustomStoreText.InitialText : stored;
        var merged = CustomStoreText.Union(local, copies, CustomStoreText.RemovedHere(own, ownRemoved, local), out int left);
        if (merged == null)
        {
            Log.Warn("the custom levels on this computer could not be read; the cloud copies were not merged into them");
            return;
        }
        if (left > 0)
            TellOnce($"{Keys.CustomData} left {left}", $"{left} custom level(s) from another computer did not fit in the {CustomStoreDocument.MaxLevels} places; this computer's list is kept",
                CloudOverlays.LevelsLeftText(left));
        if (merged != stored)
        {
            Store.SetString(Keys.CustomData, merged);
            if (Store.GetInt(Keys.IsSaved) > 0) Store.SetInt(Keys.IsSaved, 0);
        }
        // This computer's own copy follows its store (other computers merge every copy): what it
        // lacks later was deleted here, on purpose.
        bool ownBehind = own == null ? CustomStoreText.LevelCount(merged) > 0 : CustomStoreText.Normalised(own) != CustomStoreText.Normalised(merged);
        if (ownBehind) Open(Custom, save: true);
    }

    // --- the genius and time documents ---

    /// <summary>
    /// Beaten levels are a union: this computer's document, its own beaten flags and every copy.
    /// A local document that cannot be read is kept as it is: writing over it would lose it.
    /// </summary>
    void MergeDocument(Document d, List<string> copies, string? chosen)
    {
        var local = Store.GetString(d.Name);
        Element? tree = null;
        if (local.Length > 0)
        {
            tree = GeniusDocument.Parse(local, out var error);
            if (error.Length > 0)
            {
                Log.Warn($"{d.Name} on this computer could not be read ({error}); it is kept as it is");
                return;
            }
        }
        var docs = new List<Element>();
        if (tree != null) docs.Add(tree);
        foreach (var c in copies) docs.Add(GeniusDocument.Parse(c, out _));
        var merged = ElementJson.Write(GeniusDocument.Union(docs, Store.GetInt));
        Store.SetString(d.Name, merged);
        bool cloudLacks = chosen == null || !CloudCopy.IsValidDocument(chosen, out _)
            || ElementJson.Write(GeniusDocument.Union([GeniusDocument.Parse(chosen, out _)], _ => 0)) != merged;
        if (cloudLacks && d == Genius) Open(d, save: true);
    }

    // --- the genius times ---

    /// <summary>Each level's lowest genius time of all copies comes in; when this computer holds a lower one, it goes up.</summary>
    void MergeTimes(List<string> copies)
    {
        var best = new Dictionary<(int, int), int>();
        foreach (var c in copies)
            foreach (var (chapter, level, time) in GeniusTimes.Read(c))
                if (!best.TryGetValue((chapter, level), out var t) || time < t) best[(chapter, level)] = time;
        bool cloudLacks = false;
        for (int c = 1; c <= 3; c++)
            for (int n = 1; n <= GeniusDocument.ChapterLevelCounts[c - 1]; n++)
            {
                int local = GeniusTimes.LocalTime(Store.GetInt, c, n);
                bool has = best.TryGetValue((c, n), out int cloud);
                if (has && (local == 0 || cloud < local))
                {
                    Store.SetInt(Keys.ChapterRecord(c, n), cloud);
                    Store.SetInt(Keys.ChapterBrokeRecord(c, n), 1);
                }
                else if (local > 0 && (!has || local < cloud)) cloudLacks = true;
            }
        if (cloudLacks) Open(BestTimes, save: true);
    }

    // --- the figure of the day ---

    DailyProgress LocalDaily() => new DailyBook(Store).Snapshot(DateOnly.FromDateTime(_game.Date.Now()), DailyData.Days);

    /// <summary>
    /// Every copy's daily bests and streaks meet this computer's by <see cref="DailyProgress.Merge"/>:
    /// a day keeps its lowest time, streaks that meet are joined, nothing is lowered. When this
    /// computer holds something all the copies together lack, it goes up.
    /// </summary>
    void MergeDaily(List<string> copies)
    {
        var cloud = DailyProgress.Empty;
        foreach (var c in copies)
            if (DailyData.Read(c, out _) is { } p) cloud = DailyProgress.Merge(cloud, p);
        var local = LocalDaily();
        var merged = DailyProgress.Merge(local, cloud);
        new DailyBook(Store).Apply(merged);
        if (DailyData.Lacks(cloud, merged)) Open(Daily, save: true);
    }
}
