using System.Text.Json;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The "game" save's JSON: { "picture_infos": [entry…], "currency_amount": n }. Field names are fixed:
/// saves written by every earlier version must keep reading.
/// </summary>
internal static class GameSaveFormat
{
    /// <summary>
    /// Reads the entries in file order into <paramref name="entries"/>; those that cannot be used go to
    /// <paramref name="kept"/> as they stood, so they are written back and nothing the player had is dropped.
    /// Returns what makes the whole file unusable (nothing is read then), or null.
    /// </summary>
    public static string? Read(JsonDocument doc, List<SavedEntry> entries, List<string> kept, out int currencyAmount)
    {
        currencyAmount = 0;
        var root = doc.RootElement;
        string? problem = null;
        if (root.TryGetProperty("currency_amount", out var currency))
        {
            if (currency.ValueKind == JsonValueKind.Number && currency.TryGetInt32(out int amount))
                currencyAmount = amount;
            else
                problem = "\"currency_amount\" is not an integer";
        }
        if (!root.TryGetProperty("picture_infos", out var infos))
            problem ??= "no \"picture_infos\"";
        else if (infos.ValueKind != JsonValueKind.Array)
            problem ??= "\"picture_infos\" is not an array";
        if (problem != null)
        {
            currencyAmount = 0;
            return problem;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        int index = 0;
        foreach (var e in infos.EnumerateArray())
        {
            string? bad = SavedEntry.TryRead(e, out var entry);
            if (bad != null)
            {
                Log.Error($"Save entry {index} of \"picture_infos\" skipped and kept as it is: {bad}");
                kept.Add(e.GetRawText());
            }
            else if (!seen.Add(entry.Id))
            {
                Log.Warning($"Save entry {index} of \"picture_infos\" skipped and kept as it is: picture {entry.Id} was saved twice");
                kept.Add(entry.RawJson);
            }
            else
                entries.Add(entry);
            index++;
        }
        return null;
    }

    /// <summary>The played pictures in order (the first of each id), then the kept entries, then the currency.</summary>
    public static byte[] Write(IReadOnlyList<PictureRecord> played, IReadOnlyList<string> kept, int currencyAmount, Func<PictureRecord, bool> isUnlocked)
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
            foreach (var raw in kept)
                w.WriteRawValue(raw, skipInputValidation: true);
            w.WriteEndArray();
            w.WriteNumber("currency_amount", currencyAmount);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void WriteEntry(Utf8JsonWriter w, PictureRecord record, bool unlocked)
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
        w.WriteEndObject();
    }
}
