/*
 * Holds the project references under src/ to a fixed table. The test finds the source folder by
 * walking up from its own binaries, requires the projects there to match the table's keys exactly,
 * then reads each project file as XML and compares what it references. It sees only references a
 * project file states itself, not those that arrive through another project.
 */
using System.Xml.Linq;

namespace Dotwise.Tests;

/// <summary>
/// The projects under src/ reference only the layers below them: the engine and the figures nothing, the game no
/// window library, and only the program the window backend.
/// </summary>
public class ProjectLayersTests
{
    /// <summary>
    /// The lists are upper limits: a project may reference less than its entry, never more. A new
    /// project or a new reference needs a change here.
    /// </summary>
    static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["Dotwise.Engine"] = [],
        ["Dotwise.Figures"] = [],
        ["Dotwise.Storage"] = ["Dotwise.Engine"],
        ["Dotwise.Cloud"] = ["Dotwise.Engine"],
        ["Dotwise.Raylib"] = ["Dotwise.Engine", "Dotwise.Storage"],
        ["Dotwise.Headless"] = ["Dotwise.Engine", "Dotwise.Storage", "Dotwise.Cloud"],
        ["Dotwise.Game"] = ["Dotwise.Engine", "Dotwise.Storage", "Dotwise.Cloud", "Dotwise.Figures"],
        ["Dotwise"] = ["Dotwise.Engine", "Dotwise.Storage", "Dotwise.Cloud", "Dotwise.Raylib", "Dotwise.Game"],
    };

    static string SourceFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "src", "Dotwise", "Dotwise.csproj"))) dir = dir.Parent;
        // The walk ends with null above the root, so a run outside the source tree fails here and
        // not on a null path.
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "src");
    }

    [Fact]
    public void EachProjectReferencesOnlyTheLayersBelowIt()
    {
        var src = SourceFolder();
        var found = Directory.GetDirectories(src).Select(Path.GetFileName).Where(n => File.Exists(Path.Combine(src, n!, n + ".csproj"))).ToHashSet();
        // Equality works both ways: a project without an entry fails, and so does an entry without
        // a project.
        Assert.Equal(Allowed.Keys.Order(), found.Order());

        foreach (var (name, allowed) in Allowed)
        {
            var project = XDocument.Load(Path.Combine(src, name, name + ".csproj"));
            // Include holds a path, while the table holds bare project names.
            var references = project.Descendants("ProjectReference").Select(r => Path.GetFileNameWithoutExtension(r.Attribute("Include")!.Value)).ToArray();
            Assert.True(references.All(allowed.Contains), $"{name} references {string.Join(", ", references.Except(allowed))}, which lie above it or beside it");

            var packages = project.Descendants("PackageReference").Select(r => r.Attribute("Include")!.Value).ToArray();
            Assert.True(name == "Dotwise.Raylib" || !packages.Contains("Raylib-cs"), $"{name} references the window library; only the window backend may");
        }
    }
}
