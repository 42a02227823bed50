using System.Numerics;
using CubeCanvas.Engine;
using RColor = Raylib_cs.Color;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// Cached world matrices and colours of one render group, by slot. A slot is re-read only when its renderer,
/// the renderer's Version or its transform's Version changed, so idle frames just compare integers.
/// </summary>
internal sealed class SceneGroupState
{
    private MeshRenderer?[] _renderers = [];
    private int[] _rendererVersions = [];
    private int[] _transformVersions = [];
    private Matrix4x4[] _worlds = [];
    private RColor[] _colors = [];
    private int _count;

    public SceneGroupState(RenderGroup group, MeshHandle mesh, InstanceStyle style, TileFlattener? tiles)
    {
        Group = group;
        Mesh = mesh;
        Style = style;
        Tiles = tiles;
    }

    public RenderGroup Group { get; }
    public MeshHandle Mesh { get; }
    public InstanceStyle Style { get; }
    public TileFlattener? Tiles { get; }

    public void Submit(CubeBatchRenderer batch)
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
        }
        for (var i = 0; i < n; i++)
        {
            var r = Group[i];
            var t = r.transform;
            var rv = r.Version;
            var tv = t.Version;
            if (!ReferenceEquals(r, _renderers[i]) || rv != _rendererVersions[i] || tv != _transformVersions[i])
            {
                _renderers[i] = r;
                _rendererVersions[i] = rv;
                _transformVersions[i] = tv;
                _worlds[i] = t.localToWorldMatrix;
                _colors[i] = MaterialColors.ToRaylib(MaterialColors.Of(r));
            }
        }
        // Let go of renderers that left the group.
        for (var i = n; i < _count; i++)
        {
            _renderers[i] = null;
        }
        _count = n;
        if (n > 0)
        {
            batch.Submit(Mesh, Style, _worlds.AsSpan(0, n), _colors.AsSpan(0, n));
        }
    }
}
