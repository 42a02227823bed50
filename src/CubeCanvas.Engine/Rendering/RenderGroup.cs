namespace CubeCanvas.Engine;

/// <summary>
/// The enabled renderers of one mesh kind and shader kind, densely packed. Removing a renderer moves the
/// last one into its slot, so only that one slot changes; <see cref="StructureVersion"/> bumps on every
/// add or remove. A host keeps per-slot buffers and re-reads a slot when its renderer reference,
/// the renderer's <see cref="MeshRenderer.Version"/> or its transform's Version differ from what it holds.
/// Which slots to re-read is kept in a change log (<see cref="TryGetChanges"/>), so a host at rest reads
/// nothing per renderer.
/// </summary>
public sealed class RenderGroup
{
    private MeshRenderer?[] _items = new MeshRenderer?[16];

    // Slots whose renderer changed, in order, from position _logStart to _logEnd. A renderer is logged once
    // until some reader reads; readers keep their own position. When the log outgrows a few times the
    // group it starts over, and readers behind it re-read every slot once.
    private int[] _log = new int[64];
    private long _logStart;
    private long _logEnd;
    private long _readMark;

    internal RenderGroup(MeshKind mesh, ShaderKind shader)
    {
        Mesh = mesh;
        Shader = shader;
    }

    public MeshKind Mesh { get; }
    public ShaderKind Shader { get; }
    public int Count { get; private set; }
    public int StructureVersion { get; private set; }

    /// <summary>The log position after the last change; a reader that has read up to here is up to date.</summary>
    public long ChangeEnd => _logEnd;

    public MeshRenderer this[int index] => (uint)index < (uint)Count ? _items[index]! : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>
    /// The slots logged as changed from <paramref name="since"/> on (a slot may come more than once, and may now
    /// be past <see cref="Count"/>); false when the log no longer reaches back that far, and every slot must be
    /// re-read. Either way, continue next time from <see cref="ChangeEnd"/>. A reader calls this on every pass, even
    /// one that re-reads every slot anyway: only changes after a call are sure to be logged again.
    /// </summary>
    public bool TryGetChanges(long since, out ReadOnlySpan<int> slots)
    {
        _readMark = _logEnd;
        if (since < _logStart || since > _logEnd)
        {
            slots = default;
            return false;
        }
        slots = _log.AsSpan((int)(since - _logStart), (int)(_logEnd - since));
        return true;
    }

    /// <summary>Logs the renderer's slot, unless it is already logged where every reader will still see it.</summary>
    internal void MarkChanged(MeshRenderer r, bool moved = false)
    {
        if (!moved && r.LoggedAt >= _readMark && r.LoggedAt >= _logStart) return;
        var length = (int)(_logEnd - _logStart);
        if (length == _log.Length)
        {
            if (length >= Math.Max(1024, 4 * Count))
            {
                _logStart = _logEnd;
                length = 0;
            }
            else Array.Resize(ref _log, length * 2);
        }
        r.LoggedAt = _logEnd;
        _log[length] = r.GroupIndex;
        _logEnd++;
    }

    internal void Add(MeshRenderer r)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        r.Group = this;
        r.GroupIndex = Count;
        _items[Count++] = r;
        StructureVersion++;
        MarkChanged(r, moved: true);
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.GroupIndex;
        if (!ReferenceEquals(r.Group, this) || (uint)i >= (uint)Count || !ReferenceEquals(_items[i], r)) return;
        int last = --Count;
        if (i != last)
        {
            var moved = _items[last]!;
            _items[i] = moved;
            moved.GroupIndex = i;
            MarkChanged(moved, moved: true);
        }
        _items[last] = null;
        r.Group = null;
        r.GroupIndex = -1;
        r.LoggedAt = -1;
        StructureVersion++;
    }
}
