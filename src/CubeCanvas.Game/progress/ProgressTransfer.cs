using System.Globalization;
using System.Text;
using System.Text.Json;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>What an export or an import did, in words for the player, and whether it did it.</summary>
public sealed record ProgressResult(bool Done, string Message, string? KeptAside = null);

/// <summary>
/// Carries progress between data folders: the save, preferences, statistics, player pictures and painting orders in
/// one file. An import checks the whole file first; only then is the current data moved aside (into
/// "before-import-TIME" in the data folder, the way damaged files are kept) and the file's contents written.
/// A failure half-way puts the kept data back. In a running game an import waits for the next start
/// ("pending-import.ccprogress"), so nothing the game holds in memory is written over it.
/// </summary>
public static class ProgressTransfer
{
    public const string PendingFileName = "pending-import" + ProgressFile.Extension;
    public const string KeptPrefix = "before-import-";

    // Everything an import replaces, so nothing old is left mixed in with what comes in.
    private static readonly string[] Replaced = ["prefs.json", StatsStore.FileName, SaveFile.FolderName, PlayerPictureFolder.FolderName];

    /// <summary>The data folder's progress, as entries of a progress file. Damaged copies, temp files and links stay out.</summary>
    public static List<ProgressEntry> Collect(string dataFolder)
    {
        var entries = new List<ProgressEntry>();
        void Add(string relative)
        {
            string? full = ProgressPaths.Resolve(dataFolder, relative);
            if (full is null) return;
            byte[]? bytes = DataFiles.ReadBounded(full, ProgressFile.MaxEntryBytes, out string? problem);
            if (bytes is null)
            {
                if (File.Exists(full)) Log.Warning($"Progress export leaves out {full}: {problem}");
                return;
            }
            entries.Add(new ProgressEntry(relative, bytes));
        }
        void AddFolder(string folder, string pattern)
        {
            string full = Path.Combine(dataFolder, folder.Replace('/', Path.DirectorySeparatorChar));
            if (!Directory.Exists(full)) return;
            foreach (var file in Directory.GetFiles(full, pattern).Order(StringComparer.Ordinal))
            {
                string relative = folder + "/" + Path.GetFileName(file);
                if (ProgressPaths.Kind(relative) is not null) Add(relative);
            }
        }
        Add("prefs.json");
        Add(StatsStore.FileName);
        AddFolder(SaveFile.FolderName, "*.json");
        AddFolder(SaveFile.FolderName + "/" + TimeLapseStore.FolderName, "*.txt");
        AddFolder(PlayerPictureFolder.FolderName, "*");
        return entries;
    }

    /// <summary>Writes the data folder's progress to <paramref name="file"/>, never over an existing file.</summary>
    public static ProgressResult Export(string dataFolder, string file)
    {
        var entries = Collect(dataFolder);
        byte[] bytes = ProgressFile.Write(entries, DateTime.UtcNow);
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder is not null) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Progress not exported to {file}: {e.Message}");
            return new ProgressResult(false, File.Exists(file) ? $"Not exported: {file} already exists." : $"Not exported: {e.Message}");
        }
        Log.Info($"Exported progress to {file}: {Describe(entries)}");
        return new ProgressResult(true, $"Exported {Describe(entries)}.");
    }

    /// <summary>
    /// Reads and checks a whole progress file (bounded in size first). The entries, or null with the reason it
    /// is refused.
    /// </summary>
    public static List<ProgressEntry>? Check(string file, out string? problem, out DateTime created)
    {
        created = default;
        var read = DataFiles.Read(file, ProgressFile.MaxBytes);
        problem = read.Status switch
        {
            FileReadStatus.Read => null,
            FileReadStatus.Missing => "there is no such file",
            FileReadStatus.NotRegularFile => "it is not a plain file",
            FileReadStatus.TooLarge => "it is too big to be a progress file",
            _ => $"it cannot be read ({read.Problem})",
        };
        if (problem is not null) return null;
        problem = ProgressFile.TryRead(read.Bytes, out var entries, out created);
        if (problem is not null) return null;
        foreach (var entry in entries!)
        {
            problem = CheckContent(entry);
            if (problem is not null) return null;
        }
        return entries;
    }

    /// <summary>Brings a progress file into the data folder now; only before the game has read that folder.</summary>
    public static ProgressResult Import(string dataFolder, string file)
    {
        var entries = Check(file, out string? problem, out _);
        if (entries is null)
        {
            Log.Error($"Progress file {file} refused: {problem}");
            return new ProgressResult(false, $"Not imported: {problem}. Nothing was changed.");
        }
        return Apply(dataFolder, entries);
    }

    /// <summary>
    /// For a running game: checks the file and, when it is sound, keeps a copy to be brought in at the next start.
    /// </summary>
    public static ProgressResult Stage(string dataFolder, string file)
    {
        var entries = Check(file, out string? problem, out _);
        if (entries is null)
        {
            Log.Error($"Progress file {file} refused: {problem}");
            return new ProgressResult(false, $"Not imported: {problem}. Nothing was changed.");
        }
        byte[] bytes = File.ReadAllBytes(file);
        if (!DataFiles.WriteAtomic(Path.Combine(dataFolder, PendingFileName), bytes))
            return new ProgressResult(false, "Not imported: the file could not be kept for the next start. Nothing was changed.");
        Log.Info($"Progress file {file} checked and kept for the next start: {Describe(entries)}");
        return new ProgressResult(true, $"Ready: {Describe(entries)}. Restart CubeCanvas to play with it. What you have now is kept aside then.");
    }

    /// <summary>At start-up, before anything reads the data folder: brings in a progress file staged by <see cref="Stage"/>.</summary>
    public static ProgressResult? ApplyPending(string dataFolder)
    {
        string pending = Path.Combine(dataFolder, PendingFileName);
        if (!File.Exists(pending)) return null;
        var result = Import(dataFolder, pending);
        if (result.Done)
            TryDelete(pending);
        else
        {
            // Kept aside like any damaged file, so it is not tried at every start.
            DataFiles.KeepAside(pending);
        }
        return result;
    }

    private static ProgressResult Apply(string dataFolder, List<ProgressEntry> entries)
    {
        // Every target is checked again against the folder itself before anything moves.
        var targets = new List<(string Full, byte[] Data)>();
        foreach (var entry in entries)
        {
            string? full = ProgressPaths.Resolve(dataFolder, entry.Path);
            if (full is null) return new ProgressResult(false, $"Not imported: \"{entry.Path}\" would land outside the data folder. Nothing was changed.");
            targets.Add((full, entry.Data));
        }

        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string keptFolder = Path.Combine(dataFolder, KeptPrefix + stamp);
        for (int n = 2; Directory.Exists(keptFolder) || File.Exists(keptFolder); n++)
            keptFolder = Path.Combine(dataFolder, $"{KeptPrefix}{stamp}-{n}");
        var moved = new List<(string From, string To)>();
        try
        {
            foreach (var name in Replaced)
            {
                string from = Path.Combine(dataFolder, name);
                if (!File.Exists(from) && !Directory.Exists(from)) continue;
                Directory.CreateDirectory(keptFolder);
                string to = Path.Combine(keptFolder, name);
                if (Directory.Exists(from)) Directory.Move(from, to);
                else File.Move(from, to);
                moved.Add((from, to));
            }
            foreach (var (full, data) in targets)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                if (!DataFiles.WriteAtomic(full, data)) throw new IOException($"cannot write {full}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Progress import failed half-way ({e.Message}); putting the kept data back");
            RollBack(dataFolder, moved);
            return new ProgressResult(false, $"Not imported: {e.Message}. Your progress was put back as it was.");
        }
        string summary = Describe(entries);
        if (moved.Count == 0)
        {
            Log.Info($"Imported progress: {summary}");
            return new ProgressResult(true, $"Imported {summary}.");
        }
        Log.Info($"Imported progress: {summary}; the data before it is kept in {keptFolder}");
        return new ProgressResult(true, $"Imported {summary}. What was there before is kept in {Path.GetFileName(keptFolder)}.", keptFolder);
    }

    private static void RollBack(string dataFolder, List<(string From, string To)> moved)
    {
        foreach (var name in Replaced)
        {
            string path = Path.Combine(dataFolder, name);
            try
            {
                if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
                else if (File.Exists(path)) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot clear {path} after a failed import: {e.Message}");
            }
        }
        for (int i = moved.Count - 1; i >= 0; i--)
        {
            var (from, to) = moved[i];
            try
            {
                if (Directory.Exists(to)) Directory.Move(to, from);
                else File.Move(to, from);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot put {from} back from {to}: {e.Message}; it is still there");
            }
        }
    }

    // Each kind is read the way the game will read it, so a file that checks out here also plays.
    private static string? CheckContent(ProgressEntry entry)
    {
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(entry.Data);
        }
        catch (DecoderFallbackException)
        {
            return $"\"{entry.Path}\" is not text";
        }
        switch (ProgressPaths.Kind(entry.Path))
        {
            case ProgressKind.Preferences or ProgressKind.Save:
                try
                {
                    using var doc = JsonDocument.Parse(text);
                    return doc.RootElement.ValueKind == JsonValueKind.Object ? null : $"\"{entry.Path}\" is damaged";
                }
                catch (JsonException)
                {
                    return $"\"{entry.Path}\" is damaged";
                }
            case ProgressKind.Statistics:
                return PlayStats.TryParse(text, out _) is null ? null : $"\"{entry.Path}\" is damaged";
            case ProgressKind.TimeLapse:
                return text.StartsWith(TimeLapseRecord.Header + "\n", StringComparison.Ordinal) ? null : $"\"{entry.Path}\" is damaged";
            default:
                return null;
        }
    }

    /// <summary>"the save, preferences, statistics, 2 player pictures and the painting order of 5 pictures".</summary>
    public static string Describe(IReadOnlyList<ProgressEntry> entries)
    {
        var parts = new List<string>();
        int Count(ProgressKind kind) => entries.Count(e => ProgressPaths.Kind(e.Path) == kind);
        int saves = Count(ProgressKind.Save);
        if (saves > 0) parts.Add(saves == 1 ? "the save" : $"{saves} saves");
        if (Count(ProgressKind.Preferences) > 0) parts.Add("preferences");
        if (Count(ProgressKind.Statistics) > 0) parts.Add("statistics");
        int pictures = entries.Count(e => ProgressPaths.Kind(e.Path) == ProgressKind.PlayerPicture && e.Path.EndsWith(".csv", StringComparison.OrdinalIgnoreCase));
        if (pictures > 0) parts.Add(pictures == 1 ? "1 player picture" : $"{pictures} player pictures");
        // What is carried is the order each picture was painted in, from which a time-lapse can be made; the
        // GIFs themselves live with the saved images and are not part of progress.
        int orders = Count(ProgressKind.TimeLapse);
        if (orders > 0) parts.Add(orders == 1 ? "the painting order of 1 picture" : $"the painting order of {orders} pictures");
        if (parts.Count == 0) return "no progress yet";
        return parts.Count == 1 ? parts[0] : string.Join(", ", parts.Take(parts.Count - 1)) + " and " + parts[^1];
    }

    /// <summary>"CubeCanvas 2027-01-02.ccprogress".</summary>
    public static string DefaultFileName(DateTime now) => $"CubeCanvas {now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}{ProgressFile.Extension}";

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot remove {path}: {e.Message}");
        }
    }
}
