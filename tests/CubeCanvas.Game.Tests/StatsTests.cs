/*
 * Checks the play statistics from the painted cube to the file and back to the card. The fixture
 * tests paint through PaintPiece, let the recorder count, call Flush and then read the file again,
 * either with a new StatsStore or with a second fixture over a copy of the data. Others hand the
 * game a damaged or oversized file, which must be set aside under a .corrupt- name while counting
 * starts from zero. The recorder's clock is replaced where days matter, so streaks do not depend
 * on the real date.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public sealed class StatsTests
{
    /// <summary>
    /// Raises the named piece, fills its unsolved cubes one per frame and waits for the game to
    /// take the result in. The piece must be free to raise when this is called.
    /// </summary>
    private static void PaintPiece(LevelFixture f, string name)
    {
        var piece = f.Raise(name);
        // A second with the piece up before painting: time painting counts game time with a piece raised.
        f.Host.Step(60);
        // ToList fixes the set of cubes before the first Fill, since filling changes the isSolved
        // value the filter reads.
        foreach (var cube in piece.CubesInPiece.Where(c => !c.isSolved).ToList())
        {
            cube.Fill();
            f.Host.Step();
        }
        // Two endings count: the piece is gone and the game runs on, or the whole picture is
        // solved. The second is needed for the last piece, after which the level is won instead of
        // going on.
        Assert.True(f.Host.StepUntil(() => !f.Manager.CurrentPiece.Exists() && f.Manager.GameStarted || GameData.SolvedPixelsInLevel.Count == GameData.AllPixelsInLevel.Count, 600));
    }

    private static void CopyData(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders as they were, so the copy reads like the first
            // folder.
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    [Fact]
    public void Painting_and_finishing_a_picture_are_counted_and_survive_a_restart()
    {
        var f = new LevelFixture(side: 10);
        var day = new DateOnly(2027, 1, 2);
        f.Refs.Stats.Recorder.today = () => day;
        f.StartAndSettle();
        PaintPiece(f, "Piece 1");
        Assert.True(f.Host.StepUntil(() => f.Manager.GameStarted && !f.Refs.CameraFOV.shouldZoomOut, 600));
        f.Host.Step(30);
        PaintPiece(f, "Piece 2");
        Assert.True(f.Host.StepUntil(() => f.Refs.Library.LevelComplete.gameObject.activeSelf, 600));

        var stats = f.Refs.Stats.Recorder.Stats;
        // The 10 by 10 picture has 100 cubes, 50 in each of the two pieces.
        Assert.Equal(100, stats.CubesPainted);
        Assert.Equal(new[] { "pic0" }, stats.Finished["Levels"]);
        Assert.Equal(("pic0", 10, 10), (stats.LargestId, stats.LargestColumns, stats.LargestRows));
        Assert.Equal((1, day), (stats.DayStreak, stats.LastDay!.Value));
        // Two seconds of game time with a piece up, and the painting and sinking on top.
        Assert.InRange(stats.SecondsPainting, 2.0, 10.0);
        Assert.True(File.Exists(Path.Combine(EngineServices.persistentDataPath, StatsStore.FileName)));
        f.Refs.Stats.Recorder.Flush();

        // Taken before the second fixture is built, because that one moves persistentDataPath to
        // its own folder.
        string data = EngineServices.persistentDataPath;
        var again = new LevelFixture(side: 10, prepareData: to => CopyData(data, to));
        // One day on, a streak of 1 still stands, so the card must not show it as lost.
        again.Refs.Stats.Recorder.today = () => day.AddDays(1);
        var read = again.Refs.Stats.Recorder.Stats;
        Assert.Equal(stats.ToJson(), read.ToJson());
        var card = again.Refs.Stats.Card;
        again.Refs.Library.Popups.Show(StatsCard.PopupId);
        Assert.Equal(["1", "100", StatsCard.Duration(stats.SecondsPainting), "1", "10 × 10"], card.rows.Select(r => r.Value.text));
        Assert.Equal("Levels 1", card.categories!.text);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"version\":2,\"cubesPainted\":5}")]
    [InlineData("{\"version\":1,\"cubesPainted\":-5}")]
    [InlineData("{\"version\":1,\"cubesPainted\":\"many\"}")]
    [InlineData("{\"version\":1,\"finished\":{\"Levels\":[1,2]}}")]
    [InlineData("{\"version\":1,\"lastDay\":\"yesterday\"}")]
    [InlineData("[1,2,3]")]
    [InlineData("\u00ff\u00fe")]
    public void A_damaged_statistics_file_is_kept_aside_byte_for_byte_and_play_starts_from_nothing(string content)
    {
        // Encoding this string as UTF-8 would give valid text, so the case is swapped for raw
        // bytes that are not valid UTF-8.
        byte[] bytes = content == "\u00ff\u00fe" ? [0xff, 0xfe, 0x00] : System.Text.Encoding.UTF8.GetBytes(content);
        var f = new LevelFixture(side: 10, prepareData: data => File.WriteAllBytes(Path.Combine(data, StatsStore.FileName), bytes));
        var stats = f.Refs.Stats.Recorder.Stats;
        Assert.Equal(0, stats.CubesPainted);
        Assert.True(Log.Contains("are damaged", LogLevel.Error));
        string data = EngineServices.persistentDataPath;
        var kept = Directory.GetFiles(data, StatsStore.FileName + ".corrupt-*");
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(kept)));

        f.StartAndSettle();
        PaintPiece(f, "Piece 1");
        f.Refs.Stats.Recorder.Flush();
        // A new store reads from disk, so 50 proves that the one painted piece was written and
        // that nothing of the damaged file was added to it.
        Assert.Equal(50, new StatsStore(data).Read().CubesPainted);
        Assert.Equal(bytes, File.ReadAllBytes(kept[0]));
    }

    [Fact]
    public void Writing_with_no_data_folder_set_fails_quietly_instead_of_throwing()
    {
        // A bare host with no data folder gave an empty folder name, and the folder's creation threw out of the win.
        var store = new StatsStore("");
        try
        {
            Assert.False(store.Write(new PlayStats()));
            Assert.False(File.Exists(store.FilePath), "nothing is written into the working folder");
        }
        finally
        {
            // File.Delete accepts a file that is not there, so this does nothing after a pass and
            // tidies up after a failure.
            File.Delete(store.FilePath);
        }
    }

    [Fact]
    public void A_file_too_big_to_be_statistics_is_not_read_but_kept()
    {
        // The text is well-formed and has version 1, but its filler alone is MaxBytes long, so the
        // wrapper around it pushes the file over the limit.
        var f = new LevelFixture(side: 10, prepareData: data =>
            File.WriteAllText(Path.Combine(data, StatsStore.FileName), "{\"version\":1,\"x\":\"" + new string('a', (int)StatsStore.MaxBytes) + "\"}"));
        Assert.Equal(0, f.Refs.Stats.Recorder.Stats.CubesPainted);
        Assert.Single(Directory.GetFiles(EngineServices.persistentDataPath, StatsStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public void Days_in_a_row_grow_day_by_day_and_start_over_after_a_gap()
    {
        var stats = new PlayStats();
        var d = new DateOnly(2027, 3, 1);
        // Offsets from d, each with its streak below. Day 0 twice stays at 1, days 1 and 2 give 2
        // and 3, day 4 skips day 3 and falls back to 1, and days 5 to 8 climb to 5, with the
        // repeated 5 adding nothing.
        int[] days = [0, 0, 1, 2, 4, 5, 5, 6, 7, 8];
        int[] streak = [1, 1, 2, 3, 1, 2, 2, 3, 4, 5];
        for (int i = 0; i < days.Length; i++)
        {
            stats.PaintedOn(d.AddDays(days[i]));
            Assert.Equal(streak[i], stats.DayStreak);
        }
        Assert.Equal(5, stats.BestDayStreak);
        // Shown as it stands: kept through the next day, gone once a day is missed.
        Assert.Equal(5, stats.StreakOn(d.AddDays(9)));
        Assert.Equal(0, stats.StreakOn(d.AddDays(10)));
    }
}
