/*
 * Plays through the moments around a win and a level change, and compares what is on disk, on the
 * board or in the camera with what a player should find. Each test builds a LevelFixture, alters
 * records or preferences before StartAndSettle where it needs a special start, then advances the
 * game frame by frame through the Host. StoredOnDisk reads the files afresh, so it sees what a
 * restarted game would see and not the live objects.
 */
using System.Text.Json;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>What is stored, and what a player can do, around the end of a picture and across level changes.</summary>
public class ReliabilityFlowTests
{
    /// <summary>
    /// Marks each cell -1, meaning painted, then gives one cell colour 3 so that a single cube is
    /// left. It edits the record in place, so call it before the level is built from it.
    /// </summary>
    private static void PaintAllBut(PictureRecord record, int x, int y)
    {
        record.Progress.ForEach(row => { for (int i = 0; i < row.Count; i++) row[i] = -1; });
        record.Progress[x][y] = 3;
    }

    /// <summary>
    /// Reads the stored level and pic0's completed flag through new objects. Completed is null when
    /// there is no save file or no pic0 entry in it.
    /// </summary>
    private static (int Level, bool? Completed) StoredOnDisk(LevelFixture f)
    {
        var prefs = new Preferences(EngineServices.persistentDataPath);
        int level = prefs.GetInt("Level");
        if (!File.Exists(f.SaveFilePath)) return (level, null);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(f.SaveFilePath));
        foreach (var e in doc.RootElement.GetProperty("picture_infos").EnumerateArray())
            if (e.GetProperty("id").GetString() == "pic0")
                return (level, e.GetProperty("completed").GetBoolean());
        return (level, null);
    }

    [Fact]
    public void AStopAtAnyFrameBetweenTheLastCubeAndTheWinFindsTheStoredLevelAndTheSaveAgreeing()
    {
        var f = new LevelFixture(side: 10);
        PaintAllBut(f.Records[0], 9, 9);
        f.StartAndSettle();
        f.Raise("Piece 2");
        f.Host.Step(60);
        bool won = false;
        EventsManager.LevelWonEvent.Subscribe(() => won = true);

        GameData.UnpaintedCubesInPieceRemain[0].Fill();
        int framesChecked = 0;
        // Whatever is on disk is what a killed process leaves behind.
        while (!won)
        {
            var (level, completed) = StoredOnDisk(f);
            // The save has to be written first. (0, true) is a harmless stop between the two
            // writes, but (1, false) or (1, null) would mean the player moved on and the win was
            // lost.
            if (level > 0)
                Assert.True(completed == true, $"frame {framesChecked}: the stored level moved past picture 0 but its save says completed = {completed}");
            framesChecked++;
            Assert.True(framesChecked < 600, "the win never came");
            f.Host.Step();
        }
        // Guards the test itself: a win that came at once would leave almost no frames checked.
        Assert.True(framesChecked > 60, $"only {framesChecked} frames between the last cube and the win");
        Assert.Equal((1, true), StoredOnDisk(f));
    }

    [Fact]
    public void AFullyPaintedPictureStartsAfreshAndCanBeWonAgain()
    {
        // The stored level points at a picture with every cell painted (the player stepped back to it).
        var f = new LevelFixture(side: 10);
        PaintAllBut(f.Records[0], 0, 0);
        // Paints the one cell the helper left open, so the picture is full before the game loads
        // it.
        f.Records[0].Progress[0][0] = -1;
        f.Records[0].completed = true;
        EngineServices.Preferences.SetInt("Level", 0);

        f.StartAndSettle();

        Assert.False(f.Records[0].IsFullyPainted);
        Assert.True(f.Records[0].completed); // painting it again does not take the win back
        Assert.Empty(GameData.SolvedPixelsInLevel);
        Assert.True(Log.Contains("already fully painted; starting it afresh"));
        var piece = f.Raise(f.Manager.PiecesInLevel[0].gameObject.Name);
        Assert.NotEmpty(piece.CubesInPiece);
    }

    [Fact]
    public void ALevelChangeDuringTheGlideToAPieceLeavesTheCameraOnTheNewPicture()
    {
        var f = new LevelFixture(side: 20);
        f.StartAndSettle();
        var camera = f.Refs.CameraFOV;
        var home = camera.transform.position;
        float fov = f.Refs.Camera.fieldOfView;
        var piece = f.PieceNamed("Piece 7");
        f.Host.Tap(f.ScreenPointOf(piece.CubesInPiece[0].gameObject));
        f.Host.Step(5);
        // Confirms the glide is under way; otherwise the level change would not interrupt
        // anything.
        Assert.NotEqual(home, camera.transform.position);

        // A development jump, then back to the same picture: the view must be framed exactly as before.
        EventsManager.OnDevelopmentLoadLevel(1);
        EventsManager.OnDevelopmentLoadLevel(-1);
        Assert.True(f.Host.StepUntil(() => !camera.shouldZoomOut, 900));
        // Runs on after the zoom has ended, so a leftover glide would have time to pull the camera
        // away.
        f.Host.Step(120);

        Assert.Equal(home, camera.transform.position);
        Assert.Equal(fov, f.Refs.Camera.fieldOfView, 3);
    }

    /// <summary>
    /// Press and release arrive together, so the game never sees a frame with the button held; the
    /// tap must still count within 120 frames.
    /// </summary>
    [Fact]
    public void AClickWhoseReleaseFallsInTheSameFrameRaisesAPiece()
    {
        var f = new LevelFixture(side: 10);
        f.StartAndSettle();
        var piece = f.Manager.PiecesInLevel[0];
        f.Host.InputSource.PointerPosition = f.ScreenPointOf(piece.CubesInPiece[0].gameObject);
        f.Host.InputSource.Click();

        Assert.True(f.Host.StepUntil(() => ReferenceEquals(f.Manager.CurrentPiece, piece.gameObject), 120));
    }
}
