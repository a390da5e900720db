namespace LevelGen;

/// <summary>Prints the figures of a level file as ASCII pictures, to judge how they look; broken levels are refused.</summary>
public static class FigureShow
{
    /// <summary>Shows every level (or only level <paramref name="only"/>); 1 when a level was refused, 2 for an unknown file.</summary>
    public static int Run(string path, string? only, TextWriter output, TextWriter errors)
    {
        var plan = LevelFiles.All.FirstOrDefault(s => s.FileName == Path.GetFileName(path));
        if (plan == null)
        {
            errors.WriteLine($"unknown level file {path}");
            return 2;
        }
        var doc = new System.Xml.XmlDocument();
        try { doc.Load(path); }
        catch (Exception e) when (e is IOException or System.Xml.XmlException or UnauthorizedAccessException)
        {
            errors.WriteLine($"{path}: cannot be read: {e.Message}");
            return 1;
        }
        int k = 0, refused = 0;
        foreach (System.Xml.XmlElement hint in doc.GetElementsByTagName("hint"))
        {
            k++;
            if (only != null && only != k.ToString()) continue;
            int count = hint.ChildNodes.OfType<System.Xml.XmlElement>().Count(e => e.Name == "object");
            var slots = Checker.ReadLevel(hint, count, plan.Board, problem => errors.WriteLine($"{plan.FileName}: level {k}: {problem}"));
            if (slots == null) { refused++; continue; }
            string name = hint.GetElementsByTagName("name").Cast<System.Xml.XmlElement>().FirstOrDefault()?.InnerText ?? "";
            output.WriteLine($"#{k} {name} ({slots.Count})");
            output.Write(Figure.Render(plan.Board, slots));
            output.WriteLine();
        }
        return refused == 0 ? 0 : 1;
    }
}
