/*
 * Paints pieces by filling their cubes directly, and reads the save file back as JSON so that
 * tests can compare play with what was really stored. PaintPiece drives the scene frame by frame,
 * while the two readers only open the file and never ask the game's memory.
 */
using System.Text.Json;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>Painting through the real scene, and reading what reached the save on disk.</summary>
public static class PlayOnDisk
{
    /// <summary>Paints every unpainted cube of the piece and waits until it has sunk back (or the picture is done).</summary>
    public static void PaintPiece(LevelFixture f, Piece piece, int cubes = int.MaxValue)
    {
        // A piece that is already up is painted as it stands; any other is raised first, once the
        // level has started and the camera is still.
        if (!ReferenceEquals(f.Manager.CurrentPiece, piece.gameObject))
        {
            Assert.True(f.Host.StepUntil(() => f.Manager.GameStarted && !f.Refs.CameraFOV.shouldZoomOut, 900));
            f.Host.Step(30);
            f.Raise(piece.gameObject.Name);
        }
        f.Host.Step(60);
        // The list is fixed before the first Fill, since filling changes the isSolved flag it is
        // chosen by.
        foreach (var cube in piece.CubesInPiece.Where(c => !c.isSolved).Take(cubes).ToList())
        {
            cube.Fill();
            f.Host.Step();
        }
        // With a limit the piece may stay unfinished and raised, so waiting for it to sink could
        // time out.
        if (cubes != int.MaxValue) return;
        Assert.True(f.Host.StepUntil(() => !f.Manager.CurrentPiece.Exists() && f.Manager.GameStarted
            || GameData.SolvedPixelsInLevel.Count == GameData.AllPixelsInLevel.Count, 900));
    }

    /// <summary>
    /// Null means there is no save file or no entry for the picture; false means it is stored but
    /// not completed.
    /// </summary>
    public static bool? CompletedOnDisk(LevelFixture f, string id)
    {
        if (!File.Exists(f.SaveFilePath)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(f.SaveFilePath));
        foreach (var e in doc.RootElement.GetProperty("picture_infos").EnumerateArray())
            if (e.GetProperty("id").GetString() == id)
                return e.GetProperty("completed").GetBoolean();
        return null;
    }

    /// <summary>
    /// Counts the cells stored as -1: rows [-1, 0] and [-1, 2] give 2. A missing file, picture or
    /// progress gives 0.
    /// </summary>
    public static int PaintedOnDisk(LevelFixture f, string id)
    {
        if (!File.Exists(f.SaveFilePath)) return 0;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(f.SaveFilePath));
        foreach (var e in doc.RootElement.GetProperty("picture_infos").EnumerateArray())
            if (e.GetProperty("id").GetString() == id && e.TryGetProperty("progress", out var rows))
                return rows.EnumerateArray().Sum(r => r.EnumerateArray().Count(c => c.GetInt32() == -1));
        return 0;
    }
}
