using System.Text.Json;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The pictures of the game by category, the player's progress on them and the way every level starts.
/// Records are built from the picture files and the "game" save on creation and on <see cref="ReloadSaveFile"/>;
/// each reload replaces every record object. Player pictures (<see cref="PlayerPictureFolder"/>) form one more
/// category, always last; the save's format is <see cref="GameSaveFormat"/>.
/// </summary>
public sealed class LevelCatalog : Behaviour, ISaver
{
    public const string GameSaveId = "game";

    /// <summary>Categories set in the scene; category 0 is the level sequence. The player pictures' category is appended on load.</summary>
    public List<PictureCategory> categories = new();

    /// <summary>The store that writes this catalogue's save; set in the scene.</summary>
    public SaveStore? saveManager;

    /// <summary>
    /// How a level is actually started; the scene sets it to the game manager's LoadLevel, so this class
    /// does not depend on the level lifecycle.
    /// </summary>
    public Func<PictureRecord, bool>? LevelStarter;

    /// <summary>The platform's currency, kept in the save; the game itself does not use it.</summary>
    public int currencyAmount;

    /// <summary>Raised after every load or reload, and when a level is started (library screens redraw).</summary>
    public event Action? RecordsChanged;

    private readonly List<PictureRecord> _played = new();
    private readonly HashSet<PictureRecord> _unlocked = new(ReferenceEqualityComparer.Instance);
    // What the save holds that no record carries (unclaimed entries, unknown keys): written back as it stood.
    private GameSaveFormat _save = new();
    private PictureCategory? _playerPictures;
    private bool _saveBlocked;
    // Set when the save was read only in part; the original is then copied aside before it is rewritten.
    private string? _partialReadProblem;

    public string SaveId => GameSaveId;

    /// <summary>Started records, most recently first-started at the front; only these are saved.</summary>
    public IReadOnlyList<PictureRecord> PlayedPictures => _played;

    public PictureRecord? ActivePicture { get; private set; }

    /// <summary>The category of player-made pictures (last in <see cref="categories"/>), or null before the first load.</summary>
    public PictureCategory? PlayerPictures => _playerPictures;

    protected override void Awake()
    {
        saveManager?.Register(this);
        Load();
    }

    /// <summary>Rebuilds every record from the picture files and the save file; earlier record references go stale.</summary>
    public void ReloadSaveFile() => Load();

    /// <summary>Starts the picture as the current level; false when the picture was refused (it is then not marked played).</summary>
    public bool StartLevel(PictureRecord record)
    {
        if (record is null)
        {
            Log.Warning("StartLevel called without a picture");
            return false;
        }
        bool wasPlayed = _played.Contains(record);
        bool wasCompleted = record.completed;
        if (!wasPlayed)
            _played.Insert(0, record);
        ActivePicture = record;
        // A finished picture painted again keeps its finished mark: a win is never taken back.
        RecordsChanged?.Invoke();
        if (LevelStarter is not null && LevelStarter(record))
            return true;
        if (LevelStarter is null)
            Log.Error($"No level starter is set; cannot start picture {record.Id}");
        // A refused picture must not be saved as played.
        if (!wasPlayed)
            _played.Remove(record);
        record.completed = wasCompleted;
        RecordsChanged?.Invoke();
        return false;
    }

    /// <summary>Lists a picture the player has just made under the player pictures, without reloading the others.</summary>
    public void AddPlayerPicture(PictureRecord record, string path)
    {
        if (_playerPictures is null)
        {
            Log.Warning($"Player picture {record.Id} not listed: the catalogue has not loaded");
            return;
        }
        foreach (var category in categories)
            foreach (var other in category.PictureInfos)
                if (other.Id == record.Id)
                {
                    Log.Warning($"Player picture {record.Id} not listed: its id is already taken");
                    return;
                }
        _playerPictures.pictureFiles.Add(path);
        _playerPictures.PictureInfos.Add(record);
        RecordsChanged?.Invoke();
    }

    /// <summary>
    /// The picture's label: the manifest's, so a library can sort and filter without reading picture files,
    /// else worked out from the picture (player pictures).
    /// </summary>
    public Difficulty DifficultyOf(PictureRecord record)
    {
        foreach (var category in categories)
        {
            int i = category.PictureInfos.IndexOf(record);
            if (i >= 0 && i < category.pictureFiles.Count && category.listedDifficulties.TryGetValue(category.pictureFiles[i], out var listed))
                return listed;
        }
        return PictureDifficulty.Of(record);
    }

    public bool IsUnlocked(PictureRecord record) => _unlocked.Contains(record) || !record.IsLocked;

    public void Unlock(PictureRecord record) => _unlocked.Add(record);

    /// <summary>Categories from the shipped manifest ("categories": [{ "displayName", "pictures": [{ "resource" }] }]), in order.</summary>
    public static List<PictureCategory> CategoriesFromManifest(string path = "Pictures/catalog")
    {
        var result = new List<PictureCategory>();
        string? text = EngineServices.Resources.Load(path);
        if (text is null)
        {
            Log.Error($"Picture manifest {path} is missing; the catalogue is empty");
            return result;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (!doc.RootElement.TryGetProperty("categories", out var cats) || cats.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"Picture manifest {path} has no \"categories\" array; the catalogue is empty");
                return result;
            }
            foreach (var c in cats.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("pictures", out var pics) || pics.ValueKind != JsonValueKind.Array)
                {
                    Log.Error($"Picture manifest {path}: a category without a \"pictures\" array is skipped");
                    continue;
                }
                string name = c.TryGetProperty("displayName", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
                var category = new PictureCategory(name);
                foreach (var p in pics.EnumerateArray())
                {
                    if (p.ValueKind == JsonValueKind.Object && p.TryGetProperty("resource", out var r) && r.ValueKind == JsonValueKind.String)
                    {
                        category.pictureFiles.Add(r.GetString()!);
                        if (p.TryGetProperty("title", out var title) && title.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(title.GetString()))
                            category.titles[r.GetString()!] = title.GetString()!.Trim();
                        // The content build writes each picture's id as its "name".
                        if (p.TryGetProperty("name", out var id) && id.ValueKind == JsonValueKind.String && id.GetString()!.Length > 0)
                            category.listedIds[r.GetString()!] = id.GetString()!;
                        if (p.TryGetProperty("difficulty", out var label) && label.ValueKind == JsonValueKind.String
                            && Enum.TryParse<Difficulty>(label.GetString(), ignoreCase: false, out var difficulty) && Enum.IsDefined(difficulty))
                            category.listedDifficulties[r.GetString()!] = difficulty;
                        if (p.TryGetProperty("locked", out var locked) && locked.ValueKind is JsonValueKind.True or JsonValueKind.False)
                            category.listedLocks[r.GetString()!] = locked.GetBoolean();
                    }
                    else
                        Log.Error($"Picture manifest {path}: a picture without a \"resource\" in category \"{name}\" is skipped");
                }
                result.Add(category);
            }
        }
        catch (JsonException e)
        {
            Log.Error($"Picture manifest {path} is not valid JSON ({e.Message}); the catalogue is empty");
            result.Clear();
        }
        return result;
    }

    private void Load()
    {
        _played.Clear();
        _unlocked.Clear();
        _save = new GameSaveFormat();
        _partialReadProblem = null;
        ActivePicture = null;
        currencyAmount = 0;

        var saved = ReadSave(out var order);
        var claimed = new Dictionary<string, PictureRecord>(StringComparer.Ordinal);
        var playedOrder = new List<(int Order, PictureRecord Record)>();

        if (_playerPictures != null)
            categories.Remove(_playerPictures);

        foreach (var category in categories)
        {
            category.PictureInfos = new List<PictureRecord>(category.pictureFiles.Count);
            foreach (var path in category.pictureFiles)
            {
                string resource = path;
                string name = PictureCategory.NameOf(resource);
                // With the id from the manifest no picture file is read until the picture is shown or played.
                var record = category.listedIds.TryGetValue(resource, out var listed)
                    ? new PictureRecord(() => EngineServices.Resources.Load(resource), name, listed)
                    : new PictureRecord(() => EngineServices.Resources.Load(resource), name);
                if (category.titles.TryGetValue(resource, out var title)) record.Title = title;
                if (category.listedLocks.TryGetValue(resource, out var locked)) record.ListLock(locked);
                category.PictureInfos.Add(Claim(record, claimed, saved, order, playedOrder));
            }
        }

        _playerPictures = PlayerPictureFolder.Load(claimed.ContainsKey, record => Claim(record, claimed, saved, order, playedOrder));
        categories.Add(_playerPictures);

        playedOrder.Sort((a, b) => a.Order.CompareTo(b.Order));
        foreach (var (_, record) in playedOrder)
            _played.Add(record);
        foreach (var entry in saved.Values)
            if (!entry.Claimed)
                _save.KeptEntries.Add(entry.Entry.RawJson);
        if (_partialReadProblem != null && !_saveBlocked && !SaveFile.KeepCopy(GameSaveId, _partialReadProblem))
        {
            // Without a copy the only full record of that progress would be written over.
            _saveBlocked = true;
            Log.Error("Progress is not saved this session, so the partly read save stays as it is");
        }

        RecordsChanged?.Invoke();
    }

    private sealed class SavedSlot
    {
        public required SavedEntry Entry;
        public bool Claimed;
    }

    /// <summary>The one record for this id: an earlier one of this load, or this one with its saved entry restored.</summary>
    private PictureRecord Claim(PictureRecord record, Dictionary<string, PictureRecord> claimed,
        Dictionary<string, SavedSlot> saved, Dictionary<string, int> order, List<(int, PictureRecord)> playedOrder)
    {
        string id = record.Id;
        // An unreadable file has no id; such records must not all merge into one.
        if (id.Length == 0)
            return record;
        if (claimed.TryGetValue(id, out var earlier))
            return earlier;
        claimed[id] = record;
        if (saved.TryGetValue(id, out var slot) && Restore(record, slot.Entry))
        {
            slot.Claimed = true;
            playedOrder.Add((order[id], record));
        }
        return record;
    }

    private bool Restore(PictureRecord record, SavedEntry entry)
    {
        record.LoadPictureFile();
        if (!record.IsFileLoaded)
        {
            Log.Warning($"Saved entry of picture {entry.Id} kept aside: the picture file does not read");
            return false;
        }
        if (entry.Progress != null)
        {
            if (FitsGrid(entry.Progress, record.ColorNumbers))
            {
                record.Progress = entry.Progress;
                record.ColorsLeft = entry.ColorsLeft != null && entry.ColorsLeft.Count == record.Colors.Count
                    ? entry.ColorsLeft
                    : CountColors(record);
            }
            else
            {
                Log.Warning($"Saved progress of picture {entry.Id} does not fit its grid; discarded");
                _partialReadProblem ??= $"the progress of picture {entry.Id} does not fit its grid";
            }
        }
        record.completed = entry.Completed;
        if (entry.Extras.Count > 0)
            _save.EntryExtras[entry.Id] = entry.Extras;
        if (entry.Unlocked)
            _unlocked.Add(record);
        return true;
    }

    // A saved cell is either done (-1) or still the colour the picture has there.
    private static bool FitsGrid(List<List<int>> progress, List<List<int>> grid)
    {
        if (progress.Count != grid.Count)
            return false;
        for (int r = 0; r < grid.Count; r++)
        {
            if (progress[r].Count != grid[r].Count)
                return false;
            for (int c = 0; c < grid[r].Count; c++)
                if (progress[r][c] != -1 && progress[r][c] != grid[r][c])
                    return false;
        }
        return true;
    }

    private static List<int> CountColors(PictureRecord record)
    {
        var counts = new List<int>(new int[record.Colors.Count]);
        foreach (var row in record.ColorNumbers)
            foreach (var c in row)
                if (c >= 0 && c < counts.Count)
                    counts[c]++;
        return counts;
    }

    /// <summary>Saved entries by id, with their position in the file. A file that cannot be used is set aside;
    /// a value that cannot be used costs only itself (the original is then copied aside before it is rewritten).</summary>
    private Dictionary<string, SavedSlot> ReadSave(out Dictionary<string, int> order)
    {
        var entries = new Dictionary<string, SavedSlot>(StringComparer.Ordinal);
        order = new Dictionary<string, int>(StringComparer.Ordinal);
        using var doc = SaveFile.Read(GameSaveId, out _saveBlocked);
        if (doc is null)
            return entries;

        var read = new List<(int Index, SavedEntry Entry)>();
        string? problem = _save.Read(doc, read, out currencyAmount);
        _partialReadProblem ??= problem;
        foreach (var (index, entry) in read)
        {
            entries[entry.Id] = new SavedSlot { Entry = entry };
            order[entry.Id] = index;
        }
        return entries;
    }

    /// <summary>The "game" save: the played pictures in order, then entries no picture claimed, then the currency.</summary>
    public byte[]? GetSaveData() => _saveBlocked ? null : _save.Write(_played, currencyAmount, IsUnlocked);
}
