/*
 * Turns one JSON element of the save into typed fields, stopping at the first thing wrong and
 * returning it as text. TryRead checks the id, then the three flags, then the progress lists, with
 * TryBool and IntList testing each value's kind before reading it. Only the shape is checked, not
 * row lengths or number ranges, so callers must compare those with the picture themselves.
 */
using System.Text.Json;

namespace CubeCanvas.Game;

/// <summary>One picture's entry of the catalogue's save, checked for shape when read.</summary>
internal sealed class SavedEntry
{
    public string Id = "";
    public List<List<int>>? Progress;
    public List<int>? ColorsLeft;
    public bool Completed;
    public bool Unlocked;

    /// <summary>The entry's JSON as read, written back untouched when no picture claims it.</summary>
    public string RawJson = "";

    /// <summary>Reads an entry; returns what is wrong with it, or null.</summary>
    public static string? TryRead(JsonElement e, out SavedEntry entry)
    {
        // The entry is filled as reading goes on, so after a failure it may be half filled; use it
        // only when the result is null.
        entry = new SavedEntry();
        if (e.ValueKind != JsonValueKind.Object)
            return "not an object";
        if (!e.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(id.GetString()))
            return "no \"id\" text";
        entry.Id = id.GetString()!;
        if (!TryBool(e, "completed", out entry.Completed) || !TryBool(e, "unlocked", out entry.Unlocked) || !TryBool(e, "has_progress", out var hasProgress))
            return "\"has_progress\", \"completed\" or \"unlocked\" is missing or not a boolean";
        // Without progress both lists stay null, even if the JSON contains them.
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
            // An empty array passes and gives an empty list; only a missing or malformed one is
            // refused.
            if (!e.TryGetProperty("colors_left", out var c) || (entry.ColorsLeft = IntList(c)) is null)
                return "\"colors_left\" is missing or not an array of integers";
        }
        entry.RawJson = e.GetRawText();
        return null;
    }

    private static bool TryBool(JsonElement e, string key, out bool value)
    {
        value = false;
        if (!e.TryGetProperty(key, out var v) || (v.ValueKind != JsonValueKind.True && v.ValueKind != JsonValueKind.False))
            return false;
        value = v.GetBoolean();
        return true;
    }

    /// <summary>
    /// One bad element rejects the whole array: [1, 2] gives two numbers, while [1, 2.5] or
    /// [3000000000] gives null because the value does not fit an int.
    /// </summary>
    private static List<int>? IntList(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array)
            return null;
        var list = new List<int>(e.GetArrayLength());
        foreach (var v in e.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
                return null;
            list.Add(n);
        }
        return list;
    }
}
