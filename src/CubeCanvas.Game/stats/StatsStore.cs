using System.Text;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// "stats.json" in the data folder. A damaged file is kept aside byte for byte and the statistics start over; a
/// file that exists but cannot be opened is left alone and not written this session.
/// </summary>
public sealed class StatsStore
{
    public const string FileName = "stats.json";
    /// <summary>Far more than years of play need; a bigger file is not ours.</summary>
    public const long MaxBytes = 1024 * 1024;

    private readonly string _path;
    private bool _readOnly;

    public StatsStore(string dataFolder) => _path = Path.Combine(dataFolder, FileName);

    public string FilePath => _path;

    public static StatsStore ForDataFolder() => new(EngineServices.persistentDataPath);

    public PlayStats Read()
    {
        _readOnly = false;
        var read = DataFiles.Read(_path, MaxBytes);
        if (read.Status == FileReadStatus.Missing) return new PlayStats();
        if (read.Status == FileReadStatus.Unreadable)
        {
            // Permissions, not damage: the bytes may be fine, so they are neither moved nor written over.
            _readOnly = true;
            Log.Error($"Statistics {_path} cannot be opened ({read.Problem}); showing none and leaving the file as it is");
            return new PlayStats();
        }
        string? problem = read.Problem;
        if (read.IsRead)
        {
            try
            {
                string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(read.Bytes!);
                problem = PlayStats.TryParse(text, out var stats);
                if (stats is not null) return stats;
            }
            catch (DecoderFallbackException)
            {
                problem = "not UTF-8 text";
            }
        }
        string? kept = DataFiles.KeepAside(_path);
        if (kept is null)
        {
            _readOnly = true;
            Log.Error($"Statistics {_path} are damaged ({problem}); starting over, and the file cannot be moved aside so it is not written");
        }
        else
            Log.Error($"Statistics {_path} are damaged ({problem}); kept it as {Path.GetFileName(kept)} and started over");
        return new PlayStats();
    }

    /// <summary>Writes atomically; false when it failed or the file on disk must not be replaced.</summary>
    public bool Write(PlayStats stats)
    {
        if (_readOnly) return false;
        // With no data folder set the path has no folder part: nothing is written (not into the working folder).
        var folder = Path.GetDirectoryName(_path);
        if (string.IsNullOrEmpty(folder))
        {
            Log.Warning("Statistics are not written: no data folder is set");
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e)
        {
            Log.Error($"Cannot write statistics: {e.Message}");
            return false;
        }
        return DataFiles.WriteAtomic(_path, Encoding.UTF8.GetBytes(stats.ToJson()));
    }
}
