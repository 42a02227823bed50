using System.Globalization;
using System.Text;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>"stats_popup": the statistics card, opened from the start screen. It reads the recorder's figures each time it opens.</summary>
public sealed class StatsCard : Popup
{
    public const string PopupId = "stats_popup";

    public StatsRecorder? recorder;
    public Button? closeButton;
    /// <summary>One label per line of <see cref="Lines"/>, in order: the name and the figure.</summary>
    public List<(Text Name, Text Value)> rows = new();
    public Text? categories;

    protected override void Awake() => closeButton?.onClick.AddListener(Dismiss);

    protected override void OnShowing(object[] data) => Refresh();

    public void Dismiss()
    {
        if (Navigator is not null) Navigator.Hide(id);
        else Hide();
    }

    public void Refresh()
    {
        if (recorder is null) return;
        var stats = recorder.Stats;
        var lines = Lines(stats, recorder.today());
        for (int i = 0; i < rows.Count && i < lines.Count; i++)
        {
            rows[i].Name.text = lines[i].Name;
            rows[i].Value.text = lines[i].Value;
        }
        if (categories is not null) categories.text = ByCategory(stats);
    }

    /// <summary>The card's figures, as the player reads them.</summary>
    public static List<(string Name, string Value)> Lines(PlayStats stats, DateOnly today)
    {
        int streak = stats.StreakOn(today);
        return
        [
            ("Pictures finished", stats.FinishedCount.ToString("N0", CultureInfo.InvariantCulture)),
            ("Cubes painted", stats.CubesPainted.ToString("N0", CultureInfo.InvariantCulture)),
            ("Time painting", Duration(stats.SecondsPainting)),
            ("Days in a row", stats.BestDayStreak > streak ? $"{streak} (best {stats.BestDayStreak})" : streak.ToString(CultureInfo.InvariantCulture)),
            ("Largest picture", stats.LargestId is null ? "none yet" : $"{stats.LargestColumns} × {stats.LargestRows}"),
        ];
    }

    /// <summary>"Levels 12 · Animals 3", or a word of encouragement before the first.</summary>
    public static string ByCategory(PlayStats stats)
    {
        if (stats.FinishedCount == 0) return "Finish a picture to see it counted here.";
        var text = new StringBuilder();
        foreach (var (category, ids) in stats.Finished)
        {
            if (ids.Count == 0) continue;
            if (text.Length > 0) text.Append("  ·  ");
            text.Append(category).Append(' ').Append(ids.Count.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>"45 s", "12 min", "3 h 05 min".</summary>
    public static string Duration(double seconds)
    {
        long s = (long)Math.Max(0, seconds);
        if (s < 60) return $"{s} s";
        long minutes = s / 60;
        if (minutes < 60) return $"{minutes} min";
        return $"{minutes / 60} h {minutes % 60:00} min";
    }
}
