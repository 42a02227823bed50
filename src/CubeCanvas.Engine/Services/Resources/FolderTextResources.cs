/*
 * Reads text files below one root folder, going to disk on each call. Requests pass through
 * Resolve, which yields a full path under the root or null; TryLoad then tries the exact file
 * before looking for one with an extension added. Listed paths are relative to the root, so they
 * can be passed back to Load.
 */
using System.Diagnostics.CodeAnalysis;

namespace CubeCanvas.Engine;

/// <summary>Text resources in a folder on disk. Paths that would leave the folder are refused.</summary>
public sealed class FolderTextResources : ITextResources
{
    private readonly string _root;

    public FolderTextResources(string root)
    {
        // Absolute and trimmed, because Resolve compares full paths against this root plus one
        // separator.
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    public string Root => _root;

    public string? Load(string path)
    {
        if (TryLoad(path, out var text)) return text;
        Log.Warning($"Text resource not found: {path}");
        return null;
    }

    public bool TryLoad(string path, [NotNullWhen(true)] out string? text)
    {
        text = null;
        string? full = Resolve(path);
        if (full is null) return false;
        try
        {
            if (File.Exists(full))
            {
                text = File.ReadAllText(full);
                return true;
            }
            string? dir = Path.GetDirectoryName(full);
            if (dir is null || !Directory.Exists(dir)) return false;
            string name = Path.GetFileName(full);
            // The pattern for "levels" also finds "levels.old.xml", which Matches rejects below
            // since only one extension may be added. Sorting makes the choice between "levels.csv"
            // and "levels.xml" independent of file system order.
            var candidates = Directory.GetFiles(dir, name + ".*");
            Array.Sort(candidates, StringComparer.Ordinal);
            foreach (var c in candidates)
            {
                if (!ResourcePaths.Matches(Path.GetFileName(c), name)) continue;
                text = File.ReadAllText(c);
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read text resource {path}: {e.Message}");
        }
        return false;
    }

    public IReadOnlyList<string> List(string folder)
    {
        var result = new List<string>();
        // A blank folder means the root itself; Resolve would refuse it, as Normalise returns null
        // for blank paths.
        string? dir = string.IsNullOrWhiteSpace(folder) ? _root : Resolve(folder);
        if (dir is null || !Directory.Exists(dir)) return result;
        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            result.Add(Path.GetRelativePath(_root, f).Replace('\\', '/'));
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    /// <summary>The full path inside the root, or null after a warning when the request leaves it.</summary>
    private string? Resolve(string path)
    {
        string? rel = ResourcePaths.Normalise(path);
        string full = rel is null ? string.Empty : Path.GetFullPath(Path.Combine(_root, rel));
        // The rooted test looks at the original path because Normalise drops a leading '/', which
        // would turn "/etc/x" into "etc/x" under the root. The separator in the prefix test stops
        // a root "/data/res" from accepting "/data/res2/a".
        if (rel is null || Path.IsPathRooted(path.Replace('\\', '/')) ||
            !full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Warning($"Refused text resource path outside the resource folder: {path}");
            return null;
        }
        return full;
    }
}
