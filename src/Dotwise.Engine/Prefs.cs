namespace Dotwise.Platform;

/// <summary>
/// The preference store: case-sensitive keys holding a 32-bit integer, a 32-bit float or a text.
/// A key never written reads 0, 0.0 or "". A key holds one type: writing another type replaces it.
/// Every write is visible to the next read; the file is written later by the progress file (<c>PrefsFile</c>).
/// </summary>
public sealed class Prefs
{
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    /// <summary>Set by every write; cleared by the writer once saved.</summary>
    public bool Dirty { get; private set; }
    public long Version { get; private set; }

    /// <summary>Raised with the key after every write that changed the store (tests follow the order of writes with it).</summary>
    public event Action<string>? Changed;

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;
    public float GetFloat(string key) => _floats.TryGetValue(key, out var v) ? v : 0f;
    public string GetString(string key) => _texts.TryGetValue(key, out var v) ? v : "";

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _texts.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _floats.Remove(key); _texts.Remove(key);
        _ints[key] = value;
        Touch(key);
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            // The file format has no NaN or infinity.
            Log.Warn($"preference '{key}' was given {value}; 0 is stored instead");
            value = 0f;
        }
        if (_floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        _ints.Remove(key); _texts.Remove(key);
        _floats[key] = value;
        Touch(key);
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_texts.TryGetValue(key, out var old) && old == value) return;
        _ints.Remove(key); _floats.Remove(key);
        _texts[key] = value;
        Touch(key);
    }

    /// <summary>Adds to an integer key and returns the new value.</summary>
    public int AddInt(string key, int delta)
    {
        int v = unchecked(GetInt(key) + delta);
        SetInt(key, v);
        return v;
    }

    void Touch(string key) { Dirty = true; Version++; Changed?.Invoke(key); }

    internal void MarkSaved(long version) { if (Version == version) Dirty = false; }

    /// <summary>Asks for a save of what is held now (progress brought back from a backup).</summary>
    internal void MarkUnsaved() { Dirty = true; Version++; }

    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, string> Texts => _texts;

    /// <summary>Copies every value into lists the caller keeps, without allocating once they are large enough.</summary>
    internal void CopyInto(List<KeyValuePair<string, int>> ints, List<KeyValuePair<string, float>> floats, List<KeyValuePair<string, string>> texts)
    {
        ints.Clear(); floats.Clear(); texts.Clear();
        foreach (var kv in _ints) ints.Add(kv);
        foreach (var kv in _floats) floats.Add(kv);
        foreach (var kv in _texts) texts.Add(kv);
    }

    internal void LoadFrom(IEnumerable<KeyValuePair<string, int>> ints, IEnumerable<KeyValuePair<string, float>> floats, IEnumerable<KeyValuePair<string, string>> texts)
    {
        _ints.Clear(); _floats.Clear(); _texts.Clear();
        foreach (var kv in ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in texts) _texts[kv.Key] = kv.Value;
        Dirty = false;
    }
}
