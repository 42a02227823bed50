/*
 * Serves text from assembly manifests. The constructor builds a sorted index of normalised paths
 * once, and lookups and listings scan that index; a stream is opened only when an entry matches.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace CubeCanvas.Engine;

/// <summary>Text resources embedded in assemblies whose logical name is their relative path
/// (in the project file: LogicalName="%(RecursiveDir)%(Filename)%(Extension)").</summary>
public sealed class EmbeddedTextResources : ITextResources
{
    private readonly List<(string Path, Assembly Assembly, string Name)> _entries = new();

    public EmbeddedTextResources(params Assembly[] assemblies)
    {
        foreach (var asm in assemblies)
            foreach (var name in asm.GetManifestResourceNames())
            {
                string? path = ResourcePaths.Normalise(name);
                // Keeps the raw manifest name beside the normalised path, because
                // GetManifestResourceStream needs the name exactly as embedded.
                if (path is not null) _entries.Add((path, asm, name));
            }
        // The order settles ties as well as sorting List: for the request "a", an entry "a" comes
        // before "a.csv", and that before "a.xml", so the exact name wins.
        _entries.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
    }

    public string? Load(string path)
    {
        if (TryLoad(path, out var text)) return text;
        Log.Warning($"Text resource not found: {path}");
        return null;
    }

    public bool TryLoad(string path, [NotNullWhen(true)] out string? text)
    {
        text = null;
        string? request = ResourcePaths.Normalise(path);
        if (request is null) return false;
        foreach (var e in _entries)
        {
            if (!ResourcePaths.Matches(e.Path, request)) continue;
            using var stream = e.Assembly.GetManifestResourceStream(e.Name);
            if (stream is null) continue;
            using var reader = new StreamReader(stream, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
            return true;
        }
        return false;
    }

    public IReadOnlyList<string> List(string folder)
    {
        // The prefix ends in '/', so "XMLs" does not pick up "XMLsOld/a.xml". An empty folder
        // gives an empty prefix, which lists every entry.
        string prefix = ResourcePaths.FolderPrefix(folder);
        var result = new List<string>();
        foreach (var e in _entries)
            if (e.Path.StartsWith(prefix, StringComparison.Ordinal)) result.Add(e.Path);
        return result;
    }
}
