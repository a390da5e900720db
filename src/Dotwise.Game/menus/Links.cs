using System.Text.Json;
using Dotwise.Platform;

namespace Dotwise.Menus;

/// <summary>The places the menu's link buttons lead to.</summary>
public enum LinkKind { StorePage, MakerListing, Privacy, PromotedApp }

/// <summary>
/// The addresses of the menu's links, read from assets/links.json. A web address is used as
/// written; a plain file name is a document shipped beside the game and opens as a file://
/// address. An empty entry means the place does not exist yet: the menu then shows a notice.
/// </summary>
public sealed class Links
{
    public const string FileName = "links.json";

    public static readonly Links Empty = new();

    public string StorePage { get; init; } = "";
    public string MakerListing { get; init; } = "";
    public string Privacy { get; init; } = "";
    public string PromotedApp { get; init; } = "";

    /// <summary>Where relative file names are looked up (the game's own folder).</summary>
    public string BaseDirectory { get; init; } = AppContext.BaseDirectory;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", FileName);

    static readonly Dictionary<string, LinkKind> Members = new(StringComparer.Ordinal)
    {
        ["storePage"] = LinkKind.StorePage,
        ["makerListing"] = LinkKind.MakerListing,
        ["privacy"] = LinkKind.Privacy,
        ["promotedApp"] = LinkKind.PromotedApp,
    };

    /// <summary>Reads the link file; a missing or broken file logs and gives no links.</summary>
    public static Links Load(string? path = null)
    {
        path ??= DefaultPath;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex)
        {
            Log.Warn($"link settings {path} could not be read ({ex.Message}); the menu's links show a notice instead");
            return Empty;
        }
        return Parse(text, path);
    }

    public static Links Parse(string text, string source = FileName)
    {
        var found = new Dictionary<LinkKind, string>();
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        var options = new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        if (!JsonTokens.IsJson(bytes, options, out var root, out var error))
        {
            Log.Warn($"link settings {source} are not valid JSON ({error}); no links are set");
            return Empty;
        }
        if (root != JsonTokenType.StartObject)
        {
            Log.Warn($"link settings {source} are not an object; no links are set");
            return Empty;
        }
        var reader = new Utf8JsonReader(bytes, options);
        reader.Read();
        while (JsonTokens.NextMember(ref reader, out var member))
        {
            var name = member ?? "";
            if (!Members.TryGetValue(name, out var kind))
                Log.Warn($"link settings {source}: unknown entry \"{name}\" is ignored");
            else if (reader.TokenType != JsonTokenType.String || JsonTokens.StringOf(ref reader) is not { } value)
                Log.Warn($"link settings {source}: \"{name}\" is not a text; it is left unset");
            else
                found[kind] = value.Trim();
            reader.Skip();
        }
        return new Links
        {
            StorePage = found.GetValueOrDefault(LinkKind.StorePage, ""),
            MakerListing = found.GetValueOrDefault(LinkKind.MakerListing, ""),
            Privacy = found.GetValueOrDefault(LinkKind.Privacy, ""),
            PromotedApp = found.GetValueOrDefault(LinkKind.PromotedApp, ""),
        };
    }

    public string RawOf(LinkKind kind) => kind switch
    {
        LinkKind.StorePage => StorePage,
        LinkKind.MakerListing => MakerListing,
        LinkKind.Privacy => Privacy,
        _ => PromotedApp,
    };

    /// <summary>The address to open, or "" when the link is unset or unusable (logged).</summary>
    public string AddressOf(LinkKind kind)
    {
        var raw = RawOf(kind);
        return raw.Length == 0 ? "" : Resolve(kind, raw);
    }

    // Apart, so that asking whether an unset link exists (the menu does at every start) loads no address parser.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    string Resolve(LinkKind kind, string raw)
    {
        if (Uri.TryCreate(raw, UriKind.Absolute, out var uri) && !IsDrivePath(raw))
        {
            if (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeFile)
                return uri.AbsoluteUri;
            Log.Warn($"link {kind} \"{raw}\" is neither a web address nor a file; it is not opened");
            return "";
        }
        string full;
        try { full = Path.GetFullPath(Path.Combine(BaseDirectory, raw)); }
        catch (Exception ex)
        {
            Log.Warn($"link {kind} \"{raw}\" is not a usable file name ({ex.Message})");
            return "";
        }
        if (!File.Exists(full))
        {
            Log.Warn($"link {kind}: the document {full} is missing");
            return "";
        }
        return new Uri(full).AbsoluteUri;
    }

    // "C:\x" parses as a URI with scheme "c"; it is a file name.
    static bool IsDrivePath(string s) => s.Length >= 2 && char.IsLetter(s[0]) && s[1] == ':' && (s.Length == 2 || s[2] is '\\' or '/');
}
