using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The subscriber list of one bus event. Its value is immutable and swapped by compare-and-swap, so
/// subscribing needs no lock and a raise works on the array it read, whatever handlers do meanwhile.
/// Subscribe and unsubscribe only push an operation onto the value (constant time); the next raise folds
/// the pending operations into a new array in one linear pass. So a floor of ten thousand cubes that
/// subscribes, or leaves, at once costs linear time, not a full copy per cube.
/// </summary>
public sealed class EventList<THandler> where THandler : Delegate
{
    private sealed class Op
    {
        public readonly THandler Handler;
        public readonly bool Add;
        public readonly Op? Older;
        public readonly int Depth;

        public Op(THandler handler, bool add, Op? older)
        {
            Handler = handler;
            Add = add;
            Older = older;
            Depth = (older?.Depth ?? 0) + 1;
        }
    }

    private sealed class State
    {
        public static readonly State Empty = new(Array.Empty<THandler>(), null);
        public readonly THandler[] Folded;
        public readonly Op? Pending;

        public State(THandler[] folded, Op? pending)
        {
            Folded = folded;
            Pending = pending;
        }
    }

    private State _state = State.Empty;

    public EventList(string eventName) => EventName = eventName;

    public string EventName { get; }

    /// <summary>The list as it stands now; later subscriptions never change a snapshot already taken.</summary>
    public ReadOnlySpan<THandler> Snapshot => Current();

    public int Count => Current().Length;

    /// <summary>Adds the handler at the end; the same handler may stand on the list more than once.</summary>
    public void Subscribe(THandler handler)
    {
        if (handler is null)
        {
            Log.Warning($"Ignored a null handler subscribing to {EventName}");
            return;
        }
        Push(handler, add: true);
    }

    /// <summary>Removes the occurrence added last (same target and method); no-op when absent.</summary>
    public void Unsubscribe(THandler handler)
    {
        if (handler is null) return;
        Push(handler, add: false);
    }

    /// <summary>Empties the list; tests start from a clean bus.</summary>
    public void Clear() => Volatile.Write(ref _state, State.Empty);

    private void Push(THandler handler, bool add)
    {
        var current = Volatile.Read(ref _state);
        while (true)
        {
            var next = new State(current.Folded, new Op(handler, add, current.Pending));
            var seen = Interlocked.CompareExchange(ref _state, next, current);
            if (ReferenceEquals(seen, current))
            {
                // A list that is rarely raised still folds now and then, so pending work stays bounded.
                if (next.Pending!.Depth > Math.Max(64, 2 * next.Folded.Length)) Current();
                return;
            }
            current = seen;
        }
    }

    private THandler[] Current()
    {
        var current = Volatile.Read(ref _state);
        while (current.Pending is not null)
        {
            var folded = new State(Fold(current.Folded, current.Pending), null);
            var seen = Interlocked.CompareExchange(ref _state, folded, current);
            if (ReferenceEquals(seen, current)) return folded.Folded;
            current = seen; // more operations arrived: fold again with them
        }
        return current.Folded;
    }

    // Up to this many removals in one fold are found by scanning back from the end, with nothing built but
    // the new list: a handful of buttons leaving a floor-sized list must not cost a table of the whole floor.
    private const int FewRemovals = 16;

    /// <summary>Applies the operations, oldest first, to a copy of the folded list.</summary>
    private static THandler[] Fold(THandler[] folded, Op newest)
    {
        var ops = new Op[newest.Depth];
        int removals = 0;
        for (var op = newest; op is not null; op = op.Older)
        {
            ops[op.Depth - 1] = op;
            if (!op.Add) removals++;
        }
        return removals <= FewRemovals ? FoldFew(folded, ops) : FoldMany(folded, ops);
    }

    /// <summary>
    /// The list is the folded handlers followed by the added ones, in order; a removal marks the latest
    /// position, not yet removed, of an equal handler among those present when it was made.
    /// </summary>
    private static THandler[] FoldFew(THandler[] folded, Op[] ops)
    {
        Span<int> removed = stackalloc int[FewRemovals];
        int removedCount = 0;
        int length = folded.Length;
        for (int j = 0; j < ops.Length; j++)
        {
            var op = ops[j];
            if (op.Add)
            {
                length++;
                continue;
            }
            int found = -1;
            // Added before this removal, latest first, then the folded list from its end.
            int end = length;
            for (int i = j - 1; i >= 0 && found < 0; i--)
            {
                if (!ops[i].Add) continue;
                end--;
                if (ops[i].Handler.Equals(op.Handler) && !removed[..removedCount].Contains(end)) found = end;
            }
            for (int at = folded.Length - 1; at >= 0 && found < 0; at--)
                if (folded[at].Equals(op.Handler) && !removed[..removedCount].Contains(at)) found = at;
            if (found >= 0) removed[removedCount++] = found;
        }

        var result = new THandler[length - removedCount];
        removed[..removedCount].Sort();
        int n = 0, skip = 0, position = 0;
        foreach (var h in folded)
        {
            if (skip < removedCount && removed[skip] == position) skip++;
            else result[n++] = h;
            position++;
        }
        foreach (var op in ops)
        {
            if (!op.Add) continue;
            if (skip < removedCount && removed[skip] == position) skip++;
            else result[n++] = op.Handler;
            position++;
        }
        return result;
    }

    private static THandler[] FoldMany(THandler[] folded, Op[] ops)
    {
        var list = new List<THandler?>(folded.Length + ops.Length);
        list.AddRange(folded);
        // Latest position of each handler, and for every position the one before it of the same handler:
        // one shared chain instead of a stack per handler, since a floor's worth of cubes leaves at once.
        Dictionary<THandler, int>? latest = null;
        int[]? earlier = null;
        int removed = 0;
        foreach (var op in ops)
        {
            if (op.Add)
            {
                list.Add(op.Handler);
                if (latest is not null) Remember(latest, earlier!, op.Handler, list.Count - 1);
                continue;
            }
            if (latest is null)
            {
                latest = new Dictionary<THandler, int>(list.Count);
                earlier = new int[folded.Length + ops.Length];
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is { } h) Remember(latest, earlier, h, i);
            }
            if (latest.TryGetValue(op.Handler, out int at) && at >= 0)
            {
                list[at] = null;
                latest[op.Handler] = earlier![at];
                removed++;
            }
        }

        var result = new THandler[list.Count - removed];
        int n = 0;
        foreach (var h in list)
            if (h is not null) result[n++] = h;
        return result;
    }

    private static void Remember(Dictionary<THandler, int> latest, int[] earlier, THandler h, int position)
    {
        earlier[position] = latest.TryGetValue(h, out int before) ? before : -1;
        latest[h] = position;
    }
}
