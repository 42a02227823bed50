/*
 * Wraps a list of key-value pairs as a read-only dictionary, keeping the list's order. Lookups all
 * go through TryGetValue, a linear scan suited to a handful of entries.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace CubeCanvas.Game;

/// <summary>A read-only parameter map that enumerates in insertion order, as analytics reports need.</summary>
public sealed class OrderedParameters : IReadOnlyDictionary<string, string>
{
    private readonly List<KeyValuePair<string, string>> _items;

    /// <summary>
    /// The list is kept, not copied, so later changes by the caller show through.
    /// </summary>
    public OrderedParameters(List<KeyValuePair<string, string>> items) => _items = items;

    public string this[string key] => TryGetValue(key, out var v) ? v : throw new KeyNotFoundException(key);
    public IEnumerable<string> Keys => _items.Select(static kv => kv.Key);
    public IEnumerable<string> Values => _items.Select(static kv => kv.Value);
    /// <summary>
    /// Counts pairs, not distinct keys: a repeated key counts and enumerates twice.
    /// </summary>
    public int Count => _items.Count;

    public bool ContainsKey(string key) => TryGetValue(key, out _);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out string value)
    {
        foreach (var kv in _items)
        {
            // The first match wins, so a later pair with the same key is unreachable by lookup.
            if (kv.Key != key) continue;
            value = kv.Value;
            return true;
        }
        value = null;
        return false;
    }

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
