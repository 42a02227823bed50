using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>A fresh host with its own temporary data folder and resource folder, removed afterwards.</summary>
public sealed class DataFixture : IDisposable
{
    public DataFixture()
    {
        Game = new GameTestHost();
        Root = Path.Combine(Path.GetTempPath(), "cc-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "res"));
        EngineServices.DataFolder = DataFolder.Resolve(Path.Combine(Root, "data"));
        EngineServices.Resources = new FolderTextResources(Path.Combine(Root, "res"));
    }

    public GameTestHost Game { get; }
    public string Root { get; }
    public string DataPath => EngineServices.persistentDataPath;
    public string SavePath => Path.Combine(DataPath, "SaveFiles", "game.json");

    /// <summary>A 2 × 2 picture: rows "0,1" and "1,0", red and blue.</summary>
    public static string Picture(string id) => PictureText.Of(id, new[] { "0,1", "1,0" }, "1,0,0", "0,0,1");

    /// <summary>Writes a picture resource "Pictures/{id}" and returns its path.</summary>
    public string AddPicture(string id, string? text = null)
    {
        Directory.CreateDirectory(Path.Combine(Root, "res", "Pictures"));
        File.WriteAllText(Path.Combine(Root, "res", "Pictures", id + ".csv"), text ?? Picture(id));
        return "Pictures/" + id;
    }

    public void WriteSave(string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        File.WriteAllText(SavePath, json);
    }

    /// <summary>A catalogue in the scene with these categories (display name, picture ids), wired to a save store.</summary>
    public (LevelCatalog Catalog, SaveStore Store, List<PictureRecord> Started) Catalogue(params (string Name, string[] Ids)[] categories)
    {
        var go = new GameObject("Catalogue");
        var store = go.AddComponent(new SaveStore());
        var catalog = new LevelCatalog { saveManager = store };
        foreach (var (name, ids) in categories)
            catalog.categories.Add(new PictureCategory(name, ids.Select(id => AddPicture(id)).ToList()));
        var started = new List<PictureRecord>();
        catalog.LevelStarter = r => { started.Add(r); return true; };
        go.AddComponent(catalog);
        Game.Scene.Add(go);
        return (catalog, store, started);
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
