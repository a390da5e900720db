using System.Text;

namespace Dotwise.Platform;

/// <summary>
/// Whether the cloud folder's drive is there. A cloud folder that is a drive's mount point (a
/// USB disk, a mounted share) is an empty folder of the computer's own disk while the drive is
/// away: writing there would fill the mount point and keep the copies from the other computers.
/// So a folder once seen on a drive of its own, and now on the same drive as the folder around
/// it, counts as gone. What is remembered is that folder's path, in the data folder's
/// "cloud-drive" file with the computer's name (a data folder copied to another computer does not
/// bring it along); it belongs to this computer and is never part of the progress file, an
/// export or the cloud folder. Learning the folder anew: choose another folder, then this one.
/// </summary>
public sealed class CloudFolderDrive
{
    public const string FileName = "cloud-drive";
    const int MaxFileBytes = 8 << 10;

    readonly string? _file;
    readonly Func<string, bool?> _isMountPoint;
    readonly object _gate = new();
    readonly string _host = Environment.MachineName;
    bool _loaded;
    string? _remembered;

    /// <param name="dataDir">Where the file is kept; null keeps it for this run only.</param>
    /// <param name="isMountPoint">Whether a folder is a mount point; null when that cannot be told (by default: asked of the system).</param>
    public CloudFolderDrive(string? dataDir, Func<string, bool?>? isMountPoint = null)
    {
        _file = dataDir == null ? null : Path.Combine(dataDir, FileName);
        _isMountPoint = isMountPoint ?? IsMountPoint;
    }

    /// <summary>True when <paramref name="folder"/> was seen as a mount point and is a plain folder now.</summary>
    public bool IsGone(string folder)
    {
        if (_isMountPoint(folder) is not { } mounted) return false;
        lock (_gate)
        {
            if (!_loaded) _remembered = Load();
            _loaded = true;
            if (mounted)
            {
                if (_remembered != folder) Keep(folder);
                return false;
            }
            if (_remembered == folder) return true;
            if (_remembered != null) Keep(null); // it was about a folder no longer used
            return false;
        }
    }

    /// <summary>A folder on another file system than the folder around it, or the root of a mount.</summary>
    public static bool? IsMountPoint(string folder)
    {
        if (UnixFileCalls.DeviceOf(folder) is not { } self) return null;
        if (self.MountRoot) return true;
        if (UnixFileCalls.DeviceOf(Path.Combine(folder, "..")) is not { } around) return null;
        return self.Device != around.Device;
    }

    string? Load()
    {
        if (_file == null) return null;
        try
        {
            using var fs = RegularFile.OpenRead(_file);
            if (fs == null) return null;
            var bytes = new byte[MaxFileBytes];
            int total = 0, read;
            while (total < bytes.Length && (read = fs.Read(bytes, total, bytes.Length - total)) > 0) total += read;
            var lines = Encoding.UTF8.GetString(bytes, 0, total).Split('\n');
            if (lines.Length >= 2 && lines[1] == _host && Path.IsPathRooted(lines[0])) return lines[0];
            Log.Info($"{_file} is not about this computer's cloud folder; it is not used");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"could not read {_file} ({ex.Message}); the cloud folder's drive is learnt anew");
        }
        return null;
    }

    void Keep(string? folder)
    {
        _remembered = folder;
        if (_file == null) return;
        try
        {
            if (folder == null)
            {
                File.Delete(_file);
                return;
            }
            var tmp = _file + $".{Environment.ProcessId}.tmp";
            File.WriteAllText(tmp, folder + "\n" + _host + "\n", new UTF8Encoding(false));
            File.Move(tmp, _file, overwrite: true);
            Log.Info($"the cloud folder {folder} is a drive's mount point: while that drive is away, the folder counts as gone");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"could not keep {_file} ({ex.Message}); this run still knows the cloud folder's drive");
        }
    }
}
