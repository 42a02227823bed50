using System.Text;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The third-party notices file shipped beside the game, read for the credits card: one entry per
/// second-level heading, with its first paragraphs and bullets (marks dropped, long ones cut). The file
/// is bounded in size before it is read; a missing or unreadable one gives no entries and a log line.
/// </summary>
public static class ThirdPartyNotices
{
    public const string FileName = "THIRD-PARTY-NOTICES.md";
    public const long MaxBytes = 512 * 1024;
    /// <summary>Lines of an entry the card shows; a licence's full text stays in the file.</summary>
    public const int MaxLinesPerEntry = 4;
    /// <summary>A paragraph longer than this is cut: the card names a licence, the file holds its text.</summary>
    public const int MaxLineChars = 320;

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
        var paragraph = new StringBuilder();
        bool fenced = false;
        void EndParagraph()
        {
            if (paragraph.Length == 0) return;
            Add(paragraph.ToString());
            paragraph.Clear();
        }
        void Add(string line)
        {
            if (lines.Count > MaxLinesPerEntry) return;
            if (lines.Count == MaxLinesPerEntry)
            {
                lines[^1] += " …";
                lines.Add("");
                return;
            }
            lines.Add(line.Length > MaxLineChars ? line[..MaxLineChars].TrimEnd() + " …" : line);
        }
        void Close()
        {
            EndParagraph();
            if (name is not null)
            {
                if (lines.Count > MaxLinesPerEntry) lines.RemoveAt(lines.Count - 1);
                entries.Add(new Entry(name, lines.ToArray()));
            }
            lines.Clear();
        }
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith("```", StringComparison.Ordinal))
            {
                EndParagraph();
                fenced = !fenced;
                continue;
            }
            if (fenced) continue;
            if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                Close();
                name = Plain(line[3..]);
                continue;
            }
            if (line.StartsWith('#'))
            {
                Close();
                name = null;
                continue;
            }
            if (name is null) continue;
            if (line.Length == 0)
            {
                EndParagraph();
                continue;
            }
            // A bullet is a line of its own; other lines run on into their paragraph.
            if (line[0] is '-' or '*' or '>')
            {
                EndParagraph();
                Add(Plain(line.TrimStart('-', '*', '>', ' ')));
                continue;
            }
            if (paragraph.Length > 0) paragraph.Append(' ');
            paragraph.Append(Plain(line));
        }
        Close();
        return entries;
    }

    private static string Plain(string text) => text.Replace("**", "", StringComparison.Ordinal).Replace("`", "", StringComparison.Ordinal).Trim();
}
