namespace CubeCanvas.Engine;

/// <summary>Path rules shared by the text resource stores.</summary>
public static class ResourcePaths
{
    // Drive letters and wildcards have no place in a resource path.
    private static readonly char[] Unsafe = { ':', '*', '?' };

    /// <summary>'/'-separated, no leading "./" or '/'; null when the path is empty or climbs out ("..").</summary>
    public static string? Normalise(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var parts = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        var kept = new List<string>(parts.Length);
        foreach (var p in parts)
        {
            if (p == ".") continue;
            if (p == ".." || p.IndexOfAny(Unsafe) >= 0) return null;
            kept.Add(p);
        }
        return kept.Count == 0 ? null : string.Join('/', kept);
    }

    /// <summary>True when the resource path names the request, exactly or with an extension added.</summary>
    public static bool Matches(string resourcePath, string request)
    {
        if (string.Equals(resourcePath, request, StringComparison.Ordinal)) return true;
        if (!resourcePath.StartsWith(request, StringComparison.Ordinal) || resourcePath.Length <= request.Length) return false;
        if (resourcePath[request.Length] != '.') return false;
        // Only one extension is dropped: "levels" finds "levels.xml", not "levels.old.xml".
        return resourcePath.IndexOf('.', request.Length + 1) < 0 && resourcePath.IndexOf('/', request.Length) < 0;
    }

    public static string FolderPrefix(string folder)
    {
        string? f = Normalise(folder);
        return f is null ? string.Empty : f + "/";
    }
}
