using System.Text.Json;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The "game" save's JSON: { "picture_infos": [entry…], "currency_amount": n }, and everything read from it
/// that this version cannot use but must write back as it stood: unusable or unclaimed entries, keys it does
/// not know (top level and per entry). Field names are fixed: saves of every earlier version must keep reading.
/// </summary>
internal sealed class GameSaveFormat
{
    /// <summary>Entries written back untouched after the played pictures: unusable ones, twice-saved ones, unclaimed ones.</summary>
    public readonly List<byte[]> KeptEntries = new();

    /// <summary>Top-level keys this version does not know, written back after the currency.</summary>
    public readonly List<(string Name, byte[] RawValue)> UnknownTopLevel = new();

    /// <summary>Per claimed picture, the keys of its entry this version does not know.</summary>
    public readonly Dictionary<string, List<(string Name, byte[] RawValue)>> EntryExtras = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads the usable entries into <paramref name="entries"/> with their index in the file. A value that cannot
    /// be used costs only itself; the first such problem is returned (the caller keeps the original aside), or null.
    /// </summary>
    public string? Read(JsonDocument doc, List<(int Index, SavedEntry Entry)> entries, out int currencyAmount)
    {
        currencyAmount = 0;
        string? problem = null;
        var root = doc.RootElement;
        int key = 0;
        foreach (var property in root.EnumerateObject())
        {
            key++;
            string name;
            try
            {
                name = property.Name;
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                // Nothing can be asked of a key that is not text; it is only in the copy kept aside.
                Log.Error($"Save file key {key} is not valid text ({e.Message}); left out");
                problem ??= $"key {key} is not valid text";
                continue;
            }
            switch (name)
            {
                case "currency_amount":
                    if (SavedEntry.TryInt(property.Value, out int amount))
                        currencyAmount = amount;
                    else
                    {
                        Log.Error($"Save file \"currency_amount\" is not an integer ({Shortened(System.Text.Encoding.UTF8.GetString(SavedEntry.Raw(property.Value)))}); using 0");
                        problem ??= "\"currency_amount\" is not an integer";
                    }
                    break;
                case "picture_infos":
                    if (property.Value.ValueKind == JsonValueKind.Array)
                        ReadEntries(property.Value, entries, ref problem);
                    else
                    {
                        Log.Error("Save file \"picture_infos\" is not an array; no progress read from it");
                        problem ??= "\"picture_infos\" is not an array";
                    }
                    break;
                default:
                    UnknownTopLevel.Add((name, SavedEntry.Raw(property.Value)));
                    break;
            }
        }
        return problem;
    }

    private static string Shortened(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private void ReadEntries(JsonElement infos, List<(int, SavedEntry)> entries, ref string? problem)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int index = 0;
        foreach (var e in infos.EnumerateArray())
        {
            // Entries that cannot be used are written back as they stood, so nothing the player had is dropped.
            string? bad = SavedEntry.TryRead(e, out var entry);
            if (bad != null)
            {
                Log.Error($"Save entry {index} of \"picture_infos\" skipped and kept as it is: {bad}");
                KeptEntries.Add(SavedEntry.Raw(e));
                // Written back as it stands, and the file as it was is copied aside too.
                problem ??= $"entry {index} cannot be used: {bad}";
            }
            else if (!seen.Add(entry.Id))
            {
                Log.Warning($"Save entry {index} of \"picture_infos\" skipped and kept as it is: picture {entry.Id} was saved twice");
                KeptEntries.Add(entry.RawJson);
            }
            else
                entries.Add((index, entry));
            index++;
        }
    }

    /// <summary>The played pictures in order (the first of each id), then the kept entries, the currency and the unknown keys.</summary>
    public byte[] Write(IReadOnlyList<PictureRecord> played, int currencyAmount, Func<PictureRecord, bool> isUnlocked)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartArray("picture_infos");
            var written = new HashSet<string>(StringComparer.Ordinal);
            foreach (var record in played)
            {
                // A stale record from before a reload may share an id with its replacement.
                if (!written.Add(record.Id))
                    continue;
                WriteEntry(w, record, isUnlocked(record));
            }
            foreach (var raw in KeptEntries)
                w.WriteRawValue(raw, skipInputValidation: true);
            w.WriteEndArray();
            w.WriteNumber("currency_amount", currencyAmount);
            foreach (var (name, raw) in UnknownTopLevel)
            {
                w.WritePropertyName(name);
                w.WriteRawValue(raw, skipInputValidation: true);
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void WriteEntry(Utf8JsonWriter w, PictureRecord record, bool unlocked)
    {
        w.WriteStartObject();
        bool hasProgress = record.HasProgress;
        w.WriteBoolean("has_progress", hasProgress);
        if (hasProgress)
        {
            w.WriteStartArray("progress");
            foreach (var row in record.Progress)
            {
                w.WriteStartArray();
                foreach (var cell in row)
                    w.WriteNumberValue(cell);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteStartArray("colors_left");
            foreach (var n in record.ColorsLeft)
                w.WriteNumberValue(n);
            w.WriteEndArray();
        }
        w.WriteString("id", record.Id);
        // The next level is stored the moment the last cell is painted, a second or two before the win marks
        // the picture completed: a save taken in between must already say so.
        w.WriteBoolean("completed", record.completed || (hasProgress && record.IsFullyPainted));
        w.WriteBoolean("unlocked", unlocked);
        if (EntryExtras.TryGetValue(record.Id, out var extras))
            foreach (var (name, raw) in extras)
            {
                w.WritePropertyName(name);
                w.WriteRawValue(raw, skipInputValidation: true);
            }
        w.WriteEndObject();
    }
}
