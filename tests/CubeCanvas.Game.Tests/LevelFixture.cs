using System.Numerics;
using System.Text;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>Builds the real game scene on a small catalogue of generated pictures.</summary>
public sealed class LevelFixture
{
    /// <param name="prepareData">Called with the fresh data folder before the scene is built (to plant saves or preferences).</param>
    public LevelFixture(int pictures = 3, int side = 20, Func<int, string>? picture = null, bool startScreen = false, float frameTime = 1f / 60f,
        Action<string>? prepareData = null, bool consentGiven = true)
    {
        Test = new GameTestHost(frameTime: frameTime);
        // A fresh data folder and picture folder per test; the XML tables come from the game's own resources.
        Root = Path.Combine(Path.GetTempPath(), "cubecanvas-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "res", "Pictures"));
        EngineServices.DataFolder = DataFolder.Resolve(Path.Combine(Root, "data"));
        prepareData?.Invoke(EngineServices.persistentDataPath);
        EngineServices.Preferences = new Preferences(EngineServices.persistentDataPath);
        // Most tests play as a player who has already accepted the consent panel, which covers the game until then.
        if (consentGiven) EngineServices.Preferences.SetString(AppData.GDPRAccepted, "true");
        EngineServices.Resources = new CompositeTextResources(
            new FolderTextResources(Path.Combine(Root, "res")), new EmbeddedTextResources(typeof(GameScene).Assembly));
        var category = new PictureCategory("Levels");
        for (int i = 0; i < pictures; i++)
        {
            string name = $"level_{i + 1:00}";
            File.WriteAllText(Path.Combine(Root, "res", "Pictures", name + ".csv"), picture?.Invoke(i) ?? Picture($"pic{i}", side));
            category.pictureFiles.Add("Pictures/" + name);
        }
        Refs = GameScene.Build(Test.Scene, new GameSceneOptions { Categories = new List<PictureCategory> { category }, StartScreenAtLaunch = startScreen });
    }

    public GameTestHost Test { get; }
    public string Root { get; }
    public string SaveFilePath => SaveFile.PathOf(LevelCatalog.GameSaveId)!;
    public List<PictureRecord> Records => Refs.LevelCatalog.categories[0].PictureInfos;
    public HeadlessHost Host => Test.Host;
    public GameSceneRefs Refs { get; }
    public GameManager Manager => Refs.GameManager;

    /// <summary>A square picture whose colour number cycles through four colours by cell.</summary>
    public static string Picture(string id, int side, int colors = 4, int? price = null)
    {
        var palette = Enumerable.Range(0, colors).Select(k => $"{k / (float)colors},0.5,{1f - k / (float)colors}");
        return PictureText.Of(id, side, side, (r, c) => (r + c) % colors, palette, price);
    }

    public Piece PieceNamed(string name) => Test.Scene.Find(name)!.GetComponent<Piece>()!;

    public Vector2 ScreenPointOf(GameObject obj)
    {
        var p = Refs.Camera.WorldToScreenPoint(obj.transform.position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Starts the scene and waits until pieces may be selected and the view has settled.</summary>
    public void StartAndSettle()
    {
        Host.Step();
        Assert.True(Host.StepUntil(() => Manager.GameStarted && !Refs.CameraFOV.shouldZoomOut, 600));
        Host.Step(30);
    }

    /// <summary>Taps a piece on its first cube and waits for it to reach the top.</summary>
    public Piece Raise(string name)
    {
        var piece = PieceNamed(name);
        Host.Tap(ScreenPointOf(piece.CubesInPiece[0].gameObject));
        Assert.True(Host.StepUntil(() => ReferenceEquals(Manager.CurrentPiece, piece.gameObject), 120));
        return piece;
    }
}
