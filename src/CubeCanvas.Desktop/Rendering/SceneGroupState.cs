using System.Numerics;
using CubeCanvas.Engine;
using RColor = Raylib_cs.Color;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// Cached world matrices and colours of one render group, by slot. A slot is re-read only when its renderer,
/// the renderer's Version or its transform's Version changed, so idle frames just compare integers.
/// Instances that cannot be seen (zero scale; fully transparent when blended) are left out. With a level of
/// detail mesh, upright instances that are small on screen and have not moved for a moment are drawn with it.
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
    private int _count;

    // What is submitted: full detail and level of detail, rebuilt only when something above changed.
    private Matrix4x4[] _fullWorlds = [];
    private RColor[] _fullColors = [];
    private int _fullCount;
    private Matrix4x4[] _lodWorlds = [];
    private RColor[] _lodColors = [];
    private int _lodCount;
    private Matrix4x4[] _tinyWorlds = [];
    private RColor[] _tinyColors = [];
    private int _tinyCount;
    private bool _split = true;
    private float _nextSettle = float.PositiveInfinity;
    private Vector3 _cameraPosition;
    private Vector3 _cameraForward;
    private float _pixelsPerUnit;
    private float _lodPixels;
    private float _tinyPixels;

    public SceneGroupState(RenderGroup group, MeshHandle mesh, InstanceStyle style, TileFlattener? tiles,
        MeshHandle? lod = null, MeshHandle? tiny = null)
    {
        Tiny = tiny;
        Group = group;
        Mesh = mesh;
        Style = style;
        Tiles = tiles;
        Lod = lod;
    }

    public RenderGroup Group { get; }
    public MeshHandle Mesh { get; }
    public InstanceStyle Style { get; }
    public TileFlattener? Tiles { get; }
    public MeshHandle? Lod { get; }
    public MeshHandle? Tiny { get; }

    /// <summary>Instances drawn at full detail / with the level-of-detail mesh at the last submit.</summary>
    public (int Full, int Lod, int Tiny) Counts => (_fullCount, _lodCount, _tinyCount);

    /// <param name="pixelsPerUnit">Screen pixels a unit covers at distance 1 (viewport height / (2 tan(fov / 2))).</param>
    /// <param name="lodPixels">Below this size on screen an instance at rest takes the level-of-detail mesh.</param>
    /// <param name="tinyPixels">Below this size it takes the tiny mesh.</param>
    /// <param name="now">Game time, for telling instances in motion from those at rest.</param>
    public void Submit(CubeBatchRenderer batch, in RenderCamera camera, float pixelsPerUnit, float lodPixels, float tinyPixels, float now)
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
                || lodPixels != _lodPixels || tinyPixels != _tinyPixels);
        if (changed || cameraMoved || now >= _nextSettle || _split)
        {
            _split = false;
            _cameraPosition = camera.Position;
            _cameraForward = camera.Forward;
            _pixelsPerUnit = pixelsPerUnit;
            _lodPixels = lodPixels;
            _tinyPixels = tinyPixels;
            Split(n, lodPixels, tinyPixels, now);
        }
        if (_fullCount > 0)
        {
            batch.Submit(Mesh, Style, _fullWorlds.AsSpan(0, _fullCount), _fullColors.AsSpan(0, _fullCount));
        }
        if (_lodCount > 0)
        {
            batch.Submit(Lod!.Value, Style, _lodWorlds.AsSpan(0, _lodCount), _lodColors.AsSpan(0, _lodCount));
        }
        if (_tinyCount > 0)
        {
            batch.Submit(Tiny!.Value, Style, _tinyWorlds.AsSpan(0, _tinyCount), _tinyColors.AsSpan(0, _tinyCount));
        }
    }

    private void Split(int n, float lodPixels, float tinyPixels, float now)
    {
        if (_fullWorlds.Length < n)
        {
            var size = Math.Max(n, _fullWorlds.Length * 2);
            _fullWorlds = new Matrix4x4[size];
            _fullColors = new RColor[size];
            if (Lod is not null)
            {
                _lodWorlds = new Matrix4x4[size];
                _lodColors = new RColor[size];
                _tinyWorlds = new Matrix4x4[size];
                _tinyColors = new RColor[size];
            }
        }
        // Only blended styles without depth writes may drop a clear instance: the others still write depth.
        var blended = Style.IsSorted();
        var full = 0;
        var lod = 0;
        var tiny = 0;
        var nextSettle = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            ref readonly var w = ref _worlds[i];
            if (Invisible(w) || (blended && _colors[i].A == 0))
            {
                continue;
            }
            if (Lod is not null)
            {
                var settles = _changedAt[i] + MotionHold;
                if (now < settles)
                {
                    nextSettle = MathF.Min(nextSettle, settles);
                }
                else if (DetailOf(w, _cameraPosition, _cameraForward, _pixelsPerUnit, lodPixels, Tiny is null ? 0f : tinyPixels) is var detail and not Detail.Full)
                {
                    if (detail == Detail.Tiny)
                    {
                        _tinyWorlds[tiny] = w;
                        _tinyColors[tiny] = _colors[i];
                        tiny++;
                    }
                    else
                    {
                        _lodWorlds[lod] = w;
                        _lodColors[lod] = _colors[i];
                        lod++;
                    }
                    continue;
                }
            }
            _fullWorlds[full] = w;
            _fullColors[full] = _colors[i];
            full++;
        }
        _fullCount = full;
        _lodCount = lod;
        _tinyCount = tiny;
        _nextSettle = nextSettle;
    }

    // A collapsed scale (a fill grown from nothing, a hidden part) covers no pixels.
    private static bool Invisible(in Matrix4x4 w) =>
        new Vector3(w.M11, w.M12, w.M13).LengthSquared() < 1e-12f
        || new Vector3(w.M21, w.M22, w.M23).LengthSquared() < 1e-12f
        || new Vector3(w.M31, w.M32, w.M33).LengthSquared() < 1e-12f;

    public enum Detail { Full, Lod, Tiny }

    /// <summary>
    /// The mesh an instance at rest takes: the cheaper ones only when it is upright (its own up is the world's),
    /// seen from well above, and small on screen.
    /// </summary>
    public static Detail DetailOf(in Matrix4x4 w, Vector3 cameraPosition, Vector3 cameraForward, float pixelsPerUnit, float lodPixels, float tinyPixels)
    {
        var up = new Vector3(w.M21, w.M22, w.M23);
        if (up.Y <= 0.99f * up.Length())
        {
            return Detail.Full;
        }
        var size = MathF.Max(new Vector3(w.M11, w.M12, w.M13).Length(), new Vector3(w.M31, w.M32, w.M33).Length());
        // The faces the cheaper meshes leave out (bottom, bottom bevels and corners) tilt 35° or more below the
        // horizon: they stay turned away from a camera at least 55° above the horizon, as seen from the
        // instance (its own size as margin).
        var v = cameraPosition - w.Translation;
        if (MathF.Sqrt(v.X * v.X + v.Z * v.Z) + size > 0.707f * (v.Y - size))
        {
            return Detail.Full;
        }
        var depth = Vector3.Dot(w.Translation - cameraPosition, cameraForward);
        var pixels = depth > 1e-3f ? size * pixelsPerUnit / depth : float.PositiveInfinity;
        return pixels >= lodPixels ? Detail.Full : pixels < tinyPixels ? Detail.Tiny : Detail.Lod;
    }
}
