using System.Numerics;
using CubeCanvas.Engine;
using RColor = Raylib_cs.Color;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// Draws a group of tile renderers as flat layers where they form lattices under a common ancestor (the
/// tile's grandparent: tile → cube → piece), and instanced otherwise. Lattices are rebuilt per ancestor only
/// when it gains tiles; a tile that leaves the group empties its cell, one that moves off its cell is drawn
/// instanced, and layers follow their ancestor's transform.
/// </summary>
internal sealed class TileFlattener : IDisposable
{
    private readonly Dictionary<MeshRenderer, TileInfo> _infos = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Transform, TileAnchor> _anchors = new(ReferenceEqualityComparer.Instance);
    private readonly List<TileAnchor> _anchorList = [];
    private readonly List<TileAnchor> _grown = [];
    private readonly List<MeshRenderer> _gone = [];
    private TileInfo?[] _slots = [];
    private int _count;
    private int _structure = int.MinValue;
    private int _generation;
    // How far the group's change log has been read (below its start: read every tile).
    private long _cursor = -1;
    private Matrix4x4[] _worlds = new Matrix4x4[16];
    private RColor[] _colors = new RColor[16];
    private CubeBatchRenderer? _batch;

    public int LayerCount { get; private set; }
    public int FlatTiles { get; private set; }
    public int InstancedTiles { get; private set; }

    /// <summary>Tiles re-read since the count was last cleared (by the owner, per frame).</summary>
    public int SlotsRead;

    public void Submit(RenderGroup group, CubeBatchRenderer batch, MeshHandle mesh, InstanceStyle style)
    {
        _batch = batch;
        var reread = group.StructureVersion != _structure;
        if (reread)
        {
            Restructure(group, batch, style);
        }
        // A moved anchor moves its layers; its tiles moved with it and are in the log.
        foreach (var anchor in _anchorList)
        {
            anchor.Refresh();
        }
        var changed = reread;
        // Read the log even when every tile is re-read: what changes from here on must be logged again.
        if (group.TryGetChanges(_cursor, out var slots) && !reread)
        {
            foreach (var i in slots)
            {
                if (i < _count)
                {
                    changed |= _slots[i]!.Update();
                    SlotsRead++;
                }
            }
        }
        else
        {
            for (var i = 0; i < _count; i++)
            {
                changed |= _slots[i]!.Update();
            }
            SlotsRead += _count;
            changed = true;
        }
        _cursor = group.ChangeEnd;
        if (changed)
        {
            var instanced = 0;
            for (var i = 0; i < _count; i++)
            {
                var tile = _slots[i]!;
                if (tile.InLayer)
                {
                    continue;
                }
                if (instanced == _worlds.Length)
                {
                    Array.Resize(ref _worlds, instanced * 2);
                    Array.Resize(ref _colors, instanced * 2);
                }
                _worlds[instanced] = tile.World;
                _colors[instanced] = tile.Color;
                instanced++;
            }
            FlatTiles = _count - instanced;
            InstancedTiles = instanced;
        }
        if (InstancedTiles > 0)
        {
            batch.Submit(this, !changed, mesh, style, _worlds.AsSpan(0, InstancedTiles), _colors.AsSpan(0, InstancedTiles));
        }
    }

    private void Restructure(RenderGroup group, CubeBatchRenderer batch, InstanceStyle style)
    {
        _structure = group.StructureVersion;
        _generation++;
        var n = group.Count;
        if (n > _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(n, _slots.Length * 2));
        }
        for (var i = 0; i < n; i++)
        {
            var r = group[i];
            if (!_infos.TryGetValue(r, out var info))
            {
                var anchor = AnchorFor(r.transform);
                info = new TileInfo(r, anchor);
                _infos[r] = info;
                if (anchor is not null)
                {
                    anchor.Members.Add(info);
                    if (!_grown.Contains(anchor))
                    {
                        _grown.Add(anchor);
                    }
                }
            }
            info.Generation = _generation;
            _slots[i] = info;
        }
        for (var i = n; i < _count; i++)
        {
            _slots[i] = null;
        }
        _count = n;

        foreach (var (renderer, info) in _infos)
        {
            if (info.Generation != _generation)
            {
                _gone.Add(renderer);
            }
        }
        foreach (var renderer in _gone)
        {
            var info = _infos[renderer];
            _infos.Remove(renderer);
            info.LeaveLayer();
            if (info.Anchor is { } anchor && anchor.Members.Remove(info) && anchor.Members.Count == 0)
            {
                anchor.Release(batch);
                _anchors.Remove(anchor.Transform);
                _anchorList.Remove(anchor);
                _grown.Remove(anchor);
            }
        }
        _gone.Clear();
        foreach (var anchor in _grown)
        {
            anchor.Rebuild(batch, style);
        }
        _grown.Clear();
        LayerCount = 0;
        foreach (var anchor in _anchorList)
        {
            LayerCount += anchor.Lattices.Count;
        }
    }

    private TileAnchor? AnchorFor(Transform tile)
    {
        var parent = tile.parent;
        if (parent is null)
        {
            return null;
        }
        var owner = parent.parent ?? parent;
        if (!_anchors.TryGetValue(owner, out var anchor))
        {
            anchor = new TileAnchor(owner);
            _anchors[owner] = anchor;
            _anchorList.Add(anchor);
        }
        return anchor;
    }

    public void Dispose()
    {
        if (_batch is null)
        {
            return;
        }
        foreach (var anchor in _anchorList)
        {
            anchor.Release(_batch);
        }
        _anchorList.Clear();
        _anchors.Clear();
        _infos.Clear();
    }
}
