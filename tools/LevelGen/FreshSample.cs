namespace LevelGen;

/// <summary>
/// Checks a sample of the game's fresh figures by the rules of the shipped ones: practice runs
/// of every size and the figures of the day for a year and a half, each in its band of sizes,
/// symmetric where its motif can be, and no practice figure a repeat of the 50 before it.
/// </summary>
public static class FreshSample
{
    public const int PracticeFigures = 100;
    public const int Days = 550;
    static readonly DateOnly FirstDay = new(2027, 1, 4);
    static readonly ulong[] Seeds = { 1, 2027, 0xFFFF_FFFF_FFFF_FFFF };

    /// <summary>Returns the number of problems found; prints each and a summary line.</summary>
    public static int Check(TextWriter output) => Check(output, (seed, size) => new PracticeRun(seed, size).Next, DailyFigure.For);

    /// <summary>The same checks on any maker of practice runs and daily figures (the tests hand in broken ones).</summary>
    public static int Check(TextWriter output, Func<ulong, FigureSize, Func<FreshFigure>> practice, Func<DateOnly, FreshFigure> daily)
    {
        var problems = new List<string>();
        var pool = FreshPool.Main;
        int figures = 0;
        foreach (ulong seed in Seeds)
            foreach (var size in Enum.GetValues<FigureSize>())
            {
                var next = practice(seed, size);
                var recent = new List<string>();
                for (int i = 1; i <= PracticeFigures; i++, figures++)
                {
                    var f = next();
                    string where = $"practice {size} seed {seed} figure {i}";
                    CheckOne(pool, f, FigureBands.Of(size), where, problems);
                    if (recent.Contains(f.Key)) problems.Add($"{where}: repeats one of the last {PracticeRun.Remembered}");
                    recent.Add(f.Key);
                    if (recent.Count > PracticeRun.Remembered) recent.RemoveAt(0);
                }
            }
        for (int d = 0; d < Days; d++, figures++)
        {
            var date = FirstDay.AddDays(d);
            CheckOne(pool, daily(date), FigureBands.Of(date.DayOfWeek), $"daily {date:yyyy-MM-dd}", problems);
        }
        foreach (var p in problems) output.WriteLine(p);
        output.WriteLine($"fresh figures: {figures} checked, {problems.Count} problem(s)");
        return problems.Count;
    }

    static void CheckOne(FreshPool pool, FreshFigure f, (int Min, int Max) band, string where, List<string> problems)
    {
        if (FigureRules.Problem(pool.Board, f.Order) is string broken) problems.Add($"{where}: {broken}");
        if (f.Lines < band.Min || f.Lines > band.Max) problems.Add($"{where}: {f.Lines} lines, not {band.Min}..{band.Max}");
        var symmetry = Figure.SymmetryOf(pool.Board, f.Order);
        if (symmetry != f.Symmetry) problems.Add($"{where}: symmetry is {symmetry}, the figure says {f.Symmetry}");
        if (symmetry == Symmetry.None && pool.SymmetricMotifs.Contains(f.Motif))
            problems.Add($"{where}: {f.Motif} can be symmetric but this figure is not");
    }
}
