using CubeCanvas.Engine;

namespace CubeCanvas.Game;

// Stand-in until the catalogue lands; replaced by the data work's type of the same name.
public sealed class LevelCatalog : Behaviour
{
    public List<PictureCategory> categories = new();
    public Action<PictureRecord>? LevelStarter;
    public readonly List<PictureRecord> Played = new();

    public void StartLevel(PictureRecord record)
    {
        if (!Played.Contains(record)) Played.Insert(0, record);
        record.completed = false;
        LevelStarter?.Invoke(record);
    }

    public void ReloadSaveFile()
    {
        Played.Clear();
        foreach (var c in categories) c.Reload();
    }
}
