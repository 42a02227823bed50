using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CubeCanvas.Engine;

/// <summary>
/// Small persistent values by key: integers and strings, kept apart by type as the classic store does
/// (an int read as a string gives the default). Stored as "prefs.json" in the data folder.
/// Every change is written through at once (atomically: temp file, flush, rename): the file is tiny and
/// changes are rare (settings, level reached), so nothing is lost if the process is killed.
/// A folder of null keeps the values in memory only (headless tests).
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    /// <summary>Largest prefs.json read; a real one is a few hundred bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Nesting deeper than this is refused as a whole; shallower junk under a key only costs that value.</summary>
    public const int MaxJsonDepth = 512;

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private bool _dirty;
    // Set while a prefs.json that exists could not be read: writing would replace values we never saw.
    private bool _writeBlocked;
    // Set once the file as read has been copied aside (or there was nothing to copy).
    private bool _originalKept;
    // The file as it was read, until a copy of it has been kept or it is known to be whole.
    private byte[]? _asRead;
    private readonly HashSet<string> _warnedText = new(StringComparer.Ordinal);

    public Preferences(string? folder)
    {
        if (folder is null) return;
        _path = Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>Full path of prefs.json, or null for an in-memory store.</summary>
    public string? FilePath => _path;

    /// <summary>The integer under the key. A number stored as text ("50") reads as that number; other text gives the default.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (key is null) return defaultValue;
        lock (_gate)
        {
            if (_ints.TryGetValue(key, out int v)) return v;
            if (!_strings.TryGetValue(key, out var text)) return defaultValue;
            if (int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                    CultureInfo.InvariantCulture, out v))
                return v;
            // Asked for as a number but holding other text: said once, and the file is kept as it stood.
            if (_warnedText.Add(key))
            {
                // The caller says what it does about it; this line says what was there and where the original is.
                string? copy = KeepOriginal();
                Log.Info($"prefs.json: \"{key}\" holds the text \"{Shortened(text)}\", not a number; using {defaultValue}"
                    + (copy is null ? "" : $"; the file as it was is kept as {Path.GetFileName(copy)}"));
            }
            return defaultValue;
        }
    }

    private static string Shortened(string text) => text.Length <= 40 ? text : text[..40] + "...";

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return key is not null && _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return key is not null && (_ints.ContainsKey(key) || _strings.ContainsKey(key));
    }

    public void SetInt(string key, int value)
    {
        if (!ValidKey(key)) return;
        lock (_gate)
        {
            if (_ints.TryGetValue(key, out int old) && old == value) return;
            _strings.Remove(key);
            _ints[key] = value;
            _dirty = true;
        }
        Save();
    }

    public void SetString(string key, string value)
    {
        if (!ValidKey(key)) return;
        value ??= string.Empty;
        lock (_gate)
        {
            if (_strings.TryGetValue(key, out var old) && old == value) return;
            _ints.Remove(key);
            _strings[key] = value;
            _dirty = true;
        }
        Save();
    }

    public void DeleteKey(string key)
    {
        if (key is null) return;
        lock (_gate)
        {
            bool removed = _ints.Remove(key) | _strings.Remove(key);
            if (!removed) return;
            _dirty = true;
        }
        Save();
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_ints.Count == 0 && _strings.Count == 0) return;
            _ints.Clear();
            _strings.Clear();
            _dirty = true;
        }
        Save();
    }

    /// <summary>Changes made that are not on disk yet (the last write failed).</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_gate) return _path is not null && _dirty && !_writeBlocked;
        }
    }

    /// <summary>Writes pending changes. Changes are already written as they happen; this retries a failed write.
    /// False when changes are still waiting (the write failed).</summary>
    public bool Save()
    {
        if (_path is null) return true;
        lock (_gate)
        {
            if (!_dirty || _writeBlocked) return true;
            if (AtomicFile.Write(_path, Serialise())) _dirty = false;
            return !_dirty;
        }
    }

    private static bool ValidKey(string key)
    {
        if (!string.IsNullOrEmpty(key)) return true;
        Log.Warning("Preferences: ignored a value stored under an empty key");
        return false;
    }

    private byte[] Serialise()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            // Sorted so the file diffs cleanly; JSON numbers are ints, JSON strings are strings.
            var keys = new List<string>(_ints.Keys);
            keys.AddRange(_strings.Keys);
            keys.Sort(StringComparer.Ordinal);
            w.WriteStartObject();
            foreach (var k in keys)
            {
                if (_ints.TryGetValue(k, out int i)) w.WriteNumber(k, i);
                else w.WriteString(k, _strings[k]);
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        string path = _path!;
        var read = AtomicFile.ReadBounded(path, MaxFileBytes);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return;
            case FileReadStatus.Unreadable:
                // Unreadable right now (permissions, locked): keep the file as it is, run on defaults, and write
                // nothing over it this session.
                _writeBlocked = true;
                Log.Error($"prefs.json is unreadable ({read.Problem}); starting with empty preferences and leaving the file untouched (changes this session are not kept)");
                return;
            case FileReadStatus.NotRegularFile:
            case FileReadStatus.TooLarge:
                SetAside(path, read.Problem);
                return;
        }

        var dropped = new List<string>();
        _asRead = read.Bytes;
        string? problem = Parse(read.Bytes!, dropped);
        if (problem is not null)
        {
            _ints.Clear();
            _strings.Clear();
            _asRead = null;
            SetAside(path, problem);
            return;
        }
        // Only text values could turn out to be numbers that do not read; without any, the file was read whole.
        if (_strings.Count == 0 && dropped.Count == 0) _asRead = null;
        if (dropped.Count == 0) return;
        // The values that could be read stand; the file as it was is copied aside before anything is written over it.
        foreach (var line in dropped)
            Log.Error("prefs.json: " + line);
        if (KeepOriginal() is { } copy)
            Log.Warning($"prefs.json was read only in part; the original is kept as {Path.GetFileName(copy)}");
    }

    private void SetAside(string path, string problem)
    {
        string? kept = AtomicFile.KeepAside(path);
        if (kept is null)
        {
            _writeBlocked = true;
            Log.Error($"prefs.json is unreadable ({problem}); started with empty preferences, and it cannot be moved aside so it will not be overwritten");
        }
        else
            Log.Error($"prefs.json is unreadable ({problem}); kept it as {Path.GetFileName(kept)} and started with empty preferences");
    }

    // Called at most once a session, before the first write over a file that was read only in part.
    // Returns the copy's path when one was made now.
    private string? KeepOriginal()
    {
        if (_originalKept || _path is null) return null;
        _originalKept = true;
        var original = _asRead;
        _asRead = null;
        if (original is null) return null;
        // The bytes as read, not the file as it stands now: a setting may have been written since.
        string? copy = AtomicFile.KeepAside(_path, "partial", original);
        if (copy is null)
        {
            _writeBlocked = true;
            Log.Error("prefs.json cannot be copied aside, so it will not be overwritten (changes this session are not kept)");
        }
        return copy;
    }

    /// <summary>
    /// Fills the store from the file's bytes, value by value. Returns what is wrong with the file as a whole,
    /// or null; values that cannot be used are left out and described in <paramref name="dropped"/>.
    /// </summary>
    private string? Parse(byte[] bytes, List<string> dropped)
    {
        if (bytes.Length == 0) return "the file is empty";
        try
        {
            // A byte order mark is not damage; the JSON reader itself refuses it.
            int start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
            using var doc = JsonDocument.Parse(bytes.AsMemory(start), new JsonDocumentOptions { MaxDepth = MaxJsonDepth });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            int index = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                index++;
                string name;
                try
                {
                    name = p.Name;
                }
                catch (Exception e) when (e is InvalidOperationException or ArgumentException)
                {
                    // A key that is not valid UTF-16 (a lone surrogate) names nothing the game could ask for.
                    dropped.Add($"value {index} has a key that is not valid text; left out");
                    continue;
                }
                if (name.Length == 0)
                {
                    dropped.Add("a value under an empty key; left out");
                    continue;
                }
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number when WholeNumber(p.Value) is int i:
                        _strings.Remove(name);
                        _ints[name] = i;
                        break;
                    case JsonValueKind.String:
                        try
                        {
                            string text = p.Value.GetString()!;
                            _ints.Remove(name);
                            _strings[name] = text;
                        }
                        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
                        {
                            dropped.Add($"\"{name}\" holds text that is not valid; it falls back to its default");
                        }
                        break;
                    default:
                        dropped.Add($"\"{name}\" is neither a 32-bit integer nor a string; it falls back to its default");
                        break;
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or DecoderFallbackException)
        {
            return "unreadable text: " + e.Message;
        }
    }

    // 2 and 2.0 are the same level; 1.5 or 1e400 are no integer at all.
    private static int? WholeNumber(JsonElement value)
    {
        if (value.TryGetInt32(out int i)) return i;
        if (value.TryGetDouble(out double d) && double.IsFinite(d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        return null;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
}
