/*
 * Validates the generated level XML against the plans in LevelFiles.All and adds up the problems.
 * CheckAll runs the boards' self-checks, then CheckFile per plan, then FreshSample.Check; each of
 * these prints its own findings and returns a count for the total. CheckFile hands each hint
 * element to ReadLevel, which turns it into an ordered slot list or null, and the figure checks
 * run on that list. FigureShow also calls ReadLevel, so its rules decide which levels can be
 * drawn.
 */
using System.Xml;

namespace LevelGen;

/// <summary>Reads the shipped level files the way the game does and reports every rule they break.</summary>
public static class Checker
{
    /// <summary>Checks all files in the folder; returns the number of problems found.</summary>
    public static int CheckAll(string folder, TextWriter output)
    {
        var problems = new List<string>();
        problems.AddRange(Board.Main.SelfCheck());
        problems.AddRange(Board.Match.SelfCheck());
        foreach (var p in problems) output.WriteLine(p);
        int total = problems.Count;
        foreach (var plan in LevelFiles.All)
            total += CheckFile(Path.Combine(folder, plan.FileName), plan, output);
        total += FreshSample.Check(output);
        output.WriteLine(total == 0 ? "All level files are valid." : $"{total} problem(s) found.");
        return total;
    }

    private static int CheckFile(string path, LevelFilePlan plan, TextWriter output)
    {
        var problems = new List<string>();
        void Problem(string text) => problems.Add($"{plan.FileName}: {text}");
        var doc = new XmlDocument();
        try
        {
            doc.Load(path);
        }
        catch (Exception e) when (e is IOException or XmlException or UnauthorizedAccessException)
        {
            // An unreadable file counts as one problem, and CheckAll goes on to the next plan.
            output.WriteLine($"{plan.FileName}: cannot be read: {e.Message}");
            return 1;
        }
        var hints = doc.GetElementsByTagName("hint").Cast<XmlElement>().ToList();
        if (hints.Count != plan.Counts.Length)
            Problem($"has {hints.Count} levels, expected {plan.Counts.Length}");
        var figures = new Dictionary<string, int>(StringComparer.Ordinal);
        int slotsTotal = 0, connected = 0, symmetric = 0;
        // The smaller count keeps both hints[k] and plan.Counts[k] in range; surplus levels are
        // covered by the count mismatch above and are not examined.
        for (int k = 0; k < Math.Min(hints.Count, plan.Counts.Length); k++)
        {
            var order = ReadLevel(hints[k], plan.Counts[k], plan.Board, text => Problem($"level {k + 1}: {text}"));
            // Null means ReadLevel has already reported why, so the level stays out of the totals
            // and the duplicate search.
            if (order == null) continue;
            slotsTotal += order.Count;
            // Fixed is keyed by level number from 1, and the order counts too: 45,44,43,42 fails
            // where 42,43,44,45 is required.
            if (plan.Fixed.TryGetValue(k + 1, out var fixedLevel) && !order.SequenceEqual(fixedLevel.Order))
                Problem($"level {k + 1}: must be the tutorial figure {string.Join(",", fixedLevel.Order)}");
            string key = Candidates.KeyOf(order);
            // The first level with a key stays in the map, so a third copy is also reported
            // against the first.
            if (figures.TryGetValue(key, out int first))
                Problem($"level {k + 1}: same figure as level {first}");
            else
                figures[key] = k + 1;
            int pieces = Figure.Components(plan.Board, order);
            if (pieces != 1)
            {
                Problem($"level {k + 1}: figure falls apart into {pieces} pieces");
                // The rule and symmetry checks below therefore see one-piece figures only.
                continue;
            }
            connected++;
            if (FigureRules.Problem(plan.Board, order) is string broken) Problem($"level {k + 1}: {broken}");
            if (Figure.SymmetryOf(plan.Board, order) != Symmetry.None) symmetric++;
        }
        foreach (var p in problems) output.WriteLine(p);
        output.WriteLine($"{plan.FileName}: {hints.Count} levels, {slotsTotal} slots, {connected} connected, " +
            $"{symmetric} symmetric, {problems.Count} problem(s)");
        return problems.Count;
    }

    /// <summary>The level's slots in hint order, or null when the level breaks a rule.</summary>
    internal static List<int>? ReadLevel(XmlElement hint, int count, Board board, Action<string> problem)
    {
        bool ok = true;
        // Failing does not stop the reading, so one pass can report several problems of a level.
        void Fail(string text) { problem(text); ok = false; }
        var names = hint.ChildNodes.OfType<XmlElement>().Where(e => e.Name == "name").ToList();
        if (names.Count != 1 || names[0].InnerText.Trim().Length == 0)
            Fail(names.Count == 0 ? "has no name" : names.Count > 1 ? "has more than one name" : "has an empty name");
        // One extra element lets ordinals from 1 to count index directly; element 0 is unused and
        // skipped at the end.
        var slotByOrdinal = new int[count + 1];
        var ordinalSeen = new bool[count + 1];
        var slotsSeen = new HashSet<int>();
        var objects = hint.ChildNodes.OfType<XmlElement>().Where(e => e.Name == "object").ToList();
        if (objects.Count != count) Fail($"has {objects.Count} objects, expected {count}");
        foreach (var obj in objects)
        {
            if (!obj.HasAttribute("dot")) { Fail("an object has no dot attribute"); continue; }
            string dot = obj.GetAttribute("dot");
            // NumberStyles.None refuses signs and spaces, and the comparison with the text refuses
            // leading zeros: "07" parses to 7, but "7" differs from "07".
            if (!int.TryParse(dot, System.Globalization.NumberStyles.None, null, out int ordinal)
                || ordinal.ToString() != dot || ordinal < 1 || ordinal > count)
            {
                Fail($"ordinal '{dot}' is not one of 1..{count}");
                continue;
            }
            if (ordinalSeen[ordinal]) { Fail($"ordinal {ordinal} appears twice"); continue; }
            // Marked before the slot is checked, so an ordinal with a bad slot is not reported as
            // missing as well.
            ordinalSeen[ordinal] = true;
            if (!int.TryParse(obj.InnerText.Trim(), out int slot) || slot < 1 || slot > board.SlotCount)
            {
                Fail($"ordinal {ordinal}: slot '{obj.InnerText}' is not one of 1..{board.SlotCount}");
                continue;
            }
            if (!slotsSeen.Add(slot)) Fail($"slot {slot} appears twice");
            slotByOrdinal[ordinal] = slot;
        }
        for (int i = 1; i <= count; i++)
            if (!ordinalSeen[i]) Fail($"ordinal {i} is missing");
        // If ok still holds, each ordinal was filled once with a distinct slot on the board.
        // Element order in the file does not matter: dot 2 with slot 9 followed by dot 1 with slot
        // 2 gives 2, 9.
        return ok ? slotByOrdinal.Skip(1).ToList() : null;
    }
}
