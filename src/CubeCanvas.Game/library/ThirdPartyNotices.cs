using System.Text;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The third-party notices file shipped beside the game, read for the credits card: one entry per
/// second-level heading, with the first lines of its text (bullets and emphasis marks dropped). The file
/// is bounded in size before it is read; a missing or unreadable one gives no entries and a log line.
/// </summary>
public static class ThirdPartyNotices
{
    public const string FileName = "THIRD-PARTY-NOTICES.md";
    public const long MaxBytes = 512 * 1024;
    /// <summary>Lines of an entry the card shows; a licence's full text stays in the file.</summary>
    public const int MaxLinesPerEntry = 5;

    public sealed record Entry(string Name, IReadOnlyList<string> Lines);

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    public static List<Entry> Read(string? path = null)
    {
        path ??= DefaultPath;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Log.Warning($"Credits: {path} is missing");
                return new List<Entry>();
            }
            if (info.Length > MaxBytes)
            {
                Log.Warning($"Credits: {path} is {info.Length} bytes, over {MaxBytes}; not read");
                return new List<Entry>();
            }
            return Parse(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Credits: cannot read {path}: {e.Message}");
            return new List<Entry>();
        }
    }

    public static List<Entry> Parse(string text)
    {
        var entries = new List<Entry>();
        string? name = null;
        var lines = new List<string>();
        bool fenced = false, cut = false;
        void Close()
        {
            if (name is not null) entries.Add(new Entry(name, lines.ToArray()));
            lines.Clear();
            cut = false;
        }
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith("```", StringComparison.Ordinal)) { fenced = !fenced; continue; }
            if (fenced) continue;
            if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                Close();
                name = Plain(line[3..]);
                continue;
            }
            if (line.StartsWith('#')) { Close(); name = null; continue; }
            if (name is null || line.Length == 0 || cut) continue;
            if (lines.Count == MaxLinesPerEntry)
            {
                lines[^1] += " …";
                cut = true;
                continue;
            }
            lines.Add(Plain(line.TrimStart('-', '*', '>', ' ')));
        }
        Close();
        return entries;
    }

    private static string Plain(string text) => text.Replace("**", "", StringComparison.Ordinal).Replace("`", "", StringComparison.Ordinal).Trim();
}
