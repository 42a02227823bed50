using System.Numerics;
using CubeCanvas.Engine;
using RColor = Raylib_cs.Color;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// Cached world matrices and colours of one render group, by slot. A slot is re-read only when its renderer,
/// the renderer's Version or its transform's Version changed, so idle frames just compare integers.
/// Instances that cannot be seen (zero scale; fully transparent when blended) are left out. With level of
/// detail meshes, instances that are small on screen and have not moved for a moment are drawn with them.
/// </summary>
internal sealed class SceneGroupState
{
    /// <summary>How long after its last change an instance still counts as moving (seconds of game time).</summary>
    public const float MotionHold = 0.3f;

    private MeshRenderer?[] _renderers = [];
    private int[] _rendererVersions = [];
    private int[] _transformVersions = [];
    private Matrix4x4[] _worlds = [];
    private RColor[] _colors = [];
    private float[] _changedAt = [];
    private Matrix4x4[] _squared = [];
    private int _count;

    // What is submitted, by mesh (full detail, the level-of-detail variants, tiny), rebuilt only when
    // something above changed.
    private MeshHandle[] _bucketMeshes;
    private Matrix4x4[][] _bucketWorlds;
    private RColor[][] _bucketColors;
    private int[] _bucketCounts;
    private bool _split = true;
    private float _nextSettle = float.PositiveInfinity;
    private Vector3 _cameraPosition;
    private Vector3 _cameraForward;
    private float _pixelsPerUnit;
    private float _lodPixels;
    private float _tinyPixels;
    private float _tinyFill = 1f;

    public SceneGroupState(RenderGroup group, MeshHandle mesh, InstanceStyle style, TileFlattener? tiles,
        MeshHandle[]? lods = null, MeshHandle[]? tinies = null, MeshHandle? cellTop = null)
    {
        Tiny = lods is null ? null : tinies?[^1];
        _cellTop = Tiny is not null && cellTop is not null;
        Group = group;
        Mesh = mesh;
        Style = style;
        Tiles = tiles;
        Lod = lods?[0];
        _lodVariants = lods?.Length ?? 0;
        _bucketMeshes = lods is null ? [mesh] : [mesh, .. lods, .. tinies ?? [], .. (_cellTop ? new[] { cellTop!.Value } : [])];
        _bucketWorlds = new Matrix4x4[_bucketMeshes.Length][];
        _bucketColors = new RColor[_bucketMeshes.Length][];
        _bucketCounts = new int[_bucketMeshes.Length];
        for (var b = 0; b < _bucketMeshes.Length; b++)
        {
            _bucketWorlds[b] = [];
            _bucketColors[b] = [];
        }
    }

    // Buckets: full detail, then the level-of-detail variants, then the tiny ones, then the cell top.
    private readonly int _lodVariants;
    private readonly bool _cellTop;

    public RenderGroup Group { get; }
    public MeshHandle Mesh { get; }
    public InstanceStyle Style { get; }
    public TileFlattener? Tiles { get; }
    public MeshHandle? Lod { get; }
    public MeshHandle? Tiny { get; }

    /// <summary>Instances drawn at full detail / with the level-of-detail mesh at the last submit.</summary>
    public (int Full, int Lod, int Tiny) Counts
    {
        get
        {
            if (Lod is null)
            {
                return (_bucketCounts[0], 0, 0);
            }
            var lod = 0;
            var tiny = 0;
            for (var k = 1; k < _bucketCounts.Length; k++)
            {
                if (k <= _lodVariants)
                {
                    lod += _bucketCounts[k];
                }
                else
                {
                    tiny += _bucketCounts[k];
                }
            }
            return (_bucketCounts[0], lod, tiny);
        }
    }

    /// <param name="pixelsPerUnit">Screen pixels a unit covers at distance 1 (viewport height / (2 tan(fov / 2))).</param>
    /// <param name="lodPixels">Below this size on screen an instance at rest takes the level-of-detail mesh.</param>
    /// <param name="tinyPixels">Below this size it takes the tiny mesh.</param>
    /// <param name="now">Game time, for telling instances in motion from those at rest.</param>
    /// <param name="tinyFill">How much wider than itself a tiny instance is drawn, upright in its parent's frame (1: as it is).</param>
    public void Submit(CubeBatchRenderer batch, in RenderCamera camera, float pixelsPerUnit, float lodPixels, float tinyPixels, float now,
        float tinyFill = 1f)
    {
        if (Tiles is not null)
        {
            Tiles.Submit(Group, batch, Mesh, Style);
            return;
        }
        var n = Group.Count;
        if (n > _renderers.Length)
        {
            var size = Math.Max(n, _renderers.Length * 2);
            Array.Resize(ref _renderers, size);
            Array.Resize(ref _rendererVersions, size);
            Array.Resize(ref _transformVersions, size);
            Array.Resize(ref _worlds, size);
            Array.Resize(ref _colors, size);
            Array.Resize(ref _changedAt, size);
            Array.Resize(ref _squared, size);
        }
        var changed = n != _count;
        for (var i = 0; i < n; i++)
        {
            var r = Group[i];
            var t = r.transform;
            var rv = r.Version;
            var tv = t.Version;
            if (!ReferenceEquals(r, _renderers[i]) || rv != _rendererVersions[i] || tv != _transformVersions[i])
            {
                // A colour change is not motion; a moved transform or a renderer new to the slot is.
                _changedAt[i] = ReferenceEquals(r, _renderers[i]) && tv == _transformVersions[i] ? _changedAt[i] : now;
                _renderers[i] = r;
                _rendererVersions[i] = rv;
                _transformVersions[i] = tv;
                _worlds[i] = t.localToWorldMatrix;
                if (Tiny is not null)
                {
                    _squared[i] = Squared(t, _worlds[i], tinyFill);
                }
                _colors[i] = MaterialColors.ToRaylib(MaterialColors.Of(r));
                changed = true;
            }
        }
        // Let go of renderers that left the group.
        for (var i = n; i < _count; i++)
        {
            _renderers[i] = null;
        }
        _count = n;

        var cameraMoved = Lod is not null
            && (camera.Position != _cameraPosition || camera.Forward != _cameraForward || pixelsPerUnit != _pixelsPerUnit
                || lodPixels != _lodPixels || tinyPixels != _tinyPixels || tinyFill != _tinyFill);
        if (changed || cameraMoved || now >= _nextSettle || _split)
        {
            _split = false;
            _cameraPosition = camera.Position;
            _cameraForward = camera.Forward;
            _pixelsPerUnit = pixelsPerUnit;
            _lodPixels = lodPixels;
            _tinyPixels = tinyPixels;
            if (tinyFill != _tinyFill)
            {
                _tinyFill = tinyFill;
                for (var i = 0; i < n; i++)
                {
                    _squared[i] = Squared(_renderers[i]!.transform, _worlds[i], tinyFill);
                }
            }
            Split(n, lodPixels, tinyPixels, now);
        }
        for (var k = 0; k < _bucketMeshes.Length; k++)
        {
            if (_bucketCounts[k] > 0)
            {
                batch.Submit(_bucketMeshes[k], Style, _bucketWorlds[k].AsSpan(0, _bucketCounts[k]), _bucketColors[k].AsSpan(0, _bucketCounts[k]));
            }
        }
    }

    private void Split(int n, float lodPixels, float tinyPixels, float now)
    {
        if (_bucketWorlds[0].Length < n)
        {
            var size = Math.Max(n, _bucketWorlds[0].Length * 2);
            for (var k = 0; k < _bucketMeshes.Length; k++)
            {
                _bucketWorlds[k] = new Matrix4x4[size];
                _bucketColors[k] = new RColor[size];
            }
        }
        Array.Clear(_bucketCounts);
        // Only blended styles without depth writes may drop a clear instance: the others still write depth.
        var blended = Style.IsSorted();
        var nextSettle = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            ref readonly var w = ref _worlds[i];
            if (Invisible(w) || (blended && _colors[i].A == 0))
            {
                continue;
            }
            var bucket = 0;
            var drawn = w;
            if (Lod is not null)
            {
                var settles = _changedAt[i] + MotionHold;
                if (now < settles)
                {
                    nextSettle = MathF.Min(nextSettle, settles);
                }
                else
                {
                    var fills = _tinyFill != 1f && _cellTop;
                    var detail = DetailOf(w, _cameraPosition, _cameraForward, _pixelsPerUnit, lodPixels, Tiny is null ? 0f : tinyPixels, out var variant, out var turn, fills);
                    // A few pixels across, the gap between neighbours is under a pixel and a half: drawn, it lands
                    // on some pixel rows and not others (moire, bright seams), and so do the bevels. Tiny instances
                    // fill their cell instead, as its flat top: the sides lie against the neighbours'.
                    if (detail == Detail.Tiny && fills)
                    {
                        bucket = _bucketMeshes.Length - 1;
                        drawn = _squared[i];
                    }
                    else
                    {
                        var basis = w;
                        if (detail == Detail.Tiny && _tinyFill != 1f && SquaredTiny(_squared[i], out var squaredVariant, out var squaredTurn))
                        {
                            basis = _squared[i];
                            variant = squaredVariant;
                            turn = squaredTurn;
                        }
                        bucket = detail switch { Detail.Tiny => 1 + _lodVariants + variant, Detail.Lod => 1 + variant, _ => 0 };
                        drawn = turn != 0 ? JellyViews.Turn(turn) * basis : basis;
                    }
                }
            }
            var c = _bucketCounts[bucket]++;
            _bucketWorlds[bucket][c] = drawn;
            _bucketColors[bucket][c] = _colors[i];
        }
        _nextSettle = nextSettle;
    }

    // Upright and unturned in the parent's frame (a cube's jelly without its own yaw), widened by the fill.
    private static Matrix4x4 Squared(Transform t, in Matrix4x4 world, float fill)
    {
        if (fill == 1f || t.parent is not { } parent)
        {
            return world;
        }
        // No wider than a unit of the parent's frame, the cell: a painted fill (wider than the jelly) would
        // otherwise overlap its neighbours' at the same height and fight them over depth.
        var s = t.localScale;
        float Wide(float x) => MathF.Max(x, MathF.Min(x * fill, 1f));
        return Matrix4x4.CreateScale(Wide(s.X), s.Y, Wide(s.Z)) * Matrix4x4.CreateTranslation(t.localPosition) * parent.localToWorldMatrix;
    }

    private bool SquaredTiny(in Matrix4x4 squared, out int variant, out int turn)
    {
        variant = turn = 0;
        return Matrix4x4.Invert(squared, out var inverse)
            && JellyViews.Tiny.TryPick(JellyViews.Tiny.Visible(Vector3.Transform(_cameraPosition, inverse)), out variant, out turn);
    }

    // A collapsed scale (a fill grown from nothing, a hidden part) covers no pixels.
    private static bool Invisible(in Matrix4x4 w) =>
        new Vector3(w.M11, w.M12, w.M13).LengthSquared() < 1e-12f
        || new Vector3(w.M21, w.M22, w.M23).LengthSquared() < 1e-12f
        || new Vector3(w.M31, w.M32, w.M33).LengthSquared() < 1e-12f;

    public enum Detail { Full, Lod, Tiny }

    // cos 55°: from that high, a tiny mesh's dropped bevels are about a pixel wide.
    private const float TinySideways = 0.574f;

    /// <summary>
    /// The mesh an instance at rest takes: small on screen, a level-of-detail variant that leaves out only
    /// faces whose planes the eye is behind (so nothing visible changes); a few pixels across and upright,
    /// the tiny mesh, whose dropped bevels are then about a pixel wide.
    /// </summary>
    public static Detail DetailOf(in Matrix4x4 w, Vector3 cameraPosition, Vector3 cameraForward, float pixelsPerUnit, float lodPixels, float tinyPixels) =>
        DetailOf(w, cameraPosition, cameraForward, pixelsPerUnit, lodPixels, tinyPixels, out _, out _);

    /// <param name="variant">Which variant of <see cref="JellyViews.Lod"/> or <see cref="JellyViews.Tiny"/>.</param>
    /// <param name="turn">Quarter turns about its own up to put before its matrix, so the variant faces the eye.</param>
    /// <param name="fillsCell">Tiny is drawn as the top of a filled cell, whose sides lie against its neighbours': how
    /// far to the side the eye is then drops no more than what they hide, and does not count.</param>
    public static Detail DetailOf(in Matrix4x4 w, Vector3 cameraPosition, Vector3 cameraForward, float pixelsPerUnit, float lodPixels, float tinyPixels,
        out int variant, out int turn, bool fillsCell = false)
    {
        variant = 0;
        turn = 0;
        var size = MathF.Max(new Vector3(w.M11, w.M12, w.M13).Length(), new Vector3(w.M31, w.M32, w.M33).Length());
        var depth = Vector3.Dot(w.Translation - cameraPosition, cameraForward);
        var pixels = depth > 1e-3f ? size * pixelsPerUnit / depth : float.PositiveInfinity;
        if (pixels >= lodPixels || !Matrix4x4.Invert(w, out var inverse))
        {
            return Detail.Full;
        }
        // Which down faces the eye sees, tested in the instance's own frame (a point's side of a plane
        // survives any affine map, so tilt and uneven scale are accounted for).
        var eye = Vector3.Transform(cameraPosition, inverse);
        var visible = JellyViews.Lod.Visible(eye);
        var up = new Vector3(w.M21, w.M22, w.M23);
        // The tiny mesh has no bottom: fine from above the bottom's plane. The upright bevels it drops show
        // on the sides, whose height on screen shrinks with the cosine of the eye's elevation: below the
        // size given at 55° (where they were a pixel wide), or smaller still when seen lower. Of what it
        // keeps, only faces behind their planes are left out, as for the others.
        var toEye = cameraPosition - w.Translation;
        var sideways = MathF.Sqrt(toEye.X * toEye.X + toEye.Z * toEye.Z) / MathF.Max(toEye.Length(), 1e-6f);
        if (pixels < tinyPixels && (fillsCell || pixels * sideways < tinyPixels * TinySideways) && up.Y > 0.99f * up.Length() && JellyViews.Lod.BottomHidden(visible)
            && JellyViews.Tiny.TryPick(JellyViews.Tiny.Visible(eye), out variant, out turn))
        {
            return Detail.Tiny;
        }
        if (!JellyViews.Lod.TryPick(visible, out variant, out turn))
        {
            variant = turn = 0;
            return Detail.Full;
        }
        return Detail.Lod;
    }
}
