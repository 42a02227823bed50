using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// "Export progress" and "Import progress" in settings, with a line that says what happened. Export writes a
/// progress file into <see cref="folder"/> (never over another); import brings in the newest one there after a
/// second press confirms it, at the next start.
/// </summary>
public sealed class ProgressRows : Behaviour
{
    /// <summary>What an import made at this start brought in (set before the scene is built); shown once.</summary>
    public static string? StartNotice;

    internal static void Reset() => StartNotice = null;

    public Button? exportButton;
    public Button? importButton;
    public Text? status;
    public SaveStore? saveStore;
    public PaintTimeLapse? timeLapse;
    public StatsRecorder? stats;

    /// <summary>Where progress files go and are looked for: the documents folder, else home, else the data folder.</summary>
    public Func<string> folder = () => DefaultFolder(EngineServices.persistentDataPath);

    /// <summary>Seconds of game time a press of "Import progress" waits for the one that confirms it.</summary>
    public float confirmSeconds = 8f;

    private string? _offered;
    private float _offeredUntil;

    public Task<ProgressResult>? Pending { get; private set; }
    public ProgressResult? Last { get; private set; }

    protected override void Awake()
    {
        exportButton?.onClick.AddListener(Export);
        importButton?.onClick.AddListener(Import);
        if (StartNotice is { } notice)
        {
            SetStatus(notice);
            StartNotice = null;
        }
    }

    public static string DefaultFolder(string dataFolder)
    {
        string documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        if (documents.Length > 0 && Directory.Exists(documents)) return documents;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 0 && Directory.Exists(home) ? home : dataFolder;
    }

    /// <summary>Bound to "Export progress".</summary>
    public void Export()
    {
        if (Pending is not null) return;
        // What the game holds is written first, so the file has the progress up to this moment.
        saveStore?.Save();
        timeLapse?.Flush();
        stats?.Flush();
        string data = EngineServices.persistentDataPath;
        string target = folder();
        string stem = Path.GetFileNameWithoutExtension(ProgressTransfer.DefaultFileName(DateTime.Now));
        Pending = Task.Run(() =>
        {
            var entries = ProgressTransfer.Collect(data);
            var saved = PictureImageSaver.WriteNew(ProgressFile.Write(entries, DateTime.UtcNow), stem, target, ProgressFile.Extension, "progress");
            return saved.Saved
                ? new ProgressResult(true, $"Exported {ProgressTransfer.Describe(entries)} to\n{Shortened(saved.Path!)}")
                : new ProgressResult(false, saved.Message);
        });
        SetStatus("Exporting...");
    }

    /// <summary>A progress file dropped on the window: checked and kept for the next start at once (dropping it is the choice).</summary>
    public void ImportDropped(string file)
    {
        if (Pending is not null) return;
        _offered = null;
        string data = EngineServices.persistentDataPath;
        Pending = Task.Run(() => ProgressTransfer.Stage(data, file));
        SetStatus("Checking...");
    }

    /// <summary>Bound to "Import progress": the first press names the file, the second brings it in.</summary>
    public void Import()
    {
        if (Pending is not null) return;
        if (_offered is { } file && Time.time <= _offeredUntil)
        {
            _offered = null;
            string data = EngineServices.persistentDataPath;
            Pending = Task.Run(() => ProgressTransfer.Stage(data, file));
            SetStatus("Checking...");
            return;
        }
        _offered = Newest(folder());
        if (_offered is null)
        {
            SetStatus($"No progress file ({ProgressFile.Extension}) in\n{Shortened(folder())}");
            return;
        }
        _offeredUntil = Time.time + confirmSeconds;
        SetStatus($"Import {Path.GetFileName(_offered)}?\nPress Import progress again to bring it in.");
    }

    protected override void Update()
    {
        if (Pending is not { IsCompleted: true } task) return;
        Pending = null;
        Last = task.IsCompletedSuccessfully ? task.Result : new ProgressResult(false, "That did not work: " + task.Exception?.GetBaseException().Message);
        if (!task.IsCompletedSuccessfully) Log.Error($"Progress transfer failed: {task.Exception?.GetBaseException()}");
        SetStatus(Last.Message);
    }

    private static string? Newest(string folder)
    {
        try
        {
            return Directory.Exists(folder)
                ? new DirectoryInfo(folder).GetFiles("*" + ProgressFile.Extension).OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault()?.FullName
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot look for progress files in {folder}: {e.Message}");
            return null;
        }
    }

    private static string Shortened(string path)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 && path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    // The line under the buttons is narrow: a sentence a line.
    private void SetStatus(string text)
    {
        if (status is not null) status.text = text.Replace(". ", ".\n", StringComparison.Ordinal).Replace(" kept in ", " kept in\n", StringComparison.Ordinal);
    }
}
