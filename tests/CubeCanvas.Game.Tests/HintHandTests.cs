using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The hint hands over a first play of the shipped game, watched every frame.</summary>
public sealed class HintHandTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 540)]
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
        Log.Clear();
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
            Assert.False(refs.Screens!.UI.IsScreenActive("StartScreen"), $"a hand over the start screen: {drawn[0].gameObject.Name} at {host.Scene.Time.time:0.000} s");
            var hand = drawn[0];
            framesWithHand++;
            kinds.Add(hand.transform.parent!.gameObject.Name);
            var box = hand.gameObject.rectTransform!.GetWorldRect();
            Assert.True(box.xMin >= -1f && box.yMin >= -1f && box.xMax <= width + 1f && box.yMax <= height + 1f, $"the hand {box} is cut off");
            // Nor clipped by the colour row it sits above, or the column it stands beside.
            foreach (var item in host.Scene.UI.CollectDrawList())
                if (ReferenceEquals(item.graphic, hand.gameObject.GetComponent<Graphic>()) && item.clipped)
                    Assert.True(box.xMin >= item.clipRect.xMin - 1f && box.yMin >= item.clipRect.yMin - 1f && box.xMax <= item.clipRect.xMax + 1f && box.yMax <= item.clipRect.yMax + 1f,
                        $"the hand of {hand.transform.parent!.gameObject.Name} {box} is clipped to {item.clipRect}");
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
        // Said once when a piece leaves the hand no room, not every frame it stays so.
        int noRoom = Log.Captured.Count(l => l.Message.StartsWith("Hint hand finds no side", StringComparison.Ordinal));
        Assert.True(noRoom <= refs.GameManager.PiecesInLevel.Count * 2, $"{noRoom} lines of no room");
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

    [Fact]
    public void A_hand_never_points_at_a_piece_already_painted()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        var player = new ScriptedPlayer(f.Host.Scene, f.Host.InputSource);
        var pieces = f.Manager.PiecesInLevel;
        for (int i = 0; i < 20000 && !(pieces.Any(p => p.IsSolved) && !f.Manager.CurrentPiece.Exists()); i++)
        {
            player.BeforeFrame();
            f.Host.Step();
        }
        Assert.True(pieces.Any(p => p.IsSolved) && pieces.Any(p => !p.IsSolved), "a piece painted, some still to paint");
        player.Detach();

        // The first-run marker comes back (a picture resumed with its first piece painted).
        f.Refs.Tutorial.OneTimeTutorial.SetPieceHand();
        f.Host.Step(30);
        var hint = f.Refs.Tutorial.PieceHint;
        Assert.True(hint.hand!.gameObject.activeSelf, "the hand that shows which piece to tap");
        Assert.False(hint.Target()!.IsSolved, "the piece hand points at a painted piece");

        // With every piece painted there is nothing to point at: the hand goes.
        foreach (var p in pieces) typeof(Piece).GetField("_pieceIsSolved", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(p, true);
        f.Host.Step(5);
        Assert.False(hint.hand.gameObject.activeSelf, "a hand left over painted pieces");
        Assert.Null(HintHandLimiter.Drawn());
    }

    [Fact]
    public void A_window_with_no_room_beside_the_piece_is_said_once_not_every_frame()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        Assert.True(f.Host.StepUntil(() => HintHandLimiter.Drawn() is not null, 600), "the hand that shows which piece to tap");
        // Margins that leave no room for the hand on any side of the piece.
        f.Refs.Tutorial.PieceHint.edgeUnits = 5000f;
        Log.Clear();
        f.Host.Step(120);
        Assert.Equal(1, Log.Captured.Count(l => l.Message.StartsWith("Hint hand finds no side", StringComparison.Ordinal)));
    }
}
