using System.Collections.Immutable;
using System.Runtime.InteropServices;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The subscriber list of one bus event: an immutable array swapped by compare-and-swap, so subscribing
/// needs no lock and a raise works on the array it read, whatever handlers do meanwhile.
/// </summary>
public sealed class EventList<THandler> where THandler : Delegate
{
    private THandler[] _handlers = Array.Empty<THandler>();

    public EventList(string eventName) => EventName = eventName;

    public string EventName { get; }

    /// <summary>The list as it stands now; later subscriptions never change a snapshot already taken.</summary>
    public ImmutableArray<THandler> Snapshot => ImmutableCollectionsMarshal.AsImmutableArray(Volatile.Read(ref _handlers));

    public int Count => Volatile.Read(ref _handlers).Length;

    /// <summary>Adds the handler at the end; the same handler may stand on the list more than once.</summary>
    public void Subscribe(THandler handler)
    {
        if (handler is null)
        {
            Log.Warning($"Ignored a null handler subscribing to {EventName}");
            return;
        }
        var current = Volatile.Read(ref _handlers);
        while (true)
        {
            var next = new THandler[current.Length + 1];
            Array.Copy(current, next, current.Length);
            next[current.Length] = handler;
            var seen = Interlocked.CompareExchange(ref _handlers, next, current);
            if (ReferenceEquals(seen, current)) return;
            current = seen;
        }
    }

    /// <summary>Removes the occurrence added last (same target and method); no-op when absent.</summary>
    public void Unsubscribe(THandler handler)
    {
        if (handler is null) return;
        var current = Volatile.Read(ref _handlers);
        while (true)
        {
            int index = Array.LastIndexOf(current, handler);
            if (index < 0) return;
            THandler[] next;
            if (current.Length == 1) next = Array.Empty<THandler>();
            else
            {
                next = new THandler[current.Length - 1];
                Array.Copy(current, 0, next, 0, index);
                Array.Copy(current, index + 1, next, index, current.Length - index - 1);
            }
            var seen = Interlocked.CompareExchange(ref _handlers, next, current);
            if (ReferenceEquals(seen, current)) return;
            current = seen;
        }
    }

    /// <summary>Empties the list; tests start from a clean bus.</summary>
    public void Clear() => Volatile.Write(ref _handlers, Array.Empty<THandler>());
}
