using System.Globalization;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// One picture file: its colour-number grid, palette and the player's progress on it.
/// Parsing is lazy because the catalogue builds a record for every picture at start-up
/// and only the one being played needs its grid.
/// </summary>
public sealed class PictureRecord
{
    private Func<string?>? _textSource;
    private string _content = "";

    private string _id = "";
    private int _xCells;
    private int _yCells;
    private List<List<int>> _colorNumbers = new();
    private List<Color> _colors = new();
    private bool _hasBlankCells;
    private bool _isLocked;
    private int _unlockAmount;
    private bool _awardOnComplete;
    private int _awardAmount;
    private List<List<int>>? _progress;
    private List<int>? _colorsLeft;

    /// <summary>Whether the picture has been finished.</summary>
    public bool completed;

    /// <summary>The picture's title from the manifest, when it has one.</summary>
    public string? Title;

    /// <summary>Set when the grayscale texture must be rebuilt; the texture service clears it.</summary>
    public bool ReloadGrayscale;

    /// <summary>Creates a record from the whole text of a picture file.</summary>
    public PictureRecord(string? content, string sourceName = "")
    {
        _content = StripCarriageReturns(content);
        SourceName = sourceName;
    }

    /// <summary>
    /// Creates a record whose text is fetched on first need, so the record does not care
    /// whether it comes from an embedded resource, a file or a test.
    /// </summary>
    public PictureRecord(Func<string?> textSource, string sourceName = "")
    {
        _textSource = textSource;
        SourceName = sourceName;
    }

    /// <summary>
    /// A picture whose id is known from its listing, so a catalogue can be built without reading any file;
    /// the file is read on first use. A file that names another id keeps the listed one (saves refer to it).
    /// </summary>
    public PictureRecord(Func<string?> textSource, string sourceName, string listedId)
        : this(textSource, sourceName)
    {
        _id = _listedId = listedId;
        IsIdLoaded = true;
    }

    private readonly string? _listedId;
    private bool? _listedLocked;

    /// <summary>
    /// The lock flag from the listing: the house ads and the library ask it of every picture, and reading
    /// every file for it would cost the first frame. A file that says otherwise keeps the listed flag.
    /// </summary>
    public void ListLock(bool locked) => _listedLocked = locked;

    /// <summary>Reads a player picture from disk within bounds; null (with an error naming the file) when it is refused.</summary>
    public static PictureRecord? FromFile(string path)
    {
        string? text = PictureFileReader.Read(path, out var reason);
        if (text is null)
        {
            Log.Error($"Cannot read picture file {path}: {reason}");
            return null;
        }
        return new PictureRecord(text, Path.GetFileName(path));
    }

    /// <summary>Resource name or file name; used in log lines only.</summary>
    public string SourceName { get; }

    /// <summary>Whether the whole file has been parsed successfully.</summary>
    public bool IsFileLoaded { get; private set; }

    /// <summary>Whether the id has been read, alone or by a full parse.</summary>
    public bool IsIdLoaded { get; private set; }

    public string Id
    {
        get
        {
            if (!IsIdLoaded)
                ReadIdOnly();
            return _id;
        }
    }

    public int XCells { get { EnsureParsed(); return _xCells; } }
    public int YCells { get { EnsureParsed(); return _yCells; } }
    public List<List<int>> ColorNumbers { get { EnsureParsed(); return _colorNumbers; } }
    public List<Color> Colors { get { EnsureParsed(); return _colors; } }
    public bool HasBlankCells { get { EnsureParsed(); return _hasBlankCells; } }
    /// <summary>The listed flag when the manifest gave one (no file is read for it), else the file's.</summary>
    public bool IsLocked
    {
        get
        {
            if (_listedLocked is { } listed) return listed;
            EnsureParsed();
            return _isLocked;
        }
    }
    public int UnlockAmount { get { EnsureParsed(); return _unlockAmount; } }
    public bool AwardOnComplete { get { EnsureParsed(); return _awardOnComplete; } }
    public int AwardAmount { get { EnsureParsed(); return _awardAmount; } }

    /// <summary>Same shape as <see cref="ColorNumbers"/>; -1 marks a done cell. Built on first use.</summary>
    public List<List<int>> Progress
    {
        get
        {
            if (_progress == null)
                InitProgress();
            return _progress!;
        }
        set => _progress = value;
    }

    /// <summary>Cells per colour, counted when the progress was built.</summary>
    public List<int> ColorsLeft
    {
        get
        {
            if (_colorsLeft == null)
                InitProgress();
            return _colorsLeft!;
        }
        set => _colorsLeft = value;
    }

    public bool HasProgress
    {
        get
        {
            foreach (var row in Progress)
                if (row.Contains(-1))
                    return true;
            return false;
        }
    }

    /// <summary>Whether any cell is painted; a picture with no progress yet (never played) answers without being parsed.</summary>
    public bool AnyCellPainted => _progress != null && HasProgress;

    /// <summary>True when the picture has cells and every one of them is done: nothing is left to paint.</summary>
    public bool IsFullyPainted
    {
        get
        {
            var progress = Progress;
            if (progress.Count == 0)
                return false;
            foreach (var row in progress)
                foreach (var cell in row)
                    if (cell != -1)
                        return false;
            return true;
        }
    }

    /// <summary>Parses the whole file again; the progress is kept.</summary>
    public void LoadPictureFile()
    {
        var lines = SplitLines(Content);
        if (lines.Count == 0)
        {
            Malformed("no lines");
            return;
        }
        if (lines.Count < 2)
        {
            Malformed("no picture id line");
            return;
        }
        _id = lines[1][0];
        if (_listedId != null && _id != _listedId)
        {
            Log.Warning($"Picture {Describe()} names itself {_id}; it keeps its listed id {_listedId}");
            _id = _listedId;
        }

        if (lines.Count < 4
            || !TryParseBool(lines[2], 0, out _isLocked) || !TryParseInt(lines[2], 1, out _unlockAmount)
            || !TryParseBool(lines[3], 0, out _awardOnComplete) || !TryParseInt(lines[3], 1, out _awardAmount))
        {
            Malformed("level lock information");
            return;
        }
        if (_listedLocked is { } listedLock && listedLock != _isLocked)
            Log.Warning($"Picture {Describe()} says it is {(_isLocked ? "locked" : "unlocked")}; it keeps its listed flag ({(listedLock ? "locked" : "unlocked")})");

        // A negative count would silently give an empty or odd grid.
        if (lines.Count < 5
            || !TryParseInt(lines[4], 0, out var xCells) || !TryParseInt(lines[4], 1, out var yCells)
            || xCells < 0 || yCells < 0)
        {
            Malformed("cell counts");
            return;
        }
        _xCells = xCells;
        _yCells = yCells;

        _colorNumbers = new List<List<int>>();
        _hasBlankCells = false;
        for (var r = 0; r < _yCells; r++)
        {
            if (5 + r >= lines.Count)
            {
                Malformed("not enough lines for the colour numbers");
                return;
            }
            var fields = lines[5 + r];
            var row = new List<int>();
            _colorNumbers.Add(row);
            for (var c = 0; c < _xCells; c++)
            {
                if (!TryParseInt(fields, c, out var number))
                {
                    Malformed($"colour number at row {r}, column {c}");
                    return;
                }
                if (number == -1)
                    _hasBlankCells = true;
                row.Add(number);
            }
        }

        _colors = new List<Color>();
        for (var i = 5 + _yCells; i < lines.Count; i++)
        {
            var fields = lines[i];
            if (!TryParseFloat(fields, 0, out var red) || !TryParseFloat(fields, 1, out var green) || !TryParseFloat(fields, 2, out var blue))
            {
                Malformed($"colour information of line {i}");
                return;
            }
            _colors.Add(new Color(red, green, blue, 1f));
        }

        IsFileLoaded = true;
        IsIdLoaded = true;
        CheckProgressShape();
    }

    /// <summary>
    /// Like <see cref="LoadPictureFile"/>, but keeps an earlier successful parse: the text is read once, so
    /// parsing it again would give the same grid. A record that did not parse is parsed (and reported) again.
    /// </summary>
    internal void LoadPictureFileOnce()
    {
        if (!IsFileLoaded)
        {
            LoadPictureFile();
            return;
        }
        CheckProgressShape();
    }

    // A saved progress from an older version of the picture would index past the grid.
    private void CheckProgressShape()
    {
        if (_progress != null && !SameShape(_progress, _colorNumbers))
        {
            Log.Warning($"Saved progress of picture {_id} does not fit its grid; starting it afresh");
            InitProgress();
        }
    }

    /// <summary>Builds <see cref="Progress"/> and <see cref="ColorsLeft"/> from the parsed grid.</summary>
    public void InitProgress()
    {
        EnsureParsed();
        _progress = new List<List<int>>(_colorNumbers.Count);
        foreach (var row in _colorNumbers)
            _progress.Add(new List<int>(row));

        _colorsLeft = new List<int>(new int[_colors.Count]);
        var outOfPalette = 0;
        foreach (var row in _colorNumbers)
            foreach (var c in row)
            {
                if (c == -1)
                    continue;
                if (c < 0 || c >= _colorsLeft.Count)
                    outOfPalette++;
                else
                    _colorsLeft[c]++;
            }
        if (outOfPalette > 0)
            Log.Warning($"Picture {_id} has {outOfPalette} cells whose colour number is not in its palette");
    }

    private string Content
    {
        get
        {
            if (_textSource != null)
            {
                var source = _textSource;
                _textSource = null;
                try
                {
                    _content = StripCarriageReturns(source());
                }
                catch (Exception e)
                {
                    // Whatever the source throws, the record stays usable and reports itself malformed.
                    Log.Error($"Cannot read picture {Describe()}: {e.Message}");
                    _content = "";
                }
            }
            return _content;
        }
    }

    private void EnsureParsed()
    {
        if (!IsFileLoaded)
            LoadPictureFile();
    }

    private void ReadIdOnly()
    {
        var content = Content;
        var first = content.IndexOf('\n');
        var second = first < 0 ? -1 : content.IndexOf('\n', first + 1);
        if (second < 0)
        {
            Malformed("no picture id between the first two lines");
            return;
        }
        _id = content.Substring(first + 1, second - first - 1);
        IsIdLoaded = true;
    }

    private void Malformed(string part) =>
        Log.Error($"Picture file contents are malformed ({Describe()}): {part}");

    private string Describe() => SourceName.Length > 0 ? SourceName : "unnamed picture";

    private static string StripCarriageReturns(string? text) => text?.Replace("\r", "") ?? "";

    private static List<string[]> SplitLines(string content)
    {
        var lines = new List<string[]>();
        foreach (var piece in content.Split('\n'))
        {
            var line = piece.Replace("\r", "").Trim();
            if (line.Length > 0)
                lines.Add(line.Split(','));
        }
        return lines;
    }

    private static bool TryParseBool(string[] fields, int index, out bool value)
    {
        value = false;
        return index < fields.Length && bool.TryParse(fields[index], out value);
    }

    private static bool TryParseInt(string[] fields, int index, out int value)
    {
        value = 0;
        return index < fields.Length && int.TryParse(fields[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    private static bool TryParseFloat(string[] fields, int index, out float value)
    {
        value = 0;
        // NaN and infinities are not colour components.
        return index < fields.Length
            && float.TryParse(fields[index], NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && float.IsFinite(value);
    }

    private static bool SameShape(List<List<int>> a, List<List<int>> b)
    {
        if (a.Count != b.Count)
            return false;
        for (var i = 0; i < a.Count; i++)
            if (a[i] == null || a[i].Count != b[i].Count)
                return false;
        return true;
    }
}
