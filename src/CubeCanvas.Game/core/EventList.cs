using System.Collections.Immutable;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The subscriber list of one bus event: an immutable value swapped by compare-and-swap, so subscribing
/// needs no lock and a raise works on the value it read, whatever handlers do meanwhile.
/// The value keeps handlers by subscription number, plus an index from handler to its numbers, so adding
/// or removing one costs O(log n): a floor of ten thousand cubes subscribes and leaves in linear time.
/// Raises read a flat array built once per value.
/// </summary>
public sealed class EventList<THandler> where THandler : Delegate
{
    private sealed class View
    {
        public static readonly View Empty = new(
            ImmutableSortedDictionary<long, THandler>.Empty, ImmutableDictionary<THandler, ImmutableStack<long>>.Empty, 0);

        public readonly ImmutableSortedDictionary<long, THandler> Entries;
        public readonly ImmutableDictionary<THandler, ImmutableStack<long>> Index;
        public readonly long NextNumber;
        private THandler[]? _flat;

        public View(ImmutableSortedDictionary<long, THandler> entries, ImmutableDictionary<THandler, ImmutableStack<long>> index, long next)
        {
            Entries = entries;
            Index = index;
            NextNumber = next;
            if (entries.IsEmpty) _flat = Array.Empty<THandler>();
        }

        // Two threads may both build it; they build the same array, so either may win.
        public THandler[] Flat => _flat ??= Entries.Values.ToArray();
    }

    private View _view = View.Empty;

    public EventList(string eventName) => EventName = eventName;

    public string EventName { get; }

    /// <summary>The list as it stands now; later subscriptions never change a snapshot already taken.</summary>
    public ReadOnlySpan<THandler> Snapshot => Volatile.Read(ref _view).Flat;

    public int Count => Volatile.Read(ref _view).Entries.Count;

    /// <summary>Adds the handler at the end; the same handler may stand on the list more than once.</summary>
    public void Subscribe(THandler handler)
    {
        if (handler is null)
        {
            Log.Warning($"Ignored a null handler subscribing to {EventName}");
            return;
        }
        var current = Volatile.Read(ref _view);
        while (true)
        {
            long number = current.NextNumber;
            var numbers = current.Index.TryGetValue(handler, out var s) ? s : ImmutableStack<long>.Empty;
            var next = new View(current.Entries.Add(number, handler), current.Index.SetItem(handler, numbers.Push(number)), number + 1);
            var seen = Interlocked.CompareExchange(ref _view, next, current);
            if (ReferenceEquals(seen, current)) return;
            current = seen;
        }
    }

    /// <summary>Removes the occurrence added last (same target and method); no-op when absent.</summary>
    public void Unsubscribe(THandler handler)
    {
        if (handler is null) return;
        var current = Volatile.Read(ref _view);
        while (true)
        {
            if (!current.Index.TryGetValue(handler, out var numbers)) return;
            var rest = numbers.Pop(out long last);
            var index = rest.IsEmpty ? current.Index.Remove(handler) : current.Index.SetItem(handler, rest);
            var next = new View(current.Entries.Remove(last), index, current.NextNumber);
            var seen = Interlocked.CompareExchange(ref _view, next, current);
            if (ReferenceEquals(seen, current)) return;
            current = seen;
        }
    }

    /// <summary>Empties the list; tests start from a clean bus.</summary>
    public void Clear() => Volatile.Write(ref _view, View.Empty);
}
