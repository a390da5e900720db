using System.Buffers;
using System.Text.Json;

namespace Dotwise.Platform;

/// <summary>
/// Keeps the preference store in &lt;data-dir&gt;/prefs.json as
/// {"int":{...},"float":{...},"text":{...}} with the keys sorted. Saves are written on a thread
/// of their own, each file to a temporary name, flushed and renamed over the old one; a
/// prefs.json that is a symbolic link is written through to its target. The file replaced by a
/// save is kept as prefs.json.bak, and the file as a run found it as prefs.json.bak.1 (the one
/// before as .bak.2). How a start dealt with a file it could not use is told in <see cref="Notice"/>
/// (reading and recovery are in PrefsFile.Load.cs).
/// </summary>
public sealed partial class PrefsFile : IProgressFile
{
    public const string FileName = "prefs.json";
    public const float MinSecondsBetweenWrites = 0.25f;
    /// <summary>Far above any real progress (custom levels included, a full store is some 100 KB); larger files are refused.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;
    /// <summary>prefs.json.bak, .bak.1 and .bak.2.</summary>
    public const int BackupCount = 3;
    /// <summary>How long the quit path waits for the last save.</summary>
    static readonly TimeSpan FinalWriteWait = TimeSpan.FromSeconds(30);

    readonly PrefsWriter _writer;
    double _lastWrite = double.NegativeInfinity;
    // The last save started: its ticket with the writer, and which state of which store it holds.
    long _queuedTicket = -1, _queuedVersion = -1;
    Prefs? _queuedFrom;
    // Set when writing would destroy a file that could not be used: progress of this run is not saved.
    bool _writeBlocked, _blockReported;
    string? _target, _targetProblem;

    public PrefsFile(string folder)
    {
        Folder = folder;
        _writer = new PrefsWriter(this);
    }

    public string Folder { get; }
    public string PathName => System.IO.Path.Combine(Folder, FileName);
    public string BackupPath => BackupPathOf(0);
    public string BackupPathOf(int n) => n == 0 ? PathName + ".bak" : $"{PathName}.bak.{n}";

    /// <summary>Where the store is really written: prefs.json, or the file its link points to.</summary>
    public string TargetPath => _target ??= ResolveTarget();

    /// <summary>Set when this run did not start from a good prefs.json: its progress must not push the good backups out.</summary>
    internal bool BackupsFrozen { get; private set; }

    /// <summary>What the player should be told about the start (a file set aside, a backup used, no saving), or null.</summary>
    public string? Notice { get; private set; }

    /// <summary>False when progress of this run cannot be saved.</summary>
    public bool CanSave => !_writeBlocked;

    public static byte[] Serialize(Prefs prefs)
    {
        var snap = new PrefsSnapshot();
        snap.Take(prefs);
        var text = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(text, PrefsWriter.Json)) snap.WriteTo(w);
        text.Write("\n"u8);
        return text.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Once a frame: starts a save when the store changed and at least 0.25 s of real time passed
    /// since the last one. The store is copied here; the file is written on the writer's thread.
    /// </summary>
    public void SaveIfDue(Prefs prefs, double realTime)
    {
        TakeFinishedWrites(prefs);
        if (!prefs.Dirty || realTime - _lastWrite < MinSecondsBetweenWrites) return;
        if (OnItsWay(prefs)) return;
        _lastWrite = realTime;
        Start(prefs);
    }

    /// <summary>Starts a save of the store as it is now, without waiting (a change of screen).</summary>
    public void SaveSoon(Prefs prefs)
    {
        TakeFinishedWrites(prefs);
        if (!prefs.Dirty || OnItsWay(prefs)) return;
        Start(prefs);
    }

    /// <summary>Saves now and waits until the file is written (quitting); true when it is on disk.</summary>
    public bool Save(Prefs prefs, bool force = false)
    {
        TakeFinishedWrites(prefs);
        if (!prefs.Dirty && !force) return true;
        if (!Start(prefs)) return false;
        if (!_writer.WaitUntilWritten(FinalWriteWait))
        {
            Log.Warn($"progress was still being written to {TargetPath} after {FinalWriteWait.TotalSeconds} s");
            return false;
        }
        TakeFinishedWrites(prefs);
        return _writer.LastDone is { Ok: true } done && done.Ticket == _queuedTicket;
    }

    /// <summary>Waits until every save started so far is written (tests, and before reading the file back).</summary>
    public void WaitForWrites() => _writer.WaitUntilWritten(FinalWriteWait);

    bool Start(Prefs prefs)
    {
        if (_writeBlocked)
        {
            if (!_blockReported) Log.Warn($"progress is not saved: {PathName} could not be used at start (see above)");
            _blockReported = true;
            return false;
        }
        _ = TargetPath;
        _queuedVersion = prefs.Version;
        _queuedFrom = prefs;
        _queuedTicket = _writer.Queue(prefs);
        return true;
    }

    /// <summary>This state of the store is already being written (and that write has not failed).</summary>
    bool OnItsWay(Prefs prefs) =>
        ReferenceEquals(prefs, _queuedFrom) && prefs.Version == _queuedVersion && _writer.LastDone != (_queuedTicket, false);

    /// <summary>A store whose last save reached the disk is no longer dirty, unless it changed since.</summary>
    void TakeFinishedWrites(Prefs prefs)
    {
        if (ReferenceEquals(prefs, _queuedFrom) && _writer.LastDone == (_queuedTicket, true)) prefs.MarkSaved(_queuedVersion);
    }

    string ResolveTarget()
    {
        try
        {
            if (new FileInfo(PathName).LinkTarget == null) return PathName;
            // A player may keep progress in a synced folder: the link stays, its target is written.
            var final = File.ResolveLinkTarget(PathName, returnFinalTarget: true);
            return final?.FullName ?? PathName;
        }
        catch (IOException ex)
        {
            // A loop of links: there is no file to write through to, and the link must stay.
            _targetProblem = ex.Message;
            return PathName;
        }
    }
}
