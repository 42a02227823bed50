/*
 * Builds the real game scene over a large generated catalogue and offers the steps library tests
 * share. The constructor writes the picture files and sets the engine services before building the
 * scene, which reads through them. Tests then call StartAndSettle before using the helpers, each
 * of which advances the host so that its input takes effect.
 */
using System.Numerics;
using System.Text;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>
/// The real game scene on a generated catalogue the size of a full library: a short level sequence and
/// twelve titled categories of twenty pictures each (240), sides 10 to 60, with a fixed calendar day.
/// </summary>
public sealed class LibraryCatalogueFixture
{
    /// <summary>
    /// Each name in lower case becomes the prefix of its picture ids and file names, so names must
    /// stay distinct and valid in a file name.
    /// </summary>
    public static readonly string[] CategoryNames =
    {
        "Animals", "Birds", "Ocean", "Food", "Sweets", "Flowers", "Nature", "Travel", "Space", "Home", "Music", "Winter",
    };

    /// <summary>
    /// The total of 240 holds for the default perCategory; the three pictures of the level sequence
    /// come on top. prepareData runs before Preferences is created and the scene is built, so files
    /// it plants are there to be read.
    /// </summary>
    public LibraryCatalogueFixture(int perCategory = 20, DateOnly? today = null, Action<string>? prepareData = null, bool startScreen = false)
    {
        Test = new GameTestHost();
        Root = Path.Combine(Path.GetTempPath(), "cubecanvas-catalogue-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "res", "Pictures"));
        EngineServices.DataFolder = DataFolder.Resolve(Path.Combine(Root, "data"));
        prepareData?.Invoke(EngineServices.persistentDataPath);
        EngineServices.Preferences = new Preferences(EngineServices.persistentDataPath);
        EngineServices.Preferences.SetString(AppData.GDPRAccepted, "true");
        EngineServices.Resources = new CompositeTextResources(
            new FolderTextResources(Path.Combine(Root, "res")), new EmbeddedTextResources(typeof(GameScene).Assembly));
        Today = today ?? new DateOnly(2027, 1, 2);

        var categories = new List<PictureCategory> { Category("Levels", "level", 3) };
        foreach (var name in CategoryNames) categories.Add(Category(name, name.ToLowerInvariant(), perCategory));
        // Today is passed as a function that reads the property, so a test can set another day
        // later and the scene sees it at its next call.
        Refs = GameScene.Build(Test.Scene, new GameSceneOptions { Categories = categories, StartScreenAtLaunch = startScreen, Today = () => Today });
    }

    public GameTestHost Test { get; }
    public string Root { get; }
    public DateOnly Today { get; set; }
    public GameSceneRefs Refs { get; }
    public HeadlessHost Host => Test.Host;
    public LibraryRefs Library => Refs.Library;
    public List<PictureCategory> Categories => Refs.LevelCatalog.categories;

    /// <summary>Title of picture i of a category: "Animals 3" and, every fifth, a word to search for.</summary>
    public static string TitleOf(string category, int i) => i % 5 == 4 ? $"Blue Whale {category}" : $"{category} {i}";

    private PictureCategory Category(string name, string prefix, int count)
    {
        var category = new PictureCategory(name);
        for (int i = 0; i < count; i++)
        {
            string id = $"{prefix}_{i:00}";
            // Sides repeat every six pictures: i = 0 gives 10, i = 5 gives 60 and i = 6 gives 10
            // again. Colour counts repeat every twelve, from 3 up to 14 at i = 11.
            int side = 10 * (1 + i % 6);
            File.WriteAllText(Path.Combine(Root, "res", "Pictures", id + ".csv"), LevelFixture.Picture(id, side, colors: 3 + i % 12));
            category.pictureFiles.Add("Pictures/" + id);
            // Titles are keyed by the same "Pictures/" path as the entry in pictureFiles, so the
            // two strings must match.
            category.titles["Pictures/" + id] = TitleOf(name, i);
        }
        return category;
    }

    /// <summary>
    /// Waits up to 600 frames for the game to start and the camera to stop zooming out, then 30
    /// more to settle.
    /// </summary>
    public void StartAndSettle()
    {
        Host.Step();
        Assert.True(Host.StepUntil(() => Refs.GameManager.GameStarted && !Refs.CameraFOV.shouldZoomOut, 600));
        Host.Step(30);
    }

    /// <summary>
    /// Taps the centre of the target's rectangle, so the target needs a rectTransform, then lets
    /// half a second pass for the interface to respond.
    /// </summary>
    public void TapOn(GameObject target)
    {
        Host.Tap(target.rectTransform!.GetWorldRect().center);
        Host.StepSeconds(0.5f);
    }

    /// <summary>
    /// Does not press the key when the library is already shown, so calling it twice is harmless.
    /// </summary>
    public void OpenLibrary()
    {
        if (!Library.Navigator.IsLibraryShown) Host.PressKey(Key.L);
        Host.StepSeconds(0.5f);
        Assert.True(Library.Navigator.IsLibraryShown);
    }

    /// <summary>The pictures the list holds, in order (entries exist only for the rows near the view).</summary>
    public List<PictureRecord> Listed() => Library.PictureList.Shown.ToList();

    /// <summary>
    /// The single step lets the scene handle the typed text before the test looks at the result.
    /// </summary>
    public void Type(string text)
    {
        Host.InputSource.Type(text);
        Host.Step();
    }
}
