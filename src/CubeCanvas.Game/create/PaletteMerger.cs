using System.Runtime.CompilerServices;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The merging step of the palette worker, giving exactly what merging the closest pair found by an
/// in-order all-pairs scan gives, without the scan. Each entry keeps its nearest neighbour; a heap holds
/// those pairs by (distance, lower slot, higher slot), the order the scan's strict "closer" test picks in.
/// After a merge only the entries that pointed at the two merged ones are searched again, and the entries
/// that might now prefer the merged colour are found through a grid over the colour cube: a cell is skipped
/// when it lies farther from the merged colour than any of its entries' nearest distances.
/// </summary>
internal sealed class PaletteMerger
{
    // 16 cells a side: cell index is x·256 + y·16 + z.
    private const int Cells = 16;
    private const float CellSize = 1f / Cells;
    // Bounds are computed in floats; this margin keeps rounding from skipping an equally close colour.
    private const float Margin = 1e-5f;
    // Few colours spread far apart: a straight scan beats walking many empty grid cells.
    private const int ScanBelow = 400;

    private readonly int _n;
    private readonly float[] _r, _g, _b;
    private readonly int[] _count;
    private readonly int[] _next, _tail;
    private readonly bool[] _alive;
    private readonly int[] _aliveList, _posInAlive;
    private int _aliveCount;

    private readonly int[] _nearest;
    private readonly float[] _distance;
    private readonly List<int>[] _pointedBy;
    private readonly int[] _posInPointedBy;
    // A binary min-heap of pair keys; stale keys are dropped when they reach the top.
    private PairKey[] _heap;
    private int _heapCount;

    private readonly List<int>[] _cell = new List<int>[Cells * Cells * Cells];
    private readonly float[] _cellBound = new float[Cells * Cells * Cells];
    private readonly int[] _cellOf, _posInCell;
    // Occupied cells grouped in blocks of 4 × 4 × 4 cells, each block with a bound over its cells' bounds,
    // so most of the colour cube is passed over a block at a time.
    private const int Blocks = Cells / 4;
    private readonly List<int>[] _occupied = new List<int>[Blocks * Blocks * Blocks];
    private readonly float[] _blockBound = new float[Blocks * Blocks * Blocks];
    private readonly int[] _posInOccupied = new int[Cells * Cells * Cells];

    private readonly int[] _stamp;
    private int _stampNow;
    private readonly List<int> _redo = new();
    private readonly List<int> _scratch = new();

    // Runs once per picture: compiled optimised at once rather than warmed up through tiers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PaletteMerger(List<PaletteEntry> entries)
    {
        _n = entries.Count;
        _r = new float[_n];
        _g = new float[_n];
        _b = new float[_n];
        _count = new int[_n];
        _next = new int[_n];
        _tail = new int[_n];
        _alive = new bool[_n];
        _aliveList = new int[_n];
        _posInAlive = new int[_n];
        _nearest = new int[_n];
        _distance = new float[_n];
        _pointedBy = new List<int>[_n];
        _posInPointedBy = new int[_n];
        _cellOf = new int[_n];
        _posInCell = new int[_n];
        _stamp = new int[_n];
        _heap = new PairKey[Math.Max(4, _n * 2)];
        for (int k = 0; k < _occupied.Length; k++) _occupied[k] = new List<int>();
        for (int c = 0; c < _cell.Length; c++)
        {
            _cell[c] = new List<int>();
            _posInOccupied[c] = -1;
        }
        for (int i = 0; i < _n; i++)
        {
            var color = entries[i].Color;
            (_r[i], _g[i], _b[i]) = (color.r, color.g, color.b);
            _count[i] = entries[i].XCoords.Count;
            _next[i] = -1;
            _tail[i] = i;
            _alive[i] = true;
            _aliveList[i] = i;
            _posInAlive[i] = i;
            _nearest[i] = -1;
            _pointedBy[i] = new List<int>();
            AddToCell(i);
        }
        _aliveCount = _n;
        if (_n >= 2)
            for (int i = 0; i < _n; i++)
                SetNearest(i, FindNearest(i, out float d), d);
    }

    public int Count => _aliveCount;

    public Color ColorOf(int id) => new(_r[id], _g[id], _b[id], 1f);

    public int PixelCount(int id) => _count[id];

    public bool IsAlive(int id) => _alive[id];

    /// <summary>The original entries merged into this one, in pixel order: itself first, then what it absorbed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public IEnumerable<int> Chain(int id)
    {
        for (int g = id; g >= 0; g = _next[g])
            yield return g;
    }

    /// <summary>The pair the all-pairs scan would pick: lower slot, higher slot, their distance.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public (int I, int J, float Distance) Closest()
    {
        while (true)
        {
            var key = _heap[0];
            int a = key.Owner;
            if (_alive[a] && _nearest[a] == key.Other && _distance[a] == key.Distance)
                return (key.Low, key.High, key.Distance);
            PopHeap();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PushHeap(PairKey key)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        int k = _heapCount++;
        while (k > 0)
        {
            int parent = (k - 1) >> 1;
            if (!key.Before(_heap[parent])) break;
            _heap[k] = _heap[parent];
            k = parent;
        }
        _heap[k] = key;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PopHeap()
    {
        var last = _heap[--_heapCount];
        int k = 0;
        while (true)
        {
            int child = 2 * k + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heap[child + 1].Before(_heap[child])) child++;
            if (!_heap[child].Before(last)) break;
            _heap[k] = _heap[child];
            k = child;
        }
        _heap[k] = last;
    }

    /// <summary>Merges j into i: colour weighted by pixel count, j's pixels after i's.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Merge(int i, int j)
    {
        var merged = PaletteWorker.Merge(ColorOf(i), _count[i], ColorOf(j), _count[j]);
        _count[i] += _count[j];
        _next[_tail[i]] = j;
        _tail[i] = _tail[j];

        _alive[j] = false;
        int last = _aliveList[--_aliveCount];
        _aliveList[_posInAlive[j]] = last;
        _posInAlive[last] = _posInAlive[j];
        RemoveFromCell(j);
        Unpoint(j);
        RemoveFromCell(i);
        (_r[i], _g[i], _b[i]) = (merged.r, merged.g, merged.b);
        AddToCell(i);
        Unpoint(i);
        if (_aliveCount < 2) return;

        _stampNow++;
        _redo.Clear();
        _stamp[i] = _stampNow;
        // Those that pointed at j search again; those that pointed at i keep it if it came no farther.
        _scratch.Clear();
        _scratch.AddRange(_pointedBy[j]);
        foreach (int a in _scratch)
            Redo(a);
        _scratch.Clear();
        _scratch.AddRange(_pointedBy[i]);
        foreach (int a in _scratch)
        {
            if (_stamp[a] == _stampNow) continue;
            _stamp[a] = _stampNow;
            float d = Distance(a, i);
            if (d <= _distance[a]) SetNearest(a, i, d);
            else Redo(a);
        }

        // Anyone else for whom the merged colour is now the nearest.
        float mr = merged.r, mg = merged.g, mb = merged.b;
        for (int block = 0; block < _occupied.Length; block++)
        {
            var cells = _occupied[block];
            if (cells.Count == 0) continue;
            float blockReach = _blockBound[block] + Margin;
            float bx = Gap(mr, block >> 4, 4 * CellSize), by = Gap(mg, (block >> 2) & 3, 4 * CellSize), bz = Gap(mb, block & 3, 4 * CellSize);
            if (bx * bx + by * by + bz * bz > blockReach * blockReach) continue;
            float blockBound = 0f;
            for (int k = 0; k < cells.Count; k++)
            {
                int c = cells[k];
                float reach = _cellBound[c] + Margin;
                float gx = Gap(mr, c >> 8, CellSize), gy = Gap(mg, (c >> 4) & 15, CellSize), gz = Gap(mb, c & 15, CellSize);
                if (gx * gx + gy * gy + gz * gz <= reach * reach)
                {
                    float bound = 0f;
                    var members = _cell[c];
                    for (int m = 0; m < members.Count; m++)
                    {
                        int a = members[m];
                        if (_stamp[a] != _stampNow)
                        {
                            float d = Distance(a, i);
                            if (PaletteWorker.Before(d, a, i, _distance[a], a, _nearest[a]))
                                SetNearest(a, i, d);
                        }
                        bound = MathF.Max(bound, _distance[a]);
                    }
                    // Entries still to search again raise it later through SetNearest.
                    _cellBound[c] = bound;
                }
                blockBound = MathF.Max(blockBound, _cellBound[c]);
            }
            _blockBound[block] = blockBound;
        }

        foreach (int a in _redo)
            SetNearest(a, FindNearest(a, out float d), d);
        SetNearest(i, FindNearest(i, out float di), di);
    }

    // Each entry points at one other, so it reaches this from one list only.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Redo(int a)
    {
        _stamp[a] = _stampNow;
        _redo.Add(a);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Distance(int a, int b)
    {
        // The same arithmetic as PaletteWorker.Distance.
        float dr = _r[a] - _r[b], dg = _g[a] - _g[b], db = _b[a] - _b[b];
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SetNearest(int a, int other, float d)
    {
        if (_nearest[a] == other && _distance[a] == d && other >= 0) return;
        Unpoint(a);
        _nearest[a] = other;
        _distance[a] = d;
        if (other < 0) return;
        _posInPointedBy[a] = _pointedBy[other].Count;
        _pointedBy[other].Add(a);
        PushHeap(new PairKey(d, Math.Min(a, other), Math.Max(a, other), other, a));
        int c = _cellOf[a];
        if (d > _cellBound[c]) _cellBound[c] = d;
        if (d > _blockBound[BlockOf(c)]) _blockBound[BlockOf(c)] = d;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Unpoint(int a)
    {
        int old = _nearest[a];
        if (old < 0) return;
        var list = _pointedBy[old];
        int pos = _posInPointedBy[a];
        int moved = list[^1];
        list[pos] = moved;
        _posInPointedBy[moved] = pos;
        list.RemoveAt(list.Count - 1);
        _nearest[a] = -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int FindNearest(int a, out float distance)
    {
        int best = -1;
        distance = 0f;
        if (_aliveCount < ScanBelow)
        {
            for (int k = 0; k < _aliveCount; k++)
                Consider(a, _aliveList[k], ref best, ref distance);
            return best;
        }
        int cx = Coord(_r[a]), cy = Coord(_g[a]), cz = Coord(_b[a]);
        for (int ring = 0; ring < Cells; ring++)
        {
            int x0 = cx - ring, x1 = cx + ring, y0 = cy - ring, y1 = cy + ring, z0 = cz - ring, z1 = cz + ring;
            for (int x = Math.Max(0, x0); x <= Math.Min(Cells - 1, x1); x++)
                for (int y = Math.Max(0, y0); y <= Math.Min(Cells - 1, y1); y++)
                    for (int z = Math.Max(0, z0); z <= Math.Min(Cells - 1, z1); z++)
                    {
                        // Only the shell of this ring; the inside was seen by the smaller rings.
                        if (x != x0 && x != x1 && y != y0 && y != y1 && z != z0 && z != z1) continue;
                        var members = _cell[(x * Cells + y) * Cells + z];
                        for (int m = 0; m < members.Count; m++)
                            Consider(a, members[m], ref best, ref distance);
                    }
            if (best >= 0 && distance < Unseen(a, cx, cy, cz, ring) - Margin) return best;
        }
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Consider(int a, int b, ref int best, ref float bestDistance)
    {
        if (b == a) return;
        float d = Distance(a, b);
        if (best < 0 || PaletteWorker.Before(d, a, b, bestDistance, a, best))
        {
            best = b;
            bestDistance = d;
        }
    }

    // The least distance from the colour to any cell outside the block of rings seen so far.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Unseen(int a, int cx, int cy, int cz, int ring)
    {
        float best = float.MaxValue;
        Face(_r[a], cx, ring, ref best);
        Face(_g[a], cy, ring, ref best);
        Face(_b[a], cz, ring, ref best);
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Face(float v, int cell, int ring, ref float best)
    {
        if (cell - ring > 0) best = MathF.Min(best, v - (cell - ring) * CellSize);
        if (cell + ring < Cells - 1) best = MathF.Min(best, (cell + ring + 1) * CellSize - v);
    }

    // How far a channel value lies outside span number `index` of this size on that axis.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Gap(float v, int index, float size)
    {
        float lo = index * size;
        // Branch-free: this runs for many cells at every merge.
        return MathF.Max(0f, MathF.Max(lo - v, v - (lo + size)));
    }

    private static int Coord(float v) => Math.Clamp((int)(v * Cells), 0, Cells - 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int BlockOf(int cell) => ((cell >> 10) << 4) | ((((cell >> 4) & 15) >> 2) << 2) | ((cell & 15) >> 2);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddToCell(int id)
    {
        int c = (Coord(_r[id]) * Cells + Coord(_g[id])) * Cells + Coord(_b[id]);
        _cellOf[id] = c;
        var list = _cell[c];
        _posInCell[id] = list.Count;
        list.Add(id);
        var occupied = _occupied[BlockOf(c)];
        if (list.Count == 1)
        {
            _posInOccupied[c] = occupied.Count;
            occupied.Add(c);
            _cellBound[c] = 0f;
        }
        if (_nearest[id] >= 0)
        {
            if (_distance[id] > _cellBound[c]) _cellBound[c] = _distance[id];
            if (_distance[id] > _blockBound[BlockOf(c)]) _blockBound[BlockOf(c)] = _distance[id];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RemoveFromCell(int id)
    {
        int c = _cellOf[id];
        var list = _cell[c];
        int pos = _posInCell[id];
        int moved = list[^1];
        list[pos] = moved;
        _posInCell[moved] = pos;
        list.RemoveAt(list.Count - 1);
        if (list.Count == 0)
        {
            var occupied = _occupied[BlockOf(c)];
            int at = _posInOccupied[c];
            int lastCell = occupied[^1];
            occupied[at] = lastCell;
            _posInOccupied[lastCell] = at;
            occupied.RemoveAt(occupied.Count - 1);
            _posInOccupied[c] = -1;
        }
    }

    private readonly record struct PairKey(float Distance, int Low, int High, int Other, int Owner)
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Before(PairKey y) => PaletteWorker.Before(Distance, Low, High, y.Distance, y.Low, y.High);
    }
}
