using System.Globalization;
using System.Numerics;
using CubeCanvas.Engine;
using CubeCanvas.Game;

namespace CubeCanvas.Bench;

/// <summary>The game scene as the window host builds it, playing one picture, for the benches that step it themselves.</summary>
internal static class BenchScene
{
    /// <param name="picture">A shipped picture ("Pictures/level_01") or "benchN", a banded N × N picture made for the run.</param>
    /// <param name="folder">Temporary folder name for the made picture.</param>
    /// <param name="consented">False: a first run, with the consent panel over everything.</param>
    /// <param name="catalogue">Given: writes its pictures under the folder it is handed (in res/Pictures) and gives the categories to play instead of <paramref name="picture"/>.</param>
    public static (Scene Scene, ScriptedInputSource Input, GameSceneRefs Refs) Build(string picture, string folder, int width, int height, bool consented = true,
        Func<string, List<PictureCategory>>? catalogue = null)
    {
        ProcessState.ResetAll();
        Log.EchoToStderr = false;
        // Measure the game as played: past the consent panel, which covers the floor until accepted.
        if (consented) EngineServices.Preferences.SetString(AppData.GDPRAccepted, "true");
        else EngineServices.Preferences.DeleteKey(AppData.GDPRAccepted);
        var root = Path.Combine(Path.GetTempPath(), folder);
        Directory.CreateDirectory(Path.Combine(root, "Pictures"));
        if (picture.StartsWith("bench", StringComparison.Ordinal))
        {
            var side = int.Parse(picture[5..], CultureInfo.InvariantCulture);
            File.WriteAllText(Path.Combine(root, "Pictures", picture + ".csv"), LevelBench.Picture(side));
            picture = "Pictures/" + picture;
        }
        var categories = catalogue?.Invoke(root) ?? new List<PictureCategory> { new("Levels", new List<string> { picture }) };
        var pictures = catalogue is null ? root : Path.Combine(root, "res");
        EngineServices.Resources = new CompositeTextResources(new FolderTextResources(pictures), new EmbeddedTextResources(typeof(GameScene).Assembly));
        var scene = new Scene();
        var input = new ScriptedInputSource(new Vector2(width, height));
        scene.Input.Source = input;
        var refs = GameScene.Build(scene, new GameSceneOptions { Categories = categories });
        return (scene, input, refs);
    }

    /// <summary>Steps until the level has started and the camera has settled, then a second more.</summary>
    public static void Settle(GameSceneRefs refs, Action<Action?> step)
    {
        for (var i = 0; i < 1200 && !(refs.GameManager.GameStarted && !refs.CameraFOV.shouldZoomOut); i++) step(null);
        for (var i = 0; i < 60; i++) step(null);
    }

    /// <summary>Steps the scripted player into the painting itself: the piece is up and the syringe is moving.</summary>
    public static void IntoPainting(ScriptedPlayer scripted, Action<Action?> step)
    {
        for (var i = 0; i < 3000 && scripted.State != "Paint"; i++) step(scripted.BeforeFrame);
        for (var i = 0; i < 30; i++) step(scripted.BeforeFrame);
    }
}
