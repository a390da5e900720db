using System.Text;
using Dotwise.Chapters;
using Dotwise.Core;
using Dotwise.Custom;
using Dotwise.Figures;
using Dotwise.Platform;
using Dotwise.Shared;

namespace Dotwise.Daily;

/// <summary>
/// The rules of endless practice ("Practice"): fresh figures of the chosen size, one after
/// another, none a repeat of the 50 before it of that size, each made by <see cref="PracticeRun"/>
/// by the rules of the shipped figures. The figure played is the last of "PracticeRecent"+size
/// (so retry and a restart play it again); next and a granted skip make a new one, and only a
/// solve counts ("PracticeCount", achievement 17 at 100). There is no time to beat: the board
/// opens by itself and the clock counts up. Home leads to the main menu.
/// </summary>
public sealed class PracticeRules : FreshRunRules
{
    /// <summary>Practice lives beside the figure of the day: the menu marks Daily after it.</summary>
    public const string PracticeOrigin = Keys.FromDaily;

    public static readonly TimedScreenRules ScreenRules = new(OpeningWait, BeginWait, ScreenNames.Practice);

    public const string HomeScreen = ScreenNames.MainMenu;
    public const string PracticeSkipText = "A fresh figure opens; this one\nis not counted.";

    /// <summary>After a solve: the practice figures solved so far.</summary>
    public int PracticeCount { get; private set; }

    public override TimedScreenRules Screen => ScreenRules;
    public override string RunName => "the practice figure " + (Figure?.Name ?? "");
    public override string OriginKey => PracticeOrigin;
    public override string SkipText => PracticeSkipText;
    public override string PracticeButtonText => PracticeChoice.ChangeText;

    /// <summary>Between the codes of "PracticeRecent"+size.</summary>
    const char Separator = ' ';

    /// <summary>The size last chosen; a stored number that is none of the three reads as small.</summary>
    public static FigureSize Size(Prefs prefs)
    {
        int n = prefs.GetInt(Keys.PracticeSize);
        if (n >= (int)FigureSize.Small && n <= (int)FigureSize.Large) return (FigureSize)n;
        Log.Warn($"{Keys.PracticeSize} holds {n}, not a size; small figures are played");
        return FigureSize.Small;
    }

    public static string SizeName(FigureSize size) => size switch
    {
        FigureSize.Small => "Small",
        FigureSize.Medium => "Medium",
        _ => "Large",
    };

    /// <summary>The keys of the last figures of this size, oldest first; a damaged entry is passed by with a log line.</summary>
    public static List<string> Recent(Prefs prefs, FigureSize size)
    {
        var key = Keys.PracticeRecent((int)size);
        var keys = new List<string>();
        foreach (var code in prefs.GetString(key).Split(Separator, StringSplitOptions.RemoveEmptyEntries))
        {
            var problem = ShareCode.TryDecode(code, out var slots);
            if (problem == ShareCodeProblem.None) keys.Add(Candidates.KeyOf(slots));
            else Log.Warn($"{key} holds \"{code}\", not a figure ({problem}); it is passed by");
        }
        return keys;
    }

    /// <summary>The figure now played at this size: the last one made, or a new one when there is none (or it is no longer one of the size's).</summary>
    public static FreshFigure Current(Engine game, FigureSize size)
    {
        var recent = Recent(game.Prefs, size);
        if (recent.Count > 0)
        {
            var band = FreshPool.Main.Band(FigureBands.Of(size)).All;
            string last = recent[^1];
            for (int i = 0; i < band.Count; i++)
                if (string.Equals(band[i].Key, last, StringComparison.Ordinal)) return band[i];
            Log.Warn($"the practice figure last played is not one of the {SizeName(size).ToLowerInvariant()} figures; a new one is made");
        }
        return Next(game, size);
    }

    /// <summary>Makes the next fresh figure of the size, not one of the last 50, and keeps it as the one played.</summary>
    public static FreshFigure Next(Engine game, FigureSize size)
    {
        var prefs = game.Prefs;
        var run = new PracticeRun(Seed(game.Random), size, Recent(prefs, size));
        var figure = run.Next();
        var text = new StringBuilder();
        foreach (var key in run.Recent)
        {
            if (text.Length > 0) text.Append(Separator);
            text.Append(ShareCode.Encode(key.Split(',').Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture))));
        }
        prefs.SetString(Keys.PracticeRecent((int)size), text.ToString());
        return figure;
    }

    /// <summary>Starts practice at <paramref name="size"/> with a fresh figure.</summary>
    public static void Start(Engine game, FigureSize size)
    {
        game.Prefs.SetInt(Keys.PracticeSize, (int)size);
        Next(game, size);
        game.LoadScreen(ScreenNames.Practice);
    }

    /// <summary>Next and a granted skip: a fresh figure of the same size.</summary>
    public static void NextFigure(Engine game) => Start(game, Size(game.Prefs));

    public static void Leave(Engine game) => game.LoadScreen(HomeScreen);

    /// <summary>Where the next figure starts from: 62 random bits, so players and runs differ.</summary>
    static ulong Seed(RandomSource random) =>
        ((ulong)random.Range(0, int.MaxValue) << 31) ^ (ulong)random.Range(0, int.MaxValue);

    public override void FillTopBar(LevelScreenParts parts, Engine game, DateOnly today)
    {
        parts.ModeName.Text = "PRACTICE";
        parts.LevelNumber.Text = SizeName(Size(game.Prefs));
        parts.RecordCaption.Text = "SOLVED";
        parts.Record.Text = Math.Max(0, game.Prefs.GetInt(Keys.PracticeCount)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override (Node Panel, Label Title, Label Time, Label Genius) BuildEndPanel(Screen s, Func<TimedPlayScreen> screen) =>
        PracticeEndPanel.Build(s, this, screen);

    protected override FreshFigure PickFigure(DateOnly today, out DateOnly day)
    {
        day = today;
        return Current(Game, Size(Prefs));
    }

    protected override void Keep() => PracticeCount = DailyResults.PracticeSolved(Game);

    public override IEnumerable<Wait?> Next()
    {
        yield return Wait.Seconds(NextWait);
        NextFigure(Game);
    }

    /// <summary>A granted skip keeps nothing and brings a fresh figure.</summary>
    public override void Skip() => NextFigure(Game);

    public override void Leave() => Leave(Game);
}
