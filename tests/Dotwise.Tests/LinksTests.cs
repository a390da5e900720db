/*
 * Feeds raw JSON, raw addresses and file names to Links and checks what AddressOf gives back,
 * where an empty string means the link is not offered. ParseLogged pairs the parsed links with the
 * warnings raised meanwhile, so a bad setting can be shown to be both dropped and reported.
 */
using Dotwise.Menus;
using Dotwise.Platform;

namespace Dotwise.Tests;

public class LinksTests
{
    /// <summary>
    /// Keeps only messages of Warning or above that mention "link", so other log traffic cannot
    /// change the result. The callback is detached before the list is read.
    /// </summary>
    static (Links links, List<string> warnings) ParseLogged(string json)
    {
        var warnings = new List<string>();
        Links links;
        using (Log.Attach((level, msg) => { if (level >= LogLevel.Warning && msg.Contains("link")) lock (warnings) warnings.Add(msg); }))
            links = Links.Parse(json, "test links");
        return (links, warnings);
    }

    /// <summary>
    /// A bad value costs only its own link: the unknown key "shop" warns, yet storePage is kept.
    /// Comments and a trailing comma pass silently, while a storePage nested under another key does
    /// not count.
    /// </summary>
    [Theory]
    [InlineData("""{"storePage":"https://example.org/a","makerListing":"","privacy":"","promotedApp":""}""", "https://example.org/a", false)]
    [InlineData("""{"storePage":"  https://example.org/a  "}""", "https://example.org/a", false)]
    [InlineData("""{"storePage":42}""", "", true)]
    [InlineData("""{"storePage":"https://example.org/a","shop":"x"}""", "https://example.org/a", true)]
    [InlineData("""["https://example.org/a"]""", "", true)]
    [InlineData("""{"storePage":"https://exa""", "", true)]
    [InlineData("", "", true)]
    [InlineData("{ // the shop\n \"storePage\": \"https://example.org/a\", }", "https://example.org/a", false)]
    [InlineData("""{"shop":{"storePage":"https://example.org/b"}}""", "", true)]
    [InlineData("""{"storePage":"\uD800"}""", "", true)]
    public void BadSettingsAreLoggedAndLeaveTheLinkUnset(string json, string store, bool warned)
    {
        var (links, warnings) = ParseLogged(json);
        Assert.Equal(store, links.AddressOf(LinkKind.StorePage));
        Assert.Equal(warned, warnings.Count > 0);
    }

    [Theory]
    [InlineData("market://details?id=dotwise")]
    [InlineData("javascript:alert(1)")]
    [InlineData("no-such-document.md")]
    public void AddressesThatCannotBeOpenedSafelyAreRefused(string raw)
    {
        // A real base directory is given, so the plain file name is refused because no such file
        // lies there.
        var links = new Links { Privacy = raw, BaseDirectory = AppContext.BaseDirectory };
        Assert.Equal("", links.AddressOf(LinkKind.Privacy));
    }

    [Fact]
    public void AFileNameIsADocumentBesideTheGame()
    {
        var dir = Directory.CreateTempSubdirectory("dotwise-links");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "notice with space.md"), "x");
            var links = new Links { Privacy = "notice with space.md", BaseDirectory = dir.FullName };
            var address = links.AddressOf(LinkKind.Privacy);
            Assert.StartsWith("file://", address);
            // LocalPath undoes the URI's escaping of the spaces, so it must equal the path that
            // was written.
            Assert.Equal(Path.Combine(dir.FullName, "notice with space.md"), new Uri(address).LocalPath);
            Assert.True(DesktopShell.IsSafeAddress(address));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void AMissingSettingsFileGivesNoLinks()
    {
        // The folder is missing as well as the file.
        var links = Links.Load(Path.Combine(Path.GetTempPath(), "dotwise-no-such-dir", "links.json"));
        foreach (var kind in Enum.GetValues<LinkKind>()) Assert.Equal("", links.AddressOf(kind));
    }
}
