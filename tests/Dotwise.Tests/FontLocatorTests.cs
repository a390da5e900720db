/*
 * Checks how FontLocator picks regular and bold font files from environment variables or the
 * system. The variables belong to the whole process, so each test saves them in fields, clears the
 * bold one in the constructor and restores both in Dispose, while font files live in a temporary
 * directory deleted at the end.
 */
using Dotwise.Platform;

namespace Dotwise.Tests;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dotwise-font-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so the bold value is saved before it is
    /// cleared.
    /// </summary>
    private readonly string? _savedFont = Environment.GetEnvironmentVariable(FontLocator.FontVariable);
    private readonly string? _savedBold = Environment.GetEnvironmentVariable(FontLocator.BoldFontVariable);
    private readonly List<string> _log = [];

    public FontLocatorTests() => Environment.SetEnvironmentVariable(FontLocator.BoldFontVariable, null);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(FontLocator.FontVariable, _savedFont);
        Environment.SetEnvironmentVariable(FontLocator.BoldFontVariable, _savedBold);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The content is the same for every name, so results can differ only by file name.
    /// </summary>
    private string MakeFile(string name)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, [0, 1, 0, 0]);
        return path;
    }

    [Fact]
    public void FontVariableNamingAnExistingFileWinsForBothFaces()
    {
        string font = MakeFile("Custom.ttf");
        Environment.SetEnvironmentVariable(FontLocator.FontVariable, font);

        Assert.Equal(font, FontLocator.Find(_log.Add));
        // The bold variable is unset here, so the bold lookup has to fall back to the regular one.
        Assert.Equal(font, FontLocator.FindBold(_log.Add));
    }

    [Fact]
    public void FontVariableNamingAMissingFileIsLoggedAndSkipped()
    {
        string missing = Path.Combine(_dir, "Gone.ttf");
        Environment.SetEnvironmentVariable(FontLocator.FontVariable, missing);

        string? found = FontLocator.Find(_log.Add);

        Assert.NotEqual(missing, found);
        Assert.Contains(_log, line => line.Contains(missing));
        // What the search finds next depends on the machine, so null is accepted too.
        if (found is not null)
            Assert.True(FontLocator.IsUsableFontFile(found), found);
    }

    [Fact]
    public void SystemLookupReturnsOnlyLoadableFiles()
    {
        Environment.SetEnvironmentVariable(FontLocator.FontVariable, null);

        foreach (string? found in new[] { FontLocator.Find(_log.Add), FontLocator.FindBold(_log.Add) })
        {
            if (found is not null)
                Assert.True(FontLocator.IsUsableFontFile(found), found);
        }
    }

    [Theory]
    [InlineData("Sans.ttf", true)]
    [InlineData("Sans.OTF", true)]
    [InlineData("Sans.ttc", false)] // collections are not loadable by the renderer
    [InlineData("Sans.pcf.gz", false)]
    public void OnlyExistingTtfAndOtfFilesAreUsable(string name, bool usable)
    {
        Assert.Equal(usable, FontLocator.IsUsableFontFile(MakeFile(name)));
        // This path is never created, so even a good extension must be refused.
        Assert.False(FontLocator.IsUsableFontFile(Path.Combine(_dir, "missing-" + name)));
    }
}
