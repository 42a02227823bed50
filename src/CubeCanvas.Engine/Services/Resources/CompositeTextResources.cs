/*
 * Presents several stores as one. Lookups walk the list in order, so a store's position is its
 * priority, while List merges what the stores report.
 */
using System.Diagnostics.CodeAnalysis;

namespace CubeCanvas.Engine;

/// <summary>Several stores searched in order; the first that has the path wins (e.g. a dev folder before the embedded content).</summary>
public sealed class CompositeTextResources : ITextResources
{
    private readonly List<ITextResources> _stores;

    public CompositeTextResources(params ITextResources[] stores) => _stores = new List<ITextResources>(stores);

    public void Add(ITextResources store) => _stores.Add(store);

    public string? Load(string path)
    {
        if (TryLoad(path, out var text)) return text;
        Log.Warning($"Text resource not found: {path}");
        return null;
    }

    public bool TryLoad(string path, [NotNullWhen(true)] out string? text)
    {
        // Asks with TryLoad rather than Load, so an early store's miss logs no "not found" line
        // when a later store has the text.
        foreach (var s in _stores)
            if (s.TryLoad(path, out text)) return true;
        text = null;
        return false;
    }

    public IReadOnlyList<string> List(string folder)
    {
        // A path held by two stores is listed once, in ordinal order.
        var set = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var s in _stores) set.UnionWith(s.List(folder));
        return new List<string>(set);
    }
}
