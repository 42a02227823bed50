using System.Globalization;
using System.Text.Json;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Where save files live and how a damaged one is read: moved aside, never silently replaced.</summary>
public static class SaveFile
{
    public const string FolderName = "SaveFiles";

    /// <summary>The save folder, or null when the host has no data folder (nothing is persisted then).</summary>
    public static string? Folder
    {
        get
        {
            string root = EngineServices.persistentDataPath;
            return root.Length == 0 ? null : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", root, FolderName);
        }
    }

    public static string? PathOf(string saveId)
    {
        string? folder = Folder;
        return folder is null ? null : string.Format(CultureInfo.InvariantCulture, "{0}/{1}.json", folder, saveId);
    }

    /// <summary>Largest save read: thousands of finished 200 × 200 pictures fit; a bigger file is not ours.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>Nesting deeper than this sets the file aside; shallower junk under a key costs only that entry.</summary>
    public const int MaxJsonDepth = 512;

    /// <summary>
    /// Reads and parses a save. Missing: null. Unparseable, too large or not a plain file: it is renamed to
    /// "{id}.json.corrupt-{stamp}" and null is returned; when even the rename fails (or the file cannot be opened
    /// at all), <paramref name="keepFile"/> is true so the caller does not write over the only copy.
    /// </summary>
    public static JsonDocument? Read(string saveId, out bool keepFile)
    {
        keepFile = false;
        string? path = PathOf(saveId);
        if (path is null)
            return null;

        var read = AtomicFile.ReadBounded(path, MaxBytes);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return null;
            case FileReadStatus.Unreadable:
                // Maybe a passing lock: keep the file and do not write this session.
                Log.Error($"Save file {path} is unreadable ({read.Problem}); starting with no progress and leaving the file untouched");
                keepFile = true;
                return null;
            case FileReadStatus.NotRegularFile:
            case FileReadStatus.TooLarge:
                SetAside(saveId, read.Problem, out keepFile);
                return null;
        }

        byte[] bytes = read.Bytes!;
        string problem;
        try
        {
            if (bytes.Length == 0)
                problem = "the file is empty";
            else
            {
                // A byte order mark is not damage; the JSON reader itself refuses it.
                ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
                int start = bytes.AsSpan().StartsWith(bom) ? bom.Length : 0;
                var doc = JsonDocument.Parse(bytes.AsMemory(start), new JsonDocumentOptions { MaxDepth = MaxJsonDepth });
                if (doc.RootElement.ValueKind == JsonValueKind.Object)
                    return doc;
                doc.Dispose();
                problem = "the top level is not a JSON object";
            }
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            problem = "unreadable: " + e.Message;
        }

        SetAside(saveId, problem, out keepFile);
        return null;
    }

    /// <summary>Moves a save that cannot be used out of the way, so the next save does not replace the only copy.
    /// <paramref name="keepFile"/> is true when it could not be moved (then nothing may be written over it).</summary>
    public static void SetAside(string saveId, string problem, out bool keepFile)
    {
        keepFile = false;
        string? path = PathOf(saveId);
        if (path is null)
            return;
        string? kept = AtomicFile.KeepAside(path);
        if (kept is null)
        {
            keepFile = true;
            Log.Error($"Save file {path} is damaged ({problem}); starting with no progress, and it cannot be moved aside so it will not be overwritten");
        }
        else
            Log.Error($"Save file {path} is damaged ({problem}); kept it as {Path.GetFileName(kept)} and started with no progress");
    }

    /// <summary>
    /// Copies a save that was read only in part (some entries or progress could not be used) beside itself,
    /// byte for byte, before it is rewritten. Returns false when no copy could be made.
    /// </summary>
    public static bool KeepCopy(string saveId, string problem)
    {
        string? path = PathOf(saveId);
        if (path is null || !File.Exists(path))
            return true;
        string? copy = AtomicFile.KeepCopy(path, "partial");
        if (copy is null)
            return false;
        Log.Warning($"Save file {path} was read only in part ({problem}); the original is kept as {Path.GetFileName(copy)}");
        return true;
    }
}
