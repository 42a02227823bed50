using System.Globalization;
using System.Text;

namespace CubeCanvas.Game;

/// <summary>
/// What the library knows about every picture of the catalogue beyond its file: its title, the category
/// it belongs to, its difficulty (as the catalogue gives it), and the text a search looks in. Rebuilt after the catalogue's records change (a reload replaces them); difficulties are kept
/// by picture id, as they never change.
/// </summary>
public sealed class PictureIndex
{
    /// <summary>Longest search the field takes; more says nothing a title could match.</summary>
    public const int MaxQueryLength = 40;

    private sealed record Entry(string Title, PictureCategory Category, string TitleWords, string Haystack);

    private readonly LevelCatalog _catalog;
    private readonly Dictionary<PictureRecord, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Difficulty> _difficulty = new(StringComparer.Ordinal);
    private bool _stale = true;

    public PictureIndex(LevelCatalog catalog)
    {
        _catalog = catalog;
        catalog.RecordsChanged += () => _stale = true;
    }

    public string Title(PictureRecord record) => Get(record)?.Title ?? PictureCategory.TitleFromName(record.Id);

    /// <summary>The catalogue category the picture is listed in, or null for a picture the catalogue no longer holds.</summary>
    public PictureCategory? HomeCategory(PictureRecord record) => Get(record)?.Category;

    public Difficulty DifficultyOf(PictureRecord record)
    {
        string id = record.Id;
        if (!_difficulty.TryGetValue(id, out var d)) _difficulty[id] = d = _catalog.DifficultyOf(record);
        return d;
    }

    /// <summary>The current record with this id, or null.</summary>
    public PictureRecord? Find(string id)
    {
        Rebuild();
        foreach (var record in _entries.Keys)
            if (record.Id == id) return record;
        return null;
    }

    /// <summary>
    /// Pictures whose title or category has a word starting with each word of the query (case, accents and
    /// punctuation aside), in catalogue order, those whose title has such a word for the first one first.
    /// An empty query finds nothing.
    /// </summary>
    public void Search(string query, List<PictureRecord> into)
    {
        into.Clear();
        var words = Normalise(query.Length > MaxQueryLength ? query[..MaxQueryLength] : query)
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) return;
        Rebuild();
        var late = new List<PictureRecord>();
        foreach (var category in _catalog.categories)
            foreach (var record in category.PictureInfos)
            {
                if (!_entries.TryGetValue(record, out var entry)) continue;
                bool all = true;
                foreach (var w in words)
                    if (!StartsAWord(entry.Haystack, w)) { all = false; break; }
                if (!all) continue;
                if (StartsAWord(entry.TitleWords, words[0]))
                    into.Add(record);
                else
                    late.Add(record);
            }
        into.AddRange(late);
    }

    // "fro" finds the frog, "owl" the owl but not the bowl.
    private static bool StartsAWord(string words, string start)
    {
        for (int at = words.IndexOf(start, StringComparison.Ordinal); at >= 0; at = words.IndexOf(start, at + 1, StringComparison.Ordinal))
            if (at == 0 || words[at - 1] == ' ') return true;
        return false;
    }

    /// <summary>Lower case, accents dropped, anything but letters and digits a single space.</summary>
    public static string Normalise(string text)
    {
        var decomposed = text.Normalize(NormalizationForm.FormD);
        var sb = new StringBuilder(decomposed.Length);
        bool space = true;
        foreach (char ch in decomposed)
        {
            var kind = CharUnicodeInfo.GetUnicodeCategory(ch);
            if (kind == UnicodeCategory.NonSpacingMark) continue;
            if (char.IsLetterOrDigit(ch))
            {
                sb.Append(char.ToLowerInvariant(ch));
                space = false;
            }
            else if (!space)
            {
                sb.Append(' ');
                space = true;
            }
        }
        return sb.ToString().TrimEnd();
    }

    private Entry? Get(PictureRecord record)
    {
        Rebuild();
        return _entries.TryGetValue(record, out var e) ? e : null;
    }

    private void Rebuild()
    {
        if (!_stale) return;
        _stale = false;
        _entries.Clear();
        foreach (var category in _catalog.categories)
            for (int i = 0; i < category.PictureInfos.Count; i++)
            {
                var record = category.PictureInfos[i];
                if (_entries.ContainsKey(record)) continue;
                string title = category.PictureTitle(i);
                string words = Normalise(title);
                _entries[record] = new Entry(title, category, words, words + " " + Normalise(category.displayName));
            }
    }
}
