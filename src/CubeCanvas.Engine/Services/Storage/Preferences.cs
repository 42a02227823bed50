using System.Globalization;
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

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private bool _dirty;
    // Set while a prefs.json that exists could not be read: writing would replace values we never saw.
    private bool _writeBlocked;

    public Preferences(string? folder)
    {
        if (folder is null) return;
        _path = Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>Full path of prefs.json, or null for an in-memory store.</summary>
    public string? FilePath => _path;

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return key is not null && _ints.TryGetValue(key, out int v) ? v : defaultValue;
    }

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

    /// <summary>Writes pending changes. Changes are already written as they happen; this retries a failed write.</summary>
    public void Save()
    {
        if (_path is null) return;
        lock (_gate)
        {
            if (!_dirty || _writeBlocked) return;
            if (AtomicFile.Write(_path, Serialise())) _dirty = false;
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
        if (!File.Exists(path)) return;
        string? problem;
        try
        {
            problem = Parse(File.ReadAllBytes(path));
        }
        catch (Exception e)
        {
            // Unreadable right now (permissions, locked): keep the file as it is, run on defaults, and write
            // nothing over it this session.
            _writeBlocked = true;
            Log.Error($"prefs.json is unreadable ({e.Message}); starting with empty preferences and leaving the file untouched (changes this session are not kept)");
            return;
        }
        if (problem is null) return;

        _ints.Clear();
        _strings.Clear();
        string? kept = KeepAside(path);
        if (kept is null)
        {
            _writeBlocked = true;
            Log.Error($"prefs.json is unreadable ({problem}); started with empty preferences, and it cannot be moved aside so it will not be overwritten");
        }
        else
            Log.Error($"prefs.json is unreadable ({problem}); kept it as {Path.GetFileName(kept)} and started with empty preferences");
    }

    /// <summary>Fills the store from the file's bytes; returns what is wrong with them, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        if (bytes.Length == 0) return "the file is empty";
        try
        {
            // A byte order mark is not damage; the JSON reader itself refuses it.
            int start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
            using var doc = JsonDocument.Parse(bytes.AsMemory(start));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number when p.Value.TryGetInt32(out int i):
                        _ints[p.Name] = i;
                        break;
                    case JsonValueKind.String:
                        _strings[p.Name] = p.Value.GetString()!;
                        break;
                    default:
                        return $"the value of \"{p.Name}\" is neither a 32-bit integer nor a string";
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        catch (Exception e)
        {
            // A key or text that is not valid UTF-16 (a lone surrogate, a bad byte) throws on reading.
            return "unreadable text: " + e.Message;
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static string? KeepAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot move the unreadable prefs.json aside: {e.Message}");
            return null;
        }
    }
}
