using System.Globalization;

namespace CubeCanvas.Engine;

/// <summary>
/// The game's own files on disk: written so a crash mid-write leaves either the old or the new content,
/// read within a size bound and only when they are plain files, and a damaged one kept aside as it is.
/// </summary>
public static class AtomicFile
{
    // Paths whose last write failed: the failure is logged once, not at every retry.
    private static readonly HashSet<string> Failing = new(StringComparer.Ordinal);

    internal static void Reset()
    {
        WriteStandIn = null;
        lock (Failing) Failing.Clear();
    }

    /// <summary>
    /// When set, asked before every write; an exception it returns is what the write fails with. Lets a test
    /// stand in for a full disk that later has room again.
    /// </summary>
    public static Func<string, IOException?>? WriteStandIn { get; set; }

    /// <summary>
    /// Writes a fresh temp file beside the target (created new, under a name no one else uses, so a link planted
    /// there is never followed), flushes it to disk, then renames it over the target. A link at the target is
    /// replaced, not followed. Returns false (after one error line per failing stretch) when the write failed;
    /// the old file is then untouched.
    /// </summary>
    public static bool Write(string path, ReadOnlySpan<byte> content)
    {
        string temp = $"{path}.tmp-{Environment.ProcessId}-{Guid.NewGuid():N}";
        try
        {
            if (WriteStandIn?.Invoke(path) is { } fault) throw fault;
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            bool recovered;
            lock (Failing) recovered = Failing.Remove(path);
            if (recovered) Log.Info($"Wrote {path} again");
            // The fixed temp name of earlier versions; removing it unlinks a planted link, never its target.
            TryDelete(path + ".tmp");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bool first;
            lock (Failing) first = Failing.Add(path);
            if (first) Log.Error($"Cannot write {path}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// Moves a damaged file out of the way, as it is, to "path.{kind}-{time}" (a free name), so nothing is
    /// ever written over it. Returns the new path, or null (after an error line) when it could not be moved.
    /// </summary>
    public static string? KeepAside(string path, string kind = "corrupt")
    {
        for (int attempt = 0; attempt < 100; attempt++)
        {
            string target = FreeName(path, kind);
            try
            {
                // No overwrite: a name taken between the check and the move makes this fail, and we try the next.
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target) || Directory.Exists(target))
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot move the damaged {path} aside: {e.Message}");
                return null;
            }
        }
        Log.Error($"Cannot move the damaged {path} aside: no free name");
        return null;
    }

    /// <summary>
    /// Keeps these bytes (a file as it was read, before it was rewritten) under a free "path.{kind}-{time}" name,
    /// created new. Returns the name, or null (after an error line) when it could not be written.
    /// </summary>
    public static string? KeepAside(string path, string kind, ReadOnlySpan<byte> content)
    {
        string target = FreeName(path, kind);
        try
        {
            using var fs = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            fs.Write(content);
            fs.Flush(flushToDisk: true);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot keep a copy of {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Copies a file byte for byte to a free "path.{kind}-{time}" name; null (after an error line) when it could not.</summary>
    public static string? KeepCopy(string path, string kind)
    {
        string target = FreeName(path, kind);
        try
        {
            // File.Copy without overwrite creates the target new: a link planted at the name is not followed.
            File.Copy(path, target, overwrite: false);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot keep a copy of {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads a file of at most <paramref name="maxBytes"/>. The file is opened without waiting (a named pipe never
    /// blocks), and its type and size are checked on the open handle: anything but a plain file is refused, and
    /// no more than the bound is ever read, even from a file that grows while it is read.
    /// </summary>
    public static FileReadResult ReadBounded(string path, long maxBytes)
    {
        try
        {
            using var handle = RegularFile.OpenRead(path, out var refusal);
            if (handle is null) return refusal;
            long length = RandomAccess.GetLength(handle);
            if (length > maxBytes) return new FileReadResult(FileReadStatus.TooLarge, null, $"it is {length} bytes, over the limit of {maxBytes}");
            // One byte past the bound tells a file that grew since it was measured.
            var buffer = new byte[Math.Min(length, maxBytes) + 1];
            int total = 0;
            for (int n; total < buffer.Length && (n = RandomAccess.Read(handle, buffer.AsSpan(total), total)) > 0;)
                total += n;
            if (total > maxBytes) return new FileReadResult(FileReadStatus.TooLarge, null, $"it grew past the limit of {maxBytes} bytes while it was read");
            if (total < buffer.Length)
                Array.Resize(ref buffer, total);
            else
            {
                // It grew, but stays within the bound: read the rest, still bounded.
                var rest = new MemoryStream();
                rest.Write(buffer, 0, total);
                var chunk = new byte[81920];
                for (int n; (n = RandomAccess.Read(handle, chunk, rest.Length)) > 0;)
                {
                    rest.Write(chunk, 0, n);
                    if (rest.Length > maxBytes) return new FileReadResult(FileReadStatus.TooLarge, null, $"it grew past the limit of {maxBytes} bytes while it was read");
                }
                buffer = rest.ToArray();
            }
            return new FileReadResult(FileReadStatus.Read, buffer, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new FileReadResult(FileReadStatus.Unreadable, null, e.Message);
        }
    }

    /// <summary>
    /// Opens a file to append lines to (log.txt, analytics.jsonl): created when missing, never through a link, and
    /// refused unless it is a plain file. Null, with the reason, when it cannot be used.
    /// </summary>
    public static FileStream? OpenAppend(string path, out string problem) => RegularFile.OpenAppend(path, out problem);

    /// <summary>What the entry at the path is when it is not a plain file ("a link", "a named pipe", ...), without following a link; else null.</summary>
    public static string? KindOfEntry(string path)
    {
        try
        {
            return RegularFile.KindOfEntry(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string FreeName(string path, string kind)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.{kind}-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target) || IsLink(target); n++)
            target = $"{path}.{kind}-{stamp}-{n}";
        return target;
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next write makes a temp file of its own.
        }
    }
}
