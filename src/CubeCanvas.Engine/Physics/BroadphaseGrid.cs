namespace CubeCanvas.Engine;

/// <summary>
/// A sparse uniform grid over collider world boxes. Each collider sits in every cell its box touches;
/// boxes spanning too many cells (floors, input surfaces) go to a short list that every query scans.
/// </summary>
internal sealed class BroadphaseGrid
{
    private const int MaxCellsPerCollider = 256;
    private const int Limit = 1 << 20;
    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly Stack<List<Collider>> _pool = new();
    private readonly List<Collider> _large = new();
    private Bounds _occupied;
    private bool _hasOccupied;

    public BroadphaseGrid(float cellSize) => CellSize = cellSize;

    public float CellSize { get; }
    public float InvCellSize => 1f / CellSize;
    public List<Collider> Large => _large;
    public int CellCount => _cells.Count;

    /// <summary>Grows only: a box that holds every gridded collider that has been seen.</summary>
    public bool TryGetOccupied(out Bounds b)
    {
        b = _occupied;
        return _hasOccupied;
    }

    public int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -Limit, Limit);

    public static long Key(int x, int y, int z)
        => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    public List<Collider>? At(int x, int y, int z) => _cells.TryGetValue(Key(x, y, z), out var l) ? l : null;

    public void Add(Collider c)
    {
        var b = c.WorldBounds;
        var lo = b.min;
        var hi = b.max;
        int x0 = Cell(lo.X), y0 = Cell(lo.Y), z0 = Cell(lo.Z), x1 = Cell(hi.X), y1 = Cell(hi.Y), z1 = Cell(hi.Z);
        c.CellX0 = x0; c.CellY0 = y0; c.CellZ0 = z0; c.CellX1 = x1; c.CellY1 = y1; c.CellZ1 = z1;
        c.InGrid = true;
        long count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (count > MaxCellsPerCollider || !float.IsFinite(lo.X + lo.Y + lo.Z + hi.X + hi.Y + hi.Z))
        {
            c.InLarge = true;
            _large.Add(c);
            return;
        }
        c.InLarge = false;
        if (_hasOccupied) _occupied.Encapsulate(b);
        else
        {
            _occupied = b;
            _hasOccupied = true;
        }
        if (c.CellSlots.Length < count) c.CellSlots = new int[count];
        var slots = c.CellSlots;
        int j = 0;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    long k = Key(x, y, z);
                    if (!_cells.TryGetValue(k, out var list))
                    {
                        list = _pool.Count > 0 ? _pool.Pop() : new List<Collider>(4);
                        _cells.Add(k, list);
                    }
                    slots[j++] = list.Count;
                    list.Add(c);
                }
    }

    // Keys wrap at the edge of the grid, so a list may hold a collider filed under another cell: its slot
    // is left alone and its own removal falls back to a search.
    private static void SetSlot(Collider c, int x, int y, int z, int slot)
    {
        if (x < c.CellX0 || x > c.CellX1 || y < c.CellY0 || y > c.CellY1 || z < c.CellZ0 || z > c.CellZ1) return;
        c.CellSlots[SlotOf(c, x, y, z)] = slot;
    }

    // Position of a cell among the collider's cells, matching the order Add filled its slots in.
    private static int SlotOf(Collider c, int x, int y, int z)
        => ((x - c.CellX0) * (c.CellY1 - c.CellY0 + 1) + (y - c.CellY0)) * (c.CellZ1 - c.CellZ0 + 1) + (z - c.CellZ0);

    public void Remove(Collider c)
    {
        if (!c.InGrid) return;
        c.InGrid = false;
        if (c.InLarge)
        {
            _large.Remove(c);
            c.InLarge = false;
            return;
        }
        for (int x = c.CellX0; x <= c.CellX1; x++)
            for (int y = c.CellY0; y <= c.CellY1; y++)
                for (int z = c.CellZ0; z <= c.CellZ1; z++)
                {
                    long k = Key(x, y, z);
                    if (!_cells.TryGetValue(k, out var list)) continue;
                    int i = c.CellSlots[SlotOf(c, x, y, z)];
                    if ((uint)i >= (uint)list.Count || !ReferenceEquals(list[i], c)) i = list.IndexOf(c);
                    if (i < 0) continue;
                    int last = list.Count - 1;
                    var moved = list[last];
                    list[i] = moved;
                    if (i != last) SetSlot(moved, x, y, z, i);
                    list.RemoveAt(last);
                    if (last == 0)
                    {
                        _cells.Remove(k);
                        _pool.Push(list);
                    }
                }
    }

    /// <summary>Re-files a collider whose box changed; nothing to do while it stays in the same cells.</summary>
    public void Move(Collider c)
    {
        if (c.InGrid && !c.InLarge)
        {
            var b = c.WorldBounds;
            var lo = b.min;
            var hi = b.max;
            if (Cell(lo.X) == c.CellX0 && Cell(lo.Y) == c.CellY0 && Cell(lo.Z) == c.CellZ0
                && Cell(hi.X) == c.CellX1 && Cell(hi.Y) == c.CellY1 && Cell(hi.Z) == c.CellZ1) return;
        }
        Remove(c);
        Add(c);
    }

    /// <summary>Appends every collider whose cells touch the box (each once per stamp), large ones included.</summary>
    public void Gather(Bounds b, List<Collider> output, int stamp)
    {
        var lo = b.min;
        var hi = b.max;
        int x0 = Cell(lo.X), y0 = Cell(lo.Y), z0 = Cell(lo.Z), x1 = Cell(hi.X), y1 = Cell(hi.Y), z1 = Cell(hi.Z);
        long count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (count > _cells.Count)
        {
            // A query bigger than the populated grid: walk the cells that exist instead.
            foreach (var list in _cells.Values) Take(list, output, stamp);
        }
        else
        {
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                    for (int z = z0; z <= z1; z++)
                        if (_cells.TryGetValue(Key(x, y, z), out var list)) Take(list, output, stamp);
        }
        Take(_large, output, stamp);
    }

    private static void Take(List<Collider> list, List<Collider> output, int stamp)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.QueryStamp == stamp) continue;
            c.QueryStamp = stamp;
            output.Add(c);
        }
    }
}
