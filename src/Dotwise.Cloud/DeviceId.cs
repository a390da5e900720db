using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace Dotwise.Platform;

/// <summary>
/// Which device (game install) this is in the cloud folder: a random id kept in the data
/// folder's "cloud-device" file with the computer's name. A data folder copied to another
/// computer gets a new id there, so two computers never write as one device.
/// </summary>
public static partial class DeviceId
{
    public const string FileName = "cloud-device";

    [GeneratedRegex("^[a-z0-9][a-z0-9-]{7,63}$")]
    private static partial Regex Pattern();

    public static bool IsValid(string? id) => id != null && Pattern().IsMatch(id);

    public static string New() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant();

    /// <summary>Reads the id of the install in <paramref name="dataDir"/>, making one the first time.</summary>
    public static string LoadOrCreate(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        string host = Environment.MachineName;
        // Only a plain file is read: a pipe in its place would wait for ever.
        var read = RegularFile.Read(path, 1024);
        if (read.State == RegularFile.ReadState.Read)
        {
            var lines = Encoding.UTF8.GetString(read.Bytes).TrimStart('\uFEFF').Split('\n');
            if (lines.Length >= 2 && IsValid(lines[0].Trim()) && lines[1].Trim() == host) return lines[0].Trim();
            if (lines.Length >= 2 && IsValid(lines[0].Trim())) Log.Info($"{path} was made on {lines[1].Trim()}; this computer gets an id of its own");
            else Log.Warn($"{path} could not be read; this install gets a new cloud device id");
        }
        else if (read.State == RegularFile.ReadState.Refused) Log.Warn($"could not read {path}: {read.Why}");
        var id = New();
        try
        {
            Directory.CreateDirectory(dataDir);
            var tmp = path + $".{Environment.ProcessId}.tmp";
            File.WriteAllText(tmp, id + "\n" + host + "\n", Encoding.UTF8);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"could not keep the cloud device id in {path} ({ex.Message}); this run uses {id}");
        }
        return id;
    }
}
