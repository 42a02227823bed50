using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The hint hands over a first play of the shipped game, watched every frame.</summary>
public sealed class HintHandTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void Over_a_first_level_at_most_one_hand_shows_never_on_the_start_screen_always_whole_beside_the_cubes_and_at_one_size(int width, int height)
    {
        var test = new GameTestHost();
        EngineServices.DataFolder = DataFolder.Resolve(Path.Combine(Path.GetTempPath(), "cubecanvas-hands-" + Guid.NewGuid().ToString("N")));
        EngineServices.Preferences = new Preferences(EngineServices.persistentDataPath);
        EngineServices.Resources = new CompositeTextResources(new EmbeddedTextResources(typeof(GameScene).Assembly));
        var host = test.Host;
        host.InputSource.ScreenSize = new Vector2(width, height);
        var refs = GameScene.Build(host.Scene, new GameSceneOptions { StartScreenAtLaunch = true });
        var player = new ScriptedPlayer(host.Scene, host.InputSource);
        bool won = false;
        player.LevelCompleted += (_, _, _) => won = true;

        int framesWithHand = 0;
        var kinds = new HashSet<string>();
        while (host.Scene.Time.time < 400f && !won)
        {
            player.BeforeFrame();
            host.Step();
            var drawn = HintHandMotion.Shown.Where(h => h.Exists() && h.isActiveAndEnabled && h.gameObject.GetComponent<Graphic>() is { enabled: true }).ToList();
            Assert.True(drawn.Count <= 1, $"{drawn.Count} hands at {host.Scene.Time.time:0.00} s");
            if (drawn.Count == 0) continue;
            Assert.False(refs.Screens!.UI.IsScreenActive("StartScreen"), "a hand over the start screen");
            var hand = drawn[0];
            framesWithHand++;
            kinds.Add(hand.transform.parent!.gameObject.Name);
            var box = hand.gameObject.rectTransform!.GetWorldRect();
            Assert.True(box.xMin >= -1f && box.yMin >= -1f && box.xMax <= width + 1f && box.yMax <= height + 1f, $"the hand {box} is cut off");
            // One size whatever the zoom: its own side, turned or not, against the canvas's scale (the tap squeezes it a little).
            float own = hand.gameObject.rectTransform!.rect.width * hand.transform.lossyScale.X;
            float units = own / host.Scene.UI.scaleFactor;
            Assert.True(units >= TutorialValues.HandSize * 0.85f && units <= TutorialValues.HandSize * 1.02f, $"the hand of {hand.transform.parent!.gameObject.Name} is {units} units");
            // Off the cubes of the piece it points at.
            var piece = refs.GameManager.CurrentPiece?.GetComponent<Piece>();
            if (piece is not null && HintCaptionPlacement.PieceRect(refs.Camera, piece.CubesInPiece, out var cubes) && hand.transform.parent!.gameObject.Name == "SelectionHand")
                // The rectangle runs half a cell round the centres, past the jelly's own edge; a few pixels of it may be
                // crossed for a frame while the camera still closes in.
                Assert.False(box.xMin < cubes.xMax - 4f && cubes.xMin + 4f < box.xMax && box.yMin < cubes.yMax - 4f && cubes.yMin + 4f < box.yMax,
                    $"the hand {box} covers the raised piece {cubes}");
        }
        player.Detach();
        Assert.True(won);
        Assert.True(framesWithHand > 0);
        Assert.Contains("PieceHintCanvas", kinds); // the hand that shows which piece to tap
    }

    [Fact]
    public void No_hand_shows_over_settings_the_library_or_a_popup()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        static int Drawn() => HintHandMotion.Shown.Count(h => h.Exists() && h.isActiveAndEnabled && h.gameObject.GetComponent<Graphic>() is { enabled: true });
        Assert.True(f.Host.StepUntil(() => Drawn() == 1, 600), "the hand that shows which piece to tap");

        var ui = f.Refs.Screens!.UI;
        ui.BtnSettings();
        f.Host.Step();
        Assert.Equal(0, Drawn());
        ui.BtnSettings();
        f.Host.Step();
        Assert.Equal(1, Drawn());

        f.Host.PressKey(Key.L);
        f.Host.Step();
        Assert.Equal(0, Drawn());
        f.Host.PressKey(Key.Escape);
        f.Host.Step(30);
        Assert.Equal(1, Drawn());
    }
}
