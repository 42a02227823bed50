using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace CubeCanvas.Game;

/// <summary>
/// What the statistics card shows: pictures finished by category, cubes painted, time spent painting, days in a
/// row and the largest picture finished. Text form is a small JSON object (version 1).
/// </summary>
public sealed class PlayStats
{
    public const int Version = 1;

    /// <summary>Ids of the pictures finished, by category name; a picture painted again counts once.</summary>
    public SortedDictionary<string, SortedSet<string>> Finished { get; } = new(StringComparer.Ordinal);
    public long CubesPainted { get; set; }
    public double SecondsPainting { get; set; }
    /// <summary>Days in a row with some painting, up to the last one played.</summary>
    public int DayStreak { get; set; }
    public int BestDayStreak { get; set; }
    public DateOnly? LastDay { get; set; }
    public string? LargestId { get; set; }
    public int LargestColumns { get; set; }
    public int LargestRows { get; set; }

    public int FinishedCount => Finished.Values.Sum(s => s.Count);

    /// <summary>Counts a finished picture; true when it is new to its category.</summary>
    public bool AddFinished(string category, string id, int columns, int rows)
    {
        if (!Finished.TryGetValue(category, out var ids)) Finished[category] = ids = new SortedSet<string>(StringComparer.Ordinal);
        bool added = ids.Add(id);
        if ((long)columns * rows > (long)LargestColumns * LargestRows)
        {
            LargestId = id;
            LargestColumns = columns;
            LargestRows = rows;
        }
        return added;
    }

    /// <summary>Notes painting on <paramref name="day"/>: the streak grows on the next day, starts over after a gap.</summary>
    public void PaintedOn(DateOnly day)
    {
        if (LastDay == day) return;
        DayStreak = LastDay is { } last && last.AddDays(1) == day ? DayStreak + 1 : 1;
        BestDayStreak = Math.Max(BestDayStreak, DayStreak);
        LastDay = day;
    }

    /// <summary>The streak as it stands on <paramref name="today"/>: a day missed since the last one played ends it.</summary>
    public int StreakOn(DateOnly today) => LastDay is { } last && (last == today || last.AddDays(1) == today) ? DayStreak : 0;

    public string ToJson()
    {
        var finished = new JsonObject();
        foreach (var (category, ids) in Finished)
            finished[category] = new JsonArray(ids.Select(id => (JsonNode)JsonValue.Create(id)!).ToArray());
        var root = new JsonObject
        {
            ["version"] = Version,
            ["finished"] = finished,
            ["cubesPainted"] = CubesPainted,
            ["secondsPainting"] = Math.Round(SecondsPainting, 1),
            ["dayStreak"] = DayStreak,
            ["bestDayStreak"] = BestDayStreak,
            ["lastDay"] = LastDay?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            ["largest"] = LargestId is null ? null : new JsonObject { ["id"] = LargestId, ["columns"] = LargestColumns, ["rows"] = LargestRows },
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Reads the text form; anything off (another version, a wrong type, a negative count) is a reason, never a throw.</summary>
    public static string? TryParse(string text, out PlayStats? stats)
    {
        stats = null;
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 8 }) as JsonObject;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return "not JSON: " + e.Message;
        }
        if (root is null) return "not a JSON object";
        try
        {
            if (root["version"]?.GetValue<int>() != Version) return "not statistics version 1";
            var result = new PlayStats
            {
                CubesPainted = root["cubesPainted"]?.GetValue<long>() ?? 0,
                SecondsPainting = root["secondsPainting"]?.GetValue<double>() ?? 0,
                DayStreak = root["dayStreak"]?.GetValue<int>() ?? 0,
                BestDayStreak = root["bestDayStreak"]?.GetValue<int>() ?? 0,
            };
            if (result.CubesPainted < 0 || result.SecondsPainting < 0 || !double.IsFinite(result.SecondsPainting) || result.DayStreak < 0 || result.BestDayStreak < 0)
                return "a negative count";
            if (root["lastDay"] is { } day)
            {
                if (!DateOnly.TryParseExact(day.GetValue<string>(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d))
                    return "a bad lastDay";
                result.LastDay = d;
            }
            if (root["finished"] is { } finished)
            {
                if (finished is not JsonObject byCategory) return "\"finished\" is not an object";
                foreach (var (category, ids) in byCategory)
                {
                    if (ids is not JsonArray list) return $"\"finished\".\"{category}\" is not a list";
                    var set = new SortedSet<string>(StringComparer.Ordinal);
                    foreach (var id in list)
                        set.Add(id?.GetValue<string>() ?? throw new InvalidOperationException("a null picture id"));
                    result.Finished[category] = set;
                }
            }
            if (root["largest"] is { } largest)
            {
                if (largest is not JsonObject l) return "\"largest\" is not an object";
                result.LargestId = l["id"]?.GetValue<string>() ?? throw new InvalidOperationException("largest has no id");
                result.LargestColumns = l["columns"]?.GetValue<int>() ?? 0;
                result.LargestRows = l["rows"]?.GetValue<int>() ?? 0;
                if (result.LargestColumns <= 0 || result.LargestRows <= 0) return "a bad largest picture size";
            }
            stats = result;
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or ArgumentException)
        {
            return "a value of the wrong kind: " + e.Message;
        }
    }
}
