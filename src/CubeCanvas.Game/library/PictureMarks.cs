using System.Text.Json;
using System.Text.Json.Serialization;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The player's marks on pictures, kept between runs: the hearted ones (newest first) and the ones ever
/// opened, so the others can say "New". Each list is a JSON array of picture ids in one preference; a
/// value that does not read as one is logged and taken as empty.
/// </summary>
public sealed class PictureMarks : Behaviour
{
    public const string FavouritesKey = "FavouritePictures";
    public const string OpenedKey = "OpenedPictures";
    /// <summary>Far more than the catalogue holds; a runaway list stops growing rather than bloating the preferences.</summary>
    public const int MaxIds = 5000;

    /// <summary>Opening a picture from here marks it opened; set in the scene.</summary>
    public LevelCatalog? catalog;

    private List<string>? _favourites;
    private HashSet<string>? _opened;

    /// <summary>Bumped on every change, so lists know when to redraw.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<string> Favourites => _favourites ??= Read(FavouritesKey);

    protected override void OnEnable()
    {
        if (catalog is not null) catalog.RecordsChanged += MarkActiveOpened;
    }

    protected override void OnDisable()
    {
        if (catalog is not null) catalog.RecordsChanged -= MarkActiveOpened;
    }

    private void MarkActiveOpened()
    {
        if (catalog?.ActivePicture is { } record) MarkOpened(record);
    }

    public bool IsFavourite(PictureRecord record) => Favourites.Contains(record.Id);

    /// <summary>Hearts or un-hearts the picture; returns whether it is a favourite now.</summary>
    public bool ToggleFavourite(PictureRecord record)
    {
        var list = (List<string>)Favourites;
        string id = record.Id;
        bool now = !list.Remove(id);
        if (now)
        {
            list.Insert(0, id);
            if (list.Count > MaxIds) list.RemoveAt(list.Count - 1);
        }
        Write(FavouritesKey, list);
        Version++;
        return now;
    }

    /// <summary>Never opened, and not started or finished in a save from before these marks were kept.</summary>
    public bool IsNew(PictureRecord record) =>
        !Opened.Contains(record.Id) && !record.completed && !record.AnyCellPainted;

    public void MarkOpened(PictureRecord record)
    {
        var opened = Opened;
        if (opened.Count >= MaxIds || !opened.Add(record.Id)) return;
        Write(OpenedKey, opened);
        Version++;
    }

    private HashSet<string> Opened => _opened ??= new HashSet<string>(Read(OpenedKey), StringComparer.Ordinal);

    private static List<string> Read(string key)
    {
        var prefs = EngineServices.Preferences;
        var list = new List<string>();
        var unique = new HashSet<string>(StringComparer.Ordinal);
        if (!prefs.HasKey(key)) return list;
        string text = prefs.GetString(key);
        try
        {
            var ids = JsonSerializer.Deserialize(text, PictureMarksJson.Default.ListString);
            if (ids is not null)
                foreach (var id in ids)
                    if (!string.IsNullOrEmpty(id) && list.Count < MaxIds && unique.Add(id)) list.Add(id);
            return list;
        }
        catch (JsonException)
        {
            Log.Warning($"{key} is not a list of pictures; starting it empty");
            return list;
        }
    }

    private static void Write(string key, IEnumerable<string> ids) =>
        EngineServices.Preferences.SetString(key, JsonSerializer.Serialize(ids, PictureMarksJson.Default.IEnumerableString));
}

/// <summary>
/// The marks' JSON, generated at build time: the first level start writes them, and reflection-based
/// serialisation would first spend its set-up there, in the first frame.
/// </summary>
[JsonSerializable(typeof(List<string?>))]
[JsonSerializable(typeof(IEnumerable<string>))]
internal sealed partial class PictureMarksJson : JsonSerializerContext;
