/*
 * Finds regular grids among the tiles under one ancestor and gives each grid a FlatLayer. Rebuild
 * drops the old layers, expresses each member's pose in the anchor's frame, sorts the flat ones
 * into buckets by facing, height and size, and hands large enough buckets to TryBuild, which
 * measures the pitch and assigns cells. A tile that gets no cell keeps a null Lattice and is drawn
 * instanced. Refresh has to run before the members update, because they test their pose against
 * Inverse.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// The common ancestor of a set of tiles (a piece) and the flat layers found among them. A lattice is a set
/// of tiles that lie flat and axis-aligned in the anchor's frame, at one height, of one size, on a regular
/// grid with one tile per cell; anything else stays instanced.
/// </summary>
internal sealed class TileAnchor
{
    private const float Eps = 1e-3f;
    private const int MinimumTiles = 4;
    private int _version = int.MinValue;

    public TileAnchor(Transform transform) => Transform = transform;

    public Transform Transform { get; }
    public List<TileInfo> Members { get; } = [];
    public List<TileLattice> Lattices { get; } = [];
    public Matrix4x4 World { get; private set; }
    public Matrix4x4 Inverse { get; private set; }

    /// <summary>Follows the anchor's pose; call before the members update. True when it moved.</summary>
    public bool Refresh()
    {
        var v = Transform.Version;
        if (v == _version)
        {
            return false;
        }
        _version = v;
        World = Transform.localToWorldMatrix;
        // A matrix that cannot be inverted, such as one with a zero scale, falls back to identity;
        // relative poses then equal world poses.
        Inverse = Matrix4x4.Invert(World, out var inverse) ? inverse : Matrix4x4.Identity;
        foreach (var lattice in Lattices)
        {
            lattice.Place(World);
        }
        return true;
    }

    public void Release(CubeBatchRenderer batch)
    {
        // Members leave first, while their lattice's layer still exists to have its cell cleared.
        // They stay in Members, so Rebuild can regroup them.
        foreach (var member in Members)
        {
            member.LeaveLayer();
        }
        foreach (var lattice in Lattices)
        {
            batch.RemoveFlatLayer(lattice.Layer);
        }
        Lattices.Clear();
    }

    /// <summary>Regroups every member into lattices from scratch (only when membership grew).</summary>
    public void Rebuild(CubeBatchRenderer batch, InstanceStyle style)
    {
        Release(batch);
        // Forces Refresh past its version check, so the poses below are measured against a freshly
        // read anchor.
        _version = int.MinValue;
        Refresh();
        var buckets = new Dictionary<(int Axis, int Sign, int Height, int SizeB, int SizeC), List<(TileInfo Tile, Matrix4x4 Rel)>>();
        foreach (var member in Members)
        {
            // A new layer starts empty; without this an unchanged tile would skip its next Update
            // and never colour its new cell.
            member.Invalidate();
            var rel = member.Transform.localToWorldMatrix * Inverse;
            if (!LiesFlat(rel, out var axis, out var sign, out var sizeB, out var sizeC))
            {
                continue;
            }
            var top = rel.Translation + Row(rel, 1) * 0.05f;
            // Keys are in thousandths, which absorbs float noise: heights 0.5001 and 0.5004 both
            // give 500 and share a bucket.
            var key = (axis, sign, Quantise(Component(top, axis)), Quantise(sizeB), Quantise(sizeC));
            if (!buckets.TryGetValue(key, out var list))
            {
                buckets[key] = list = [];
            }
            list.Add((member, rel));
        }
        foreach (var (key, tiles) in buckets)
        {
            if (tiles.Count >= MinimumTiles)
            {
                TryBuild(batch, style, key.Axis, key.Sign, tiles);
            }
        }
        // Refresh ran above while Lattices was empty, so the new layers still hold anchor-local
        // coordinates until placed here.
        foreach (var lattice in Lattices)
        {
            lattice.Place(World);
        }
    }

    private void TryBuild(CubeBatchRenderer batch, InstanceStyle style, int axis, int sign, List<(TileInfo Tile, Matrix4x4 Rel)> tiles)
    {
        // The two in-plane axes follow cyclically: a tile facing y (1) gets b = z (2) and c = x
        // (0). Layer x runs along b and layer y along c.
        var b = (axis + 1) % 3;
        var c = (axis + 2) % 3;
        var rel0 = tiles[0].Rel;
        SizesAlong(rel0, b, c, out var sizeB, out var sizeC);
        var pitchB = Pitch(tiles, b);
        var pitchC = Pitch(tiles, c);
        if (pitchB <= 0f && pitchC <= 0f)
        {
            return;
        }
        // A single row or column has no gap to measure one way, so that pitch is chosen to give
        // the same fill: pitchC 1, sizeC 0.9 and sizeB 0.45 give pitchB 0.5.
        if (pitchB <= 0f) pitchB = pitchC * sizeB / sizeC;
        if (pitchC <= 0f) pitchC = pitchB * sizeC / sizeB;
        var fill = sizeB / pitchB;
        // A layer has one TileFill for both directions, so the two ratios must agree; a fill above
        // 1 means overlapping tiles, which a cell grid cannot show.
        if (MathF.Abs(fill - sizeC / pitchC) > 0.02f || fill > 1f + Eps)
        {
            return;
        }
        float minB = float.MaxValue, minC = float.MaxValue;
        foreach (var (_, rel) in tiles)
        {
            minB = MathF.Min(minB, Component(rel.Translation, b));
            minC = MathF.Min(minC, Component(rel.Translation, c));
        }
        int width = 0, height = 0;
        foreach (var (_, rel) in tiles)
        {
            // One tile off the grid rejects the whole bucket.
            if (!OnGrid(Component(rel.Translation, b) - minB, pitchB, out var x) || !OnGrid(Component(rel.Translation, c) - minC, pitchC, out var y))
            {
                return;
            }
            width = Math.Max(width, x + 1);
            height = Math.Max(height, y + 1);
        }
        // A sparse spread of tiles is cheaper instanced than as a mostly empty texture.
        if (width > 1024 || height > 1024 || width * height > tiles.Count * 4 + 16)
        {
            return;
        }

        var top = rel0.Translation + Row(rel0, 1) * 0.05f;
        var origin = Axis(axis) * Component(top, axis) + Axis(b) * minB + Axis(c) * minC;
        var layer = batch.CreateFlatLayer(width, height, origin, Axis(b) * pitchB, Axis(c) * pitchC);
        layer.TileFill = MathF.Min(fill, 1f);
        layer.Style = style;
        // Height counted along the facing direction, so among layers facing the same way the outer
        // one is drawn later.
        layer.Order = Quantise(Component(top, axis) * sign);
        var lattice = new TileLattice(layer, origin, Axis(b) * pitchB, Axis(c) * pitchC, Axis(axis) * sign);
        Lattices.Add(lattice);
        var taken = new bool[width * height];
        foreach (var (tile, rel) in tiles)
        {
            OnGrid(Component(rel.Translation, b) - minB, pitchB, out var x);
            OnGrid(Component(rel.Translation, c) - minC, pitchC, out var y);
            // When two tiles share a cell the first keeps it; the other has no lattice and stays
            // instanced.
            if (taken[y * width + x])
            {
                continue;
            }
            taken[y * width + x] = true;
            tile.Lattice = lattice;
            tile.X = x;
            tile.Y = y;
            tile.Expected = rel;
        }
    }

    /// <summary>True when the tile's own axes map onto the anchor's axes, its thin axis (mesh y) onto <paramref name="axis"/>.</summary>
    private static bool LiesFlat(in Matrix4x4 rel, out int axis, out int sign, out float sizeB, out float sizeC)
    {
        axis = Dominant(Row(rel, 1));
        var ax = Dominant(Row(rel, 0));
        var az = Dominant(Row(rel, 2));
        // Max only keeps the index valid when axis is -1; the sign is then unused, as the method
        // returns false below.
        sign = Component(Row(rel, 1), Math.Max(axis, 0)) >= 0f ? 1 : -1;
        sizeB = sizeC = 0f;
        if (axis < 0 || ax < 0 || az < 0 || axis == ax || axis == az || ax == az)
        {
            return false;
        }
        SizesAlong(rel, (axis + 1) % 3, (axis + 2) % 3, out sizeB, out sizeC);
        return sizeB > Eps && sizeC > Eps;
    }

    private static void SizesAlong(in Matrix4x4 rel, int b, int c, out float sizeB, out float sizeC)
    {
        var x = Row(rel, 0);
        var z = Row(rel, 2);
        // The tile may be turned by quarter turns, so either mesh x or mesh z lies along b. The
        // other adds almost nothing, and the sum is the size either way.
        sizeB = MathF.Abs(Component(x, b)) + MathF.Abs(Component(z, b));
        sizeC = MathF.Abs(Component(x, c)) + MathF.Abs(Component(z, c));
    }

    /// <summary>The one axis a vector lies along, or −1 when it is not axis-aligned.</summary>
    private static int Dominant(Vector3 v)
    {
        var length = v.Length();
        if (length < Eps)
        {
            return -1;
        }
        var found = -1;
        for (var i = 0; i < 3; i++)
        {
            // (0, 2, 0.001) gives axis 1, since z stays within a thousandth of the length; (0, 2,
            // 0.01) gives -1.
            if (MathF.Abs(Component(v, i)) > length * 0.999f)
            {
                found = i;
            }
            else if (MathF.Abs(Component(v, i)) > length * 1e-3f)
            {
                return -1;
            }
        }
        return found;
    }

    /// <summary>The smallest gap between distinct coordinates along an axis, or 0 when all are equal.</summary>
    private static float Pitch(List<(TileInfo Tile, Matrix4x4 Rel)> tiles, int axis)
    {
        var values = new float[tiles.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = Component(tiles[i].Rel.Translation, axis);
        }
        Array.Sort(values);
        var pitch = 0f;
        for (var i = 1; i < values.Length; i++)
        {
            var gap = values[i] - values[i - 1];
            // Gaps up to Eps count as the same coordinate: 0, 1, 1, 3 gives 1. Whether the other
            // gaps are multiples of it is left to OnGrid.
            if (gap > Eps && (pitch == 0f || gap < pitch))
            {
                pitch = gap;
            }
        }
        return pitch;
    }

    private static bool OnGrid(float offset, float pitch, out int index)
    {
        var f = offset / pitch;
        index = (int)MathF.Round(f);
        // The error is measured as a distance, not in cells: at pitch 0.5, offset 1.004 is 0.004
        // from index 2 and passes, while 1.02 is 0.02 away and fails.
        return MathF.Abs(f - index) * pitch < Eps * 10f && index >= 0;
    }

    private static int Quantise(float v) => (int)MathF.Round(v * 1000f);

    /// <summary>
    /// System.Numerics multiplies row vectors, so row i is where the mesh's i-th axis ends up,
    /// scale included.
    /// </summary>
    private static Vector3 Row(in Matrix4x4 m, int row) => row switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
