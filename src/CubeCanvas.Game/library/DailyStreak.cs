using System.Globalization;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Days in a row the picture of the day was finished on its day, kept in the preferences with the last
/// such day. A day missed in between ends the run: the count shown falls to 0 and the next finish starts
/// again at 1. A last day that does not read as a date (or lies in the future) is taken as none.
/// </summary>
public static class DailyStreak
{
    public const string CountKey = "DailyStreak";
    public const string LastDayKey = "DailyLastFinished";

    /// <summary>The run as it stands today: kept while today or yesterday was finished, else 0.</summary>
    public static int Current(DateOnly today)
    {
        if (LastDay(today) is not { } last) return 0;
        int gap = today.DayNumber - last.DayNumber;
        return gap <= 1 ? Math.Max(0, EngineServices.Preferences.GetInt(CountKey)) : 0;
    }

    public static bool FinishedOn(DateOnly today) => LastDay(today) == today;

    /// <summary>Counts today's picture as finished; finishing it again the same day changes nothing.</summary>
    public static int RecordFinished(DateOnly today)
    {
        if (FinishedOn(today)) return Current(today);
        int next = Current(today) + 1;
        var prefs = EngineServices.Preferences;
        prefs.SetInt(CountKey, next);
        prefs.SetString(LastDayKey, today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        return next;
    }

    private static DateOnly? LastDay(DateOnly today)
    {
        var prefs = EngineServices.Preferences;
        if (!prefs.HasKey(LastDayKey)) return null;
        string text = prefs.GetString(LastDayKey);
        if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) && day <= today) return day;
        Log.Warning($"{LastDayKey} \"{text}\" is not a past day; the daily streak starts afresh");
        return null;
    }
}
