/*
 * Plays whole levels in a simulated game: start-up, raising and leaving a piece, painting,
 * winning, skipping, restarting and moving to the next picture. A LevelFixture builds the scene,
 * and its first step or StartAndSettle loads the level named by the Level preference. After that
 * the tests act through taps, keys or EventsManager and step frames until the expected state
 * appears. Saved progress and preferences must be set before the load they are meant to affect,
 * since the cubes are built from them.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class LevelFlowTests
{
    [Fact]
    public void StartUpWithNoDataStartsLevelZeroAndBuildsTheFloorInPieces()
    {
        var f = new LevelFixture();
        f.Host.Step();

        Assert.True(Log.Contains("Starting Level"));
        Assert.False(Log.Contains("Deleting Save File"));
        Assert.Equal(0, f.Manager.levelIndex);
        Assert.Same(f.Refs.LevelCatalog.categories[0].PictureInfos[0], GameData.pictureInfo);
        Assert.Equal("level_01", GameData.CurrentImageName);

        var pieces = f.Manager.PiecesInLevel;
        // The 20 × 20 picture is cut into pieces 10 wide and 5 high, giving 8 pieces of 50 cubes.
        // They are numbered down the y axis first: index = x / 10 * 4 + y / 5, so cell (10, 15) is
        // in piece 7.
        Assert.Equal(8, pieces.Count);
        for (int i = 0; i < 8; i++)
        {
            // Names count from 1 while indices count from 0, so Piece 3 is at index 2.
            Assert.Equal("Piece " + (i + 1), pieces[i].gameObject.Name);
            Assert.Equal(50, pieces[i].CubesInPiece.Count);
        }
        // Piece 0: x 0–9, y 0–4; 1: x 0–9, y 5–9; 3: x 0–9, y 15–19; 4: x 10–19, y 0–4.
        (int piece, int x0, int y0)[] expected = { (0, 0, 0), (1, 0, 5), (3, 0, 15), (4, 10, 0), (7, 10, 15) };
        foreach (var (index, x0, y0) in expected)
        {
            foreach (var cube in pieces[index].CubesInPiece)
            {
                Assert.InRange(cube.XCell, x0, x0 + 9);
                Assert.InRange(cube.YCell, y0, y0 + 4);
                Assert.Equal(index, cube.ParentIndex);
                Assert.Same(pieces[index].transform, cube.transform.parent);
                // Cell (x, y) sits at (x, 0, −y) on the floor.
                Assert.True(MathX.Approximately(new Vector3(cube.XCell, 0f, -cube.YCell), cube.transform.position));
            }
        }
        Assert.Equal(400, GameData.AllPixelsInLevel.Count);
        Assert.Equal(400, GameData.UnpaintedCubesInPieceRemain.Count);
        Assert.True(Log.Contains("Rreport 2 "));
    }

    [Fact]
    public void TapRaisesThePieceAndFramesItsCubesWhileOtherTapsDoNothing()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        var piece = f.PieceNamed("Piece 3");
        var other = f.PieceNamed("Piece 6");
        // Worked out before the first tap, while the floor is still at rest.
        var otherPoint = f.ScreenPointOf(other.CubesInPiece[0].gameObject);

        f.Host.Tap(f.ScreenPointOf(piece.CubesInPiece[0].gameObject));
        Assert.True(piece.transform.position.Y > 0f);
        Assert.True(f.Manager.DisablePieceSelection);

        // While it rises, a tap elsewhere does nothing.
        f.Host.Tap(otherPoint);
        Assert.Equal(0f, other.transform.position.Y);

        // CurrentPiece is only set once the rise is over, so the test waits for it and then checks
        // the final height of 5.
        Assert.True(f.Host.StepUntil(() => ReferenceEquals(f.Manager.CurrentPiece, piece.gameObject), 120));
        Assert.Equal(5f, piece.transform.position.Y);
        Assert.Equal(50, GameData.UnpaintedCubesInPieceRemain.Count);
        Assert.All(GameData.UnpaintedCubesInPieceRemain, c => Assert.Same(piece.transform, c.transform.parent));
        // The view frames the piece's children as they stood when it was picked: its base and its cubes.
        var framed = f.Refs.CameraFOV.cubes;
        Assert.Equal(51, framed.Count);
        for (int i = 0; i < 50; i++) Assert.Contains(piece.CubesInPiece[i].gameObject, framed);

        // While a piece is current, taps on others do nothing.
        f.Host.Step(60);
        // The point is worked out again because the view now frames the raised piece, and the old
        // screen position may no longer hit this cube.
        f.Host.Tap(f.ScreenPointOf(other.CubesInPiece[0].gameObject));
        f.Host.Step(10);
        Assert.Equal(0f, other.transform.position.Y);
        Assert.Same(piece.gameObject, f.Manager.CurrentPiece);
    }

    [Fact]
    public void BackKeySinksThePieceSavesAndAllowsSelectionAgain()
    {
        var f = new LevelFixture();
        f.StartAndSettle();
        // Nothing raised: Escape is the HUD's back button, which then restarts the picture.
        int restarts = 0;
        EventsManager.LevelRestartEvent.Subscribe(() => restarts++);
        f.Host.PressKey(Key.Escape);
        Assert.Equal(1, restarts);
        Assert.True(f.Refs.Screens!.GameScreen.activeSelf);
        // The restart loaded the picture again, so the floor must settle before a piece can be
        // raised.
        f.StartAndSettle();
        var piece = f.Raise("Piece 1");
        f.Host.Step(60);
        // No save may exist yet, or the check after Escape would prove nothing.
        Assert.False(File.Exists(f.SaveFilePath));

        f.Host.PressKey(Key.Escape);
        Assert.True(File.Exists(f.SaveFilePath));
        Assert.False(f.Manager.GameStarted);
        // Leaving happens in two stages. The piece first sinks and stops being current, and only
        // later does the game accept a new selection.
        Assert.True(f.Host.StepUntil(() => piece.transform.position.Y == 0f && !f.Manager.CurrentPiece.Exists(), 120));
        Assert.True(f.Host.StepUntil(() => f.Manager.GameStarted && !f.Manager.DisablePieceSelection, 600));
        Assert.False(f.Refs.OuterRing.activeSelf);
        Assert.False(f.Refs.Tube.activeSelf);
        Assert.False(piece.IsSolved);
        // The view is back on the whole floor: all 400 cubes, not the 51 objects of one piece.
        Assert.Equal(400, f.Refs.CameraFOV.cubes.Count);

        f.Host.Step(60);
        // Raising the same piece again shows that nothing from the first visit still blocks
        // selection.
        f.Raise("Piece 1");
    }

    [Fact]
    public void ProgressInTheSaveFileComesBackAsPaintedCubes()
    {
        var f = new LevelFixture();
        f.Host.Step();
        var record = f.Records[0];
        // Progress is indexed by x and then y, so these are cells (12, 3) and (3, 7).
        record.Progress[12][3] = -1;
        record.Progress[3][7] = -1;
        f.Refs.SaveStore.Save();
        f.Refs.LevelCatalog.ReloadSaveFile();
        // The reload made new records, so the load below must be given the new one. The old record
        // would show the cells as painted without the file having been read.
        Assert.NotSame(record, f.Records[0]);

        f.Refs.LevelLoader.LoadLevel(f.Records[0]);
        f.Host.Step();

        Assert.Equal(2, GameData.SolvedPixelsInLevel.Count);
        Assert.Equal(398, GameData.UnpaintedCubesInPieceRemain.Count);
        // The first piece flashes for the tutorial, so its overlays are in motion.
        foreach (var cube in GameData.AllPixelsInLevel)
        {
            if (cube.ParentIndex == 0) continue;
            var overlay = cube.colorCube!.GetComponent<MeshRenderer>()!.material.color;
            bool painted = (cube.XCell, cube.YCell) is (12, 3) or (3, 7);
            Assert.Equal(painted, cube.isSolved);
            var c = cube.PixelColor;
            // A painted cube's overlay has its own colour with the alpha divided by 1.2. An
            // unpainted one is fully clear.
            Assert.Equal(painted ? new Color(c.r, c.g, c.b, c.a / 1.2f) : Color.Clear, overlay);
        }
    }

    /// <summary>
    /// With 20 pictures the valid indices are 0 to 19. A stored 20 starts from the first picture
    /// and keeps the save, 25 also deletes the save, and 7 is used as it is.
    /// </summary>
    [Theory]
    [InlineData(20, false, 0)]
    [InlineData(25, true, 0)]
    [InlineData(7, false, 7)]
    public void StoredLevelOutsideTheCatalogueStartsFromTheFirstPicture(int stored, bool deletes, int expected)
    {
        var f = new LevelFixture(pictures: 20, side: 10);
        EngineServices.Preferences.SetInt("Level", stored);
        Directory.CreateDirectory(Path.GetDirectoryName(f.SaveFilePath)!);
        // The save has to exist beforehand, so that its absence afterwards shows a deletion.
        File.WriteAllText(f.SaveFilePath, "{\"picture_infos\":[],\"currency_amount\":0}");
        f.Host.Step();

        Assert.Equal(deletes, Log.Contains("Deleting Save File"));
        Assert.Equal(deletes, !File.Exists(f.SaveFilePath));
        Assert.Equal(expected, f.Manager.levelIndex);
        Assert.Same(f.Refs.LevelCatalog.categories[0].PictureInfos[expected], GameData.pictureInfo);
        // A 10 × 10 picture gives two pieces of 50 cubes.
        Assert.Equal(2, f.Manager.PiecesInLevel.Count);
    }

    [Fact]
    public void LastCubeCompletesThePieceThenWinsOneSecondAfterItIsDown()
    {
        var f = new LevelFixture(side: 10);
        f.Refs.LevelCatalog.categories[0].PictureInfos[0].Progress.ForEach(row =>
        {
            for (int i = 0; i < row.Count; i++) row[i] = -1;
        });
        var record = f.Refs.LevelCatalog.categories[0].PictureInfos[0];
        // Only cell (9, 9) is left to paint. It belongs to Piece 2, which holds y 5 to 9, so that
        // is the piece raised below.
        record.Progress[9][9] = 3;
        f.StartAndSettle();
        var piece = f.Raise("Piece 2");
        f.Host.Step(60);

        var order = new List<string>();
        EventsManager.PieceCompletedEvent.Subscribe(_ => order.Add("PieceCompleted"));
        EventsManager.LevelWonEvent.Subscribe(() => order.Add("LevelWon"));
        float downAt = -1f;

        // What the painter does for the last cube.
        var last = GameData.UnpaintedCubesInPieceRemain[0];
        last.isSolved = true;
        GameData.UnpaintedCubesInPieceRemain.Remove(last);
        GameData.SolvedPixelsInLevel.Add(last);
        EventsManager.OnPixelPainted(100, 100);

        // The next level is chosen and stored at the moment the last cube is painted, before the
        // piece has gone down or the win is announced.
        Assert.Equal(1, f.Manager.levelIndex);
        Assert.Equal(1, EngineServices.Preferences.GetInt("Level"));
        // The condition runs on each step, so it also notes the first moment at which no piece is
        // current. The win is timed from there.
        Assert.True(f.Host.StepUntil(() =>
        {
            if (downAt < 0f && !f.Manager.CurrentPiece.Exists()) downAt = f.Test.Scene.Time.time;
            return order.Count == 2;
        }, 600));
        Assert.Equal(new[] { "PieceCompleted", "LevelWon" }, order);
        // The small allowance covers rounding in the float clock.
        Assert.True(f.Test.Scene.Time.time - downAt >= 1f - 1e-3f);
        Assert.True(piece.IsSolved);
        Assert.True(record.completed);
    }

    /// <summary>
    /// There are three pictures, so stepping back from 0 gives 2 and stepping on from 2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 2)]
    [InlineData(2, 1, 0)]
    [InlineData(1, 1, 2)]
    public void DevelopmentJumpsWrapBothWays(int from, int step, int to)
    {
        var f = new LevelFixture(side: 10);
        EngineServices.Preferences.SetInt("Level", from);
        f.Host.Step();
        EventsManager.OnDevelopmentLoadLevel(step);
        Assert.Equal(to, f.Manager.levelIndex);
        Assert.Same(f.Refs.LevelCatalog.categories[0].PictureInfos[to], GameData.pictureInfo);
        // A development jump leaves the stored level as it was, so the player's own place is kept.
        Assert.Equal(from, EngineServices.Preferences.GetInt("Level"));
    }

    /// <summary>
    /// Three ways to be unplayable: text that is no picture, a side of 15, and a grid whose first
    /// cell is -1 instead of a colour.
    /// </summary>
    [Theory]
    [InlineData("not a picture")]
    [InlineData("side15")]
    [InlineData("blank")]
    public void UnplayablePicturesAreSkippedWithALogLine(string kind)
    {
        // Only picture 0 is bad. The others are valid, so the skip has somewhere to land.
        string Bad(int i) => i != 0 ? LevelFixture.Picture("ok" + i, 10) : kind switch
        {
            "side15" => LevelFixture.Picture("odd", 15),
            "blank" => LevelFixture.Picture("blank", 10).Replace("\n0,1,2", "\n-1,1,2"),
            _ => "1\nbroken\n",
        };
        var f = new LevelFixture(pictures: 2, picture: Bad);
        f.Host.Step();

        Assert.True(Log.Contains("Skipping level 0"));
        Assert.Equal(1, f.Manager.levelIndex);
        Assert.Equal("ok1", GameData.pictureInfo!.Id);
        Assert.Equal(2, f.Manager.PiecesInLevel.Count);
    }

    /// <summary>
    /// Marks each cell as painted except (x, y). It must run before the level loads, because the
    /// cubes take their state from Progress at that point.
    /// </summary>
    private static void PaintAllBut(PictureRecord record, int x, int y)
    {
        record.Progress.ForEach(row => { for (int i = 0; i < row.Count; i++) row[i] = -1; });
        record.Progress[x][y] = 3;
    }

    [Fact]
    public void LeavingThePieceDuringTheWaitAfterThePicturesLastCubeCancelsPieceCompleteButTheWinStillComes()
    {
        var f = new LevelFixture(side: 10);
        PaintAllBut(f.Records[0], 9, 9);
        f.StartAndSettle();
        f.Raise("Piece 2");
        f.Host.Step(60);
        var heard = new List<string>();
        EventsManager.PieceCompletedEvent.Subscribe(_ => heard.Add("PieceCompleted"));
        EventsManager.LevelWonEvent.Subscribe(() => heard.Add("LevelWon"));

        GameData.UnpaintedCubesInPieceRemain[0].Fill();
        // Ten steps are few enough to still be inside the wait that follows the last cube, so
        // going back interrupts it.
        f.Host.Step(10);
        EventsManager.OnGoBack();
        f.Host.Step(600);

        // Nothing is left to paint and the next level is stored: a lost win would leave the picture a dead end.
        Assert.Equal(new[] { "LevelWon" }, heard);
        Assert.True(f.Records[0].completed);
        Assert.Equal(1, EngineServices.Preferences.GetInt("Level"));
        // The game must also be playable again afterwards, not stuck between the cancelled piece
        // and the win.
        Assert.True(f.Manager.GameStarted);
    }

    [Fact]
    public void ACubePaintedMidPictureRaisesOneProgressAndNothingElse()
    {
        var f = new LevelFixture(side: 10);
        f.StartAndSettle();
        var piece = f.Raise("Piece 2");
        f.Host.Step(60);
        // One counter takes in everything that must stay silent, including the stored preference:
        // the level is not stored while cubes are still left.
        int progress = 0, others = 0;
        EventsManager.LevelProgressEvent.Subscribe(_ => progress++);
        EventsManager.PieceCompletedEvent.Subscribe(_ => others++);
        EventsManager.LevelWonEvent.Subscribe(() => others++);
        EventsManager.StoreIntPrefsEvent.Subscribe((_, _) => others++);

        // The cube must have the selected colour, since that is what a player could paint at this
        // point.
        piece.CubesInPiece.Find(c => !c.isSolved && c.PixelColor == GameData.currentColorSelected)!.Fill();
        f.Host.Step(200);

        Assert.Equal(1, progress);
        Assert.Equal(0, others);
    }

    [Fact]
    public void NextLevelAfterTheLastPictureForgetsAllProgressAndStartsTheFirst()
    {
        var f = new LevelFixture(pictures: 3, side: 10);
        EngineServices.Preferences.SetInt("Level", 2);
        f.Host.Step();
        // Puts progress both in memory and in the file, so the test can show that neither
        // survives.
        f.Records[2].Progress[0][0] = -1;
        f.Refs.SaveStore.Save();
        // Index 3 is one past the last of the three pictures, which is what makes the next level
        // start over from the first.
        EngineServices.Preferences.SetInt("Level", 3); // what a win on the last picture stores

        EventsManager.OnLoadNextLevel();

        Assert.True(Log.Contains("Deleting Save File From Next Level"));
        Assert.Equal(0, f.Manager.levelIndex);
        Assert.Same(f.Records[0], GameData.pictureInfo);
        Assert.All(f.Records, r => Assert.False(r.HasProgress));
    }

    [Fact]
    public void RestartReloadsTheSameRecordThroughEveryAnnouncementKeepingItsFlags()
    {
        var f = new LevelFixture(pictures: 3, side: 10);
        f.Host.Step();
        var record = f.Records[0];
        record.completed = true;
        record.Progress[0][0] = -1;
        var seen = new List<string>();
        EventsManager.LevelPreloadEvent.Subscribe(() => seen.Add("preload"));
        EventsManager.LevelPostLoadEvent.Subscribe(() => seen.Add("postload"));
        EventsManager.LevelStartEvent.Subscribe(() => seen.Add("start"));

        EventsManager.OnLevelRestart();

        // The list is complete without a single step, so the restart runs through all its
        // announcements inside the one call.
        Assert.Equal(new[] { "preload", "postload", "start" }, seen);
        Assert.Same(record, GameData.pictureInfo);
        Assert.True(record.completed);
        Assert.True(record.HasProgress);
        // A restart keeps the painted cells too: the one cell marked above comes back as the only
        // solved cube.
        Assert.Single(GameData.SolvedPixelsInLevel);
    }
}
