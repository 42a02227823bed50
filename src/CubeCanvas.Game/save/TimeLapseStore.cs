using System.Text;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Time-lapse files: one small text file per picture in SaveFiles/timelapse, never inside the save itself,
/// so a damaged one costs only its replay.
/// </summary>
public static class TimeLapseStore
{
    public const string FolderName = "timelapse";

    public static string? Folder => SaveFile.Folder is { } saves ? saves + "/" + FolderName : null;

    /// <summary>The file of a picture; the name is made from the id and never leaves the folder.</summary>
    public static string? PathOf(string id) => Folder is { } folder ? folder + "/" + FileNameOf(id) : null;

    /// <summary>Ids made only of safe characters keep their name; others get a hash so two ids never share a file.</summary>
    public static string FileNameOf(string id)
    {
        var safe = new StringBuilder();
        foreach (char c in id)
        {
            if (safe.Length >= 48)
                break;
            safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }
        if (safe.Length == 0 || safe.ToString() != id)
            safe.Append('-').Append(Hash(id).ToString("x8"));
        return safe.Append(".txt").ToString();
    }

    /// <summary>A generous ceiling for a picture's record: every cell once, with room to spare.</summary>
    public static long MaxBytes(string id, int columns, int rows) =>
        256 + Encoding.UTF8.GetMaxByteCount(id.Length) + (long)Math.Max(columns, 0) * Math.Max(rows, 0) * 24;

    /// <summary>
    /// The picture's record. Missing: an empty record. Too big, unreadable or damaged: null after a log line;
    /// the file is left where it is and the save is not touched.
    /// </summary>
    public static TimeLapseRecord? Read(string id, int columns, int rows)
    {
        string? path = PathOf(id);
        if (path is null)
            return new TimeLapseRecord(id, columns, rows);
        long limit = MaxBytes(id, columns, rows);
        var read = AtomicFile.ReadBounded(path, limit);
        if (read.Status == FileReadStatus.Missing)
            return new TimeLapseRecord(id, columns, rows);
        if (!read.IsRead)
        {
            Log.Warning(read.Status == FileReadStatus.TooLarge
                ? $"Time-lapse {path} is more than a {columns}x{rows} picture needs ({read.Problem}); no replay"
                : $"Time-lapse {path} cannot be read ({read.Problem}); no replay");
            return null;
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(read.Bytes!);
        }
        catch (DecoderFallbackException e)
        {
            Log.Warning($"Time-lapse {path} cannot be read ({e.Message}); no replay");
            return null;
        }
        string? problem = TimeLapseRecord.TryParse(text, id, columns, rows, out var record);
        if (problem != null)
        {
            Log.Warning($"Time-lapse {path} is damaged ({problem}); no replay");
            return null;
        }
        return record;
    }

    /// <summary>Writes the record atomically, or removes the file when the record is empty.</summary>
    public static bool Write(TimeLapseRecord record)
    {
        string? folder = Folder;
        string? path = PathOf(record.Id);
        if (folder is null || path is null)
            return false;
        try
        {
            if (record.Cells.Count == 0)
            {
                if (File.Exists(path))
                    File.Delete(path);
                return true;
            }
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot update time-lapse {path}: {e.Message}");
            return false;
        }
        return AtomicFile.Write(path, Encoding.UTF8.GetBytes(record.ToText()));
    }

    // FNV-1a over the UTF-16 code units: stable between runs, unlike string.GetHashCode.
    private static uint Hash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text)
        {
            h = (h ^ (byte)c) * 16777619;
            h = (h ^ (byte)(c >> 8)) * 16777619;
        }
        return h;
    }
}
