using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The subscriber list of one bus event: an immutable view (a buffer and a count) swapped by
/// compare-and-swap, so subscribing needs no lock and a raise works on the view it read, whatever
/// handlers do meanwhile. Appends reuse spare buffer capacity: a slot past every published count is
/// claimed atomically before it is written, so no published view ever changes, and subscribing ten
/// thousand cubes costs linear time rather than one full copy each.
/// </summary>
public sealed class EventList<THandler> where THandler : Delegate
{
    private sealed class Buffer
    {
        public readonly THandler[] Items;
        public int Claimed;

        public Buffer(THandler[] items, int claimed)
        {
            Items = items;
            Claimed = claimed;
        }
    }

    private sealed class View
    {
        public static readonly View Empty = new(new Buffer(Array.Empty<THandler>(), 0), 0);
        public readonly Buffer Buffer;
        public readonly int Count;

        public View(Buffer buffer, int count)
        {
            Buffer = buffer;
            Count = count;
        }
    }

    private View _view = View.Empty;

    public EventList(string eventName) => EventName = eventName;

    public string EventName { get; }

    /// <summary>The list as it stands now; later subscriptions never change a snapshot already taken.</summary>
    public ReadOnlySpan<THandler> Snapshot
    {
        get
        {
            var v = Volatile.Read(ref _view);
            return new ReadOnlySpan<THandler>(v.Buffer.Items, 0, v.Count);
        }
    }

    public int Count => Volatile.Read(ref _view).Count;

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
            View next;
            var b = current.Buffer;
            int n = current.Count;
            if (n < b.Items.Length && Interlocked.CompareExchange(ref b.Claimed, n + 1, n) == n)
            {
                // The slot is ours and no published view reaches it yet.
                b.Items[n] = handler;
                next = new View(b, n + 1);
            }
            else
            {
                var items = new THandler[Math.Max(4, n * 2)];
                Array.Copy(b.Items, items, n);
                items[n] = handler;
                next = new View(new Buffer(items, n + 1), n + 1);
            }
            var seen = Interlocked.CompareExchange(ref _view, next, current);
            if (ReferenceEquals(seen, current)) return;
            current = seen; // a claimed slot that lost the race is simply never published
        }
    }

    /// <summary>Removes the occurrence added last (same target and method); no-op when absent.</summary>
    public void Unsubscribe(THandler handler)
    {
        if (handler is null) return;
        var current = Volatile.Read(ref _view);
        while (true)
        {
            int n = current.Count;
            if (n == 0) return;
            int index = Array.LastIndexOf(current.Buffer.Items, handler, n - 1, n);
            if (index < 0) return;
            View next;
            if (n == 1) next = View.Empty;
            else
            {
                var items = new THandler[n - 1];
                Array.Copy(current.Buffer.Items, 0, items, 0, index);
                Array.Copy(current.Buffer.Items, index + 1, items, index, n - index - 1);
                next = new View(new Buffer(items, n - 1), n - 1);
            }
            var seen = Interlocked.CompareExchange(ref _view, next, current);
            if (ReferenceEquals(seen, current)) return;
            current = seen;
        }
    }

    /// <summary>Empties the list; tests start from a clean bus.</summary>
    public void Clear() => Volatile.Write(ref _view, View.Empty);
}
