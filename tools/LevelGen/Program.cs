/*
 * Dispatches the command line to one of four commands and returns the result as the process exit
 * code. Unmatched arguments print the usage and return 2, while a check result other than 0
 * becomes 1. The write command generates and saves each plan first, then runs the same check over
 * the folder, so its exit code can be 1 with the files already written.
 */
using LevelGen;

return Run(args);

static int Run(string[] args)
{
    if (args.Length == 2 && args[0] == "write") return Write(args[1]);
    if (args.Length == 2 && args[0] == "check") return Checker.CheckAll(args[1], Console.Out) == 0 ? 0 : 1;
    if (args.Length is 2 or 3 && args[0] == "show") return FigureShow.Run(args[1], args.Length == 3 ? args[2] : null, Console.Out, Console.Error);
    // Any word other than match selects the main board.
    if (args.Length == 2 && args[0] == "motifs") return Motifs(args[1] == "match" ? Board.Match : Board.Main);
    Console.Error.WriteLine("usage: LevelGen write <folder> | check <folder> | show <file.xml> [level] | motifs main|match");
    return 2;
}

static int Write(string folder)
{
    Directory.CreateDirectory(folder);
    var generator = new Generator();
    foreach (var plan in LevelFiles.All)
    {
        var levels = generator.Generate(plan);
        LevelFiles.Write(Path.Combine(folder, plan.FileName), levels);
        // Positions are 1-based, so index 4 with Padded 2 prints as 5+2.
        var padded = levels.Select((l, i) => (l, i)).Where(x => x.l.Padded > 0).Select(x => $"{x.i + 1}+{x.l.Padded}");
        Console.WriteLine($"{plan.FileName}: {levels.Count} levels written; padded: {string.Join(" ", padded)}");
    }
    return Checker.CheckAll(folder, Console.Out) == 0 ? 0 : 1;
}

// Prints every motif of a board with all its parts drawn, and the sizes it can take.
static int Motifs(Board board)
{
    var library = board == Board.Match ? MatchMotifs.All : MainMotifs.All;
    var pool = Candidates.Build(board, library);
    foreach (var motif in library)
    {
        var mine = pool.Where(c => c.Motif == motif.Name).ToList();
        // Only candidates with ShiftCost 0 compete here, and the lines below need at least one per
        // motif.
        var full = mine.Where(c => c.ShiftCost == 0).MaxBy(c => c.Size)!;
        var sizes = string.Join(",", mine.Select(c => c.Size).Distinct().Order());
        Console.WriteLine($"{motif.Name}: {mine.Count} figures, sizes {sizes}; largest {full.Name} ({full.Symmetry})");
        Console.Write(Figure.Render(board, full.Steps.Select(st => board.SlotOf(st.From, st.To))));
        Console.WriteLine();
    }
    return 0;
}
