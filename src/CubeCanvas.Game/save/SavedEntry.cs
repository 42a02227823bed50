using System.Globalization;
using System.Text.Json;

namespace CubeCanvas.Game;

/// <summary>One picture's entry of the catalogue's save, checked for shape when read.</summary>
internal sealed class SavedEntry
{
    private static readonly HashSet<string> KnownKeys = new(StringComparer.Ordinal) { "has_progress", "progress", "colors_left", "id", "completed", "unlocked" };

    public string Id = "";
    public List<List<int>>? Progress;
    public List<int>? ColorsLeft;
    public bool Completed;
    public bool Unlocked;

    /// <summary>The entry's JSON as read, written back untouched when no picture claims it.</summary>
    public byte[] RawJson = [];

    /// <summary>Keys this version does not know, with their JSON as read: written back beside the entry's own.</summary>
    public List<(string Name, byte[] RawValue)> Extras = new();

    /// <summary>Reads an entry; returns what is wrong with it, or null. Never throws: text that cannot be decoded
    /// (a lone surrogate) makes the entry unusable, not the file.</summary>
    public static string? TryRead(JsonElement e, out SavedEntry entry)
    {
        entry = new SavedEntry();
        try
        {
            return Read(e, entry);
        }
        catch (Exception x) when (x is InvalidOperationException or ArgumentException or FormatException)
        {
            return "text that cannot be read: " + x.Message;
        }
    }

    private static string? Read(JsonElement e, SavedEntry entry)
    {
        if (e.ValueKind != JsonValueKind.Object)
            return "not an object";
        if (!e.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(id.GetString()))
            return "no \"id\" text";
        entry.Id = id.GetString()!;
        if (!TryBool(e, "completed", out entry.Completed) || !TryBool(e, "unlocked", out entry.Unlocked) || !TryBool(e, "has_progress", out var hasProgress))
            return "\"has_progress\", \"completed\" or \"unlocked\" is missing or not a boolean";
        if (hasProgress)
        {
            if (!e.TryGetProperty("progress", out var p) || p.ValueKind != JsonValueKind.Array)
                return "\"progress\" is missing or not an array";
            entry.Progress = new List<List<int>>();
            foreach (var row in p.EnumerateArray())
            {
                var cells = IntList(row);
                if (cells is null)
                    return "a \"progress\" row is not an array of integers";
                entry.Progress.Add(cells);
            }
            if (!e.TryGetProperty("colors_left", out var c) || (entry.ColorsLeft = IntList(c)) is null)
                return "\"colors_left\" is missing or not an array of integers";
        }
        foreach (var property in e.EnumerateObject())
            if (!KnownKeys.Contains(property.Name))
                entry.Extras.Add((property.Name, Raw(property.Value)));
        entry.RawJson = Raw(e);
        return null;
    }

    /// <summary>The value's bytes exactly as they stand in the file (text that does not decode included).</summary>
    public static byte[] Raw(JsonElement e) => System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(e).ToArray();

    private static bool TryBool(JsonElement e, string key, out bool value)
    {
        value = false;
        if (!e.TryGetProperty(key, out var v))
            return false;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            value = v.GetBoolean();
            return true;
        }
        // "true" written as text still says true.
        return v.ValueKind == JsonValueKind.String && bool.TryParse(v.GetString(), out value);
    }

    /// <summary>An integer, or a number stored as text that parses as one.</summary>
    public static bool TryInt(JsonElement v, out int n)
    {
        n = 0;
        return v.ValueKind switch
        {
            JsonValueKind.Number => v.TryGetInt32(out n),
            JsonValueKind.String => int.TryParse(v.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n),
            _ => false,
        };
    }

    private static List<int>? IntList(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array)
            return null;
        var list = new List<int>(e.GetArrayLength());
        foreach (var v in e.EnumerateArray())
        {
            if (!TryInt(v, out int n))
                return null;
            list.Add(n);
        }
        return list;
    }
}
