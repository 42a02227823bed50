namespace CubeCanvas.Game;

/// <summary>How far the player is with a picture, as the library shows it.</summary>
public static class PictureProgress
{
    /// <summary>Painted cells and cells to paint. Blank cells count as neither, so an untouched picture with holes is not "started".</summary>
    public static (int Painted, int Total) Count(PictureRecord record)
    {
        if (!record.IsFileLoaded) record.LoadPictureFile();
        if (!record.IsFileLoaded) return (0, 0);
        var grid = record.ColorNumbers;
        var progress = record.Progress;
        int painted = 0, total = 0;
        for (int r = 0; r < grid.Count && r < progress.Count; r++)
        {
            var row = grid[r];
            var done = progress[r];
            for (int c = 0; c < row.Count && c < done.Count; c++)
            {
                if (row[c] < 0) continue;
                total++;
                if (done[c] == -1) painted++;
            }
        }
        return (painted, total);
    }

    /// <summary>Some cells painted, not finished.</summary>
    public static bool IsStarted(PictureRecord record)
    {
        if (record.completed) return false;
        var (painted, total) = Count(record);
        return painted > 0 && painted < total;
    }

    /// <summary>Forgets every painted cell so the picture can be painted again from the start. A finished picture
    /// stays finished: painting it again never takes the win back.</summary>
    public static void Reset(PictureRecord record)
    {
        record.InitProgress();
        record.ReloadGrayscale = true;
    }
}
