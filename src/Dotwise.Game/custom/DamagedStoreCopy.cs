using System.Security.Cryptography;
using System.Text;
using Dotwise.Platform;

namespace Dotwise.Custom;

/// <summary>
/// Keeps an unreadable custom level store beside the progress file, so that nothing written
/// later can destroy it: one file per distinct text, named after its digest, never overwritten.
/// </summary>
public sealed class DamagedStoreCopy(string folder)
{
    public const string FilePrefix = PrefsFile.DamagedLevelsPrefix;

    public string Folder { get; } = folder;

    /// <summary>The file that holds (or would hold) this text.</summary>
    public string PathFor(string text)
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(text));
        return System.IO.Path.Combine(Folder, FilePrefix + Convert.ToHexStringLower(digest)[..12] + ".json");
    }

    /// <summary>Makes sure a copy of the text exists; its path, or null (logged) when none could be made.</summary>
    public string? Keep(string text, string why)
    {
        var path = PathFor(text);
        try
        {
            if (File.Exists(path) && RegularFile.Read(path, PrefsFile.MaxFileBytes) is { State: RegularFile.ReadState.Read } kept
                && Encoding.UTF8.GetString(kept.Bytes) == text) return path;
            Directory.CreateDirectory(Folder);
            // Written aside first and moved into place, so a half-written copy never takes the name.
            var tmp = System.IO.Path.Combine(Folder, $".{System.IO.Path.GetFileName(path)}.tmp-{Environment.ProcessId}");
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(new UTF8Encoding(false).GetBytes(text));
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: false);
            Log.Warn($"your custom levels could not be read ({why}); their text is kept in {path}");
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"your custom levels could not be read ({why}) and no copy could be kept in {Folder} ({ex.Message}); the store is left as it is");
            return null;
        }
    }
}
