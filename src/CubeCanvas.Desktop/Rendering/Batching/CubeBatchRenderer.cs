using System.Numerics;
using Raylib_cs;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// Draws many individually coloured, individually placed meshes in one instanced call per
/// (mesh, style), plus flat tile layers as single textured quads.
/// Each frame: <see cref="Submit(MeshHandle, InstanceStyle, ReadOnlySpan{Matrix4x4}, ReadOnlySpan{Color})"/>
/// what should be seen, then <see cref="Draw"/> between BeginDrawing and EndDrawing.
/// Unchanged instance data is not re-sent; transparent instances are re-sorted only when they or the camera change.
/// Needs an open window (a GL context) from construction to disposal.
/// </summary>
public sealed class CubeBatchRenderer : IDisposable
{
    private static readonly int StyleCount = Enum.GetValues<InstanceStyle>().Length;

    private readonly LitShader _lit = new();
    private readonly FlatLayerShader _flat = new();
    private readonly List<GpuMesh> _meshes = [];
    private readonly List<InstanceBatch?> _batches = [];
    private readonly List<InstanceBatch> _transparentOrder = [];
    private readonly List<FlatLayer> _layers = [];
    private readonly MeshHandle[] _primitives;
    private readonly List<InstanceBatch> _shownTransparentOrder = [];
    private List<int> _layerVersions = [];
    private List<int> _shownLayerVersions = [];
    private bool _layersChanged;
    private FrameKey _shownFrame;
    private FrameCache? _cache;
    private int _lastFullTriangles;
    private Matrix4x4 _preparedViewProj;
    private int _preparedBytes;
    private bool _preparedStill;
    private (int Width, int Height) _preparedSize;

    public CubeBatchRenderer()
    {
        var kinds = Enum.GetValues<PrimitiveMesh>();
        _primitives = new MeshHandle[kinds.Length];
        foreach (var kind in kinds)
        {
            _primitives[(int)kind] = RegisterMesh(MeshFactory.Create(kind));
        }
    }

    public DirectionalLight Light { get; set; } = DirectionalLight.Default;

    /// <summary>
    /// Triangles a partial redraw must leave out to pay for the copy of the rest of the frame (a frame-sized copy
    /// costs about as much as rasterising this many small jelly triangles on a software renderer). A change
    /// within a tenth of the frame needs a fifth of it: it saves processor time even where it saves no frame time.
    /// </summary>
    public int PartialWorthTriangles { get; set; } = DefaultPartialWorthTriangles;

    public const int DefaultPartialWorthTriangles = 20_000;

    public RenderStats LastStats { get; private set; }

    public MeshHandle this[PrimitiveMesh kind] => _primitives[(int)kind];

    /// <summary>Corners of the box around a mesh's vertices, in its own frame.</summary>
    public (Vector3 Min, Vector3 Max) BoundsOf(MeshHandle mesh) => (_meshes[mesh.Index].Min, _meshes[mesh.Index].Max);

    /// <summary>Adds a mesh of your own (the syringe, the hand); it is drawn like the primitives.</summary>
    public MeshHandle RegisterMesh(MeshData data)
    {
        _meshes.Add(new GpuMesh(data));
        for (var i = 0; i < StyleCount; i++)
        {
            _batches.Add(null);
        }
        return new MeshHandle(_meshes.Count - 1);
    }

    /// <summary>A lattice of width × height flat tiles; see <see cref="FlatLayer"/>. Drawn until removed.</summary>
    public FlatLayer CreateFlatLayer(int width, int height, Vector3 origin, Vector3 axisU, Vector3 axisV)
    {
        var layer = new FlatLayer(width, height, origin, axisU, axisV);
        _layers.Add(layer);
        _layersChanged = true;
        return layer;
    }

    public void RemoveFlatLayer(FlatLayer layer)
    {
        if (_layers.Remove(layer))
        {
            _layersChanged = true;
            layer.Dispose();
        }
    }

    public void Submit(MeshHandle mesh, InstanceStyle style, ReadOnlySpan<Matrix4x4> worlds, ReadOnlySpan<Color> colors) =>
        Batch(mesh, style).Append(worlds, colors);

    /// <summary>
    /// As <see cref="Submit(MeshHandle, InstanceStyle, ReadOnlySpan{Matrix4x4}, ReadOnlySpan{Color})"/> for a source
    /// that says whether its instances are the ones it submitted last frame: if it alone filled the batch then, they
    /// are taken over without being copied or compared.
    /// </summary>
    internal void Submit(object owner, bool unchanged, MeshHandle mesh, InstanceStyle style, ReadOnlySpan<Matrix4x4> worlds, ReadOnlySpan<Color> colors)
    {
        var batch = Batch(mesh, style);
        if (!unchanged || !batch.Reuse(owner, worlds.Length))
        {
            batch.Append(worlds, colors, owner);
        }
    }

    public void Submit(MeshHandle mesh, InstanceStyle style, in Matrix4x4 world, Color color) =>
        Batch(mesh, style).Append(new ReadOnlySpan<Matrix4x4>(in world), new ReadOnlySpan<Color>(in color));

    /// <summary>Draws everything submitted since the last call, seen by <paramref name="camera"/>, into the current target.</summary>
    public void Draw(in RenderCamera camera, int width, int height) => Draw(camera, width, height, reuse: false);

    /// <summary>
    /// As <see cref="Draw(in RenderCamera, int, int)"/>; with <paramref name="reuse"/>, what is the same as in the
    /// frame before is copied back from a kept image instead of being drawn again: a frame with no change is one
    /// copy, and one where a little changed redraws only the rectangle around the change. The result is the
    /// frame a full draw gives. Only for callers that start every frame on the same cleared target and draw
    /// nothing 3D before this call; call <see cref="ForgetFrame"/> when what lies under it changes.
    /// </summary>
    public void Draw(in RenderCamera camera, int width, int height, bool reuse)
    {
        var dirty = Prepare(camera, width, height, bound: reuse);
        var viewProj = _preparedViewProj;
        var bytes = _preparedBytes;
        if (!reuse)
        {
            _cache?.Invalidate();
            DrawAll(viewProj, bytes);
            return;
        }
        _cache ??= new FrameCache();
        if (!dirty.Full && _cache.Holds(width, height))
        {
            var (x, y, w, h) = dirty.Pixels();
            if (w == 0)
            {
                _cache.Restore(0, 0, width, height);
                LastStats = LastStats with { BytesUploaded = bytes, Reused = true, RedrawnPixels = 0 };
                return;
            }
            // Redrawing a rectangle costs a copy of the rest of the frame: worth it only when what it saves is more.
            var rest = 1f - w * h / (float)(width * height);
            var saved = _lastFullTriangles * rest;
            if (rest >= 0.5f && (saved >= PartialWorthTriangles || (rest >= 0.9f && saved >= PartialWorthTriangles / 5f)))
            {
                // Rasterise only the changed rectangle; the rest of the frame is the kept one.
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(x, y, w, h);
                DrawAll(viewProj, bytes, (x, y, w, h), width, height);
                Rlgl.DisableScissorTest();
                _cache.RestoreAround(x, y, w, h);
                _cache.Capture(x, y, w, h);
                LastStats = LastStats with { RedrawnPixels = w * h };
                return;
            }
        }
        DrawAll(viewProj, bytes);
        // With the camera at rest, keep the frame for the next ones: always once nothing changed, and while
        // things change only when the scene is heavy enough for partial redraws to pay for the copy.
        if (_preparedStill && (!dirty.Any || _lastFullTriangles >= PartialWorthTriangles / 5))
        {
            _cache.CaptureAll(width, height);
        }
        else
        {
            _cache.Invalidate();
        }
    }

    /// <summary>
    /// First half of a frame for a caller that keeps frames itself: sends what changed down and, with
    /// <paramref name="bound"/>, returns where on screen the 3D changed since the last prepared frame (full when
    /// the camera, light, size or layers changed). Follow with <see cref="DrawPrepared"/> or, when the caller
    /// copies the kept frame back instead, with nothing.
    /// </summary>
    internal DirtyArea Prepare(in RenderCamera camera, int width, int height, bool bound, ChangedRects? rects = null)
    {
        Rlgl.DrawRenderBatchActive();
        var view = camera.View();
        var viewProj = view * camera.Projection(width / (float)Math.Max(height, 1));
        var position = camera.Position;
        var forward = camera.Forward;

        var frame = new FrameKey(viewProj, Light, width, height);
        var still = frame == _shownFrame;
        _shownFrame = frame;
        // Drawing whole anyway: no need to bound what changed.
        var dirty = new DirtyArea(viewProj, width, height) { Full = !bound || !still || _layersChanged, Rects = rects };
        _layersChanged = false;

        var bytes = 0;
        var compared = 0;
        foreach (var batch in _batches)
        {
            if (batch is not null)
            {
                bytes += batch.Flush(view, position, forward, ref dirty);
                compared += batch.Compared;
            }
        }
        LastComparedInstances = compared;
        _layerVersions.Clear();
        foreach (var layer in _layers)
        {
            bytes += layer.Upload(ref dirty);
            _layerVersions.Add(layer.PlacementVersion);
        }
        dirty.Full |= !_layerVersions.SequenceEqual(_shownLayerVersions);
        (_layerVersions, _shownLayerVersions) = (_shownLayerVersions, _layerVersions);

        _transparentOrder.Clear();
        foreach (var batch in _batches)
        {
            if (batch is { Count: > 0 } && batch.Style.IsSorted())
            {
                _transparentOrder.Add(batch);
            }
        }
        SortFarthestFirst(_transparentOrder);
        // Batches that swap places blend differently wherever they overlap.
        dirty.Full |= !_transparentOrder.SequenceEqual(_shownTransparentOrder);
        _shownTransparentOrder.Clear();
        _shownTransparentOrder.AddRange(_transparentOrder);
        _preparedViewProj = viewProj;
        _preparedBytes = bytes;
        _preparedStill = still;
        _preparedSize = (width, height);
        return dirty;
    }

    /// <summary>
    /// Second half: draws the prepared frame whole, or with <paramref name="within"/> (GL pixels) only what reaches
    /// that rectangle (the caller sets the scissor). The frame's own copy is not kept: the caller keeps frames.
    /// </summary>
    internal void DrawPrepared((int X, int Y, int W, int H)? within)
    {
        _cache?.Invalidate();
        DrawAll(_preparedViewProj, _preparedBytes, within, _preparedSize.Width, _preparedSize.Height);
        if (within is { } r)
        {
            LastStats = LastStats with { RedrawnPixels = r.W * r.H };
        }
    }

    /// <summary>Marks the prepared frame as copied back rather than drawn (for the stats).</summary>
    internal void SkipPrepared()
    {
        _cache?.Invalidate();
        LastStats = LastStats with { BytesUploaded = _preparedBytes, Reused = true, RedrawnPixels = 0 };
    }

    /// <summary>Instances compared with the frame before at the last prepare (none when every batch was taken over unchanged).</summary>
    internal int LastComparedInstances { get; private set; }

    /// <summary>True when the prepared frame has the camera, light and size of the one before.</summary>
    internal bool PreparedStill => _preparedStill;

    /// <summary>
    /// What the last prepared frame draws instanced, batch by batch in draw order (opaque and unlit first, then the
    /// sorted ones farthest first): for measuring the renderer against a plain draw of exactly the same.
    /// </summary>
    internal List<(MeshData Mesh, InstanceStyle Style, Matrix4x4[] Worlds, Color[] Colors)> DrawOrder()
    {
        var order = new List<(MeshData, InstanceStyle, Matrix4x4[], Color[])>();
        foreach (var batch in _batches)
        {
            if (batch is { Count: > 0 } && !batch.Style.IsSorted())
            {
                var (worlds, colors) = batch.Drawn();
                order.Add((batch.MeshData, batch.Style, worlds, colors));
            }
        }
        foreach (var batch in _transparentOrder)
        {
            var (worlds, colors) = batch.Drawn();
            order.Add((batch.MeshData, batch.Style, worlds, colors));
        }
        return order;
    }

    /// <summary>Draws the flat layers alone (opaque or transparent ones), as a whole frame draws them.</summary>
    internal void DrawLayersOnly(in Matrix4x4 viewProj, bool transparent) => DrawLayers(viewProj, transparent, null, 0, 0);

    /// <summary>Triangles of the last frame drawn whole.</summary>
    internal int LastFullTriangles => _lastFullTriangles;

    /// <summary>The next frame is drawn whole, not copied back: what the frame starts on changed.</summary>
    public void ForgetFrame()
    {
        _cache?.Invalidate();
        _shownFrame = default;
    }

    // With a rectangle, only instances that reach into it are sent down (the scissor clips the rest).
    private void DrawAll(in Matrix4x4 viewProj, int bytes, (int X, int Y, int W, int H)? within = null, int width = 0, int height = 0)
    {
        var calls = 0;
        var instances = 0;
        var triangles = 0;
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        // Opaque and unlit first, with depth writes; blending stays off where alpha is 1 anyway.
        BeginLit(viewProj);
        foreach (var batch in _batches)
        {
            if (batch is { Count: > 0 } && !batch.Style.IsSorted())
            {
                SetLit(batch.Style == InstanceStyle.Unlit ? LitShader.Unlit : LitShader.Lit);
                if (batch.Style == InstanceStyle.Unlit)
                {
                    Rlgl.EnableColorBlend();
                }
                else
                {
                    Rlgl.DisableColorBlend();
                }
                Draw(batch, viewProj, within, width, height, ref calls, ref instances, ref triangles);
            }
        }
        Rlgl.EnableColorBlend();

        calls += DrawLayers(viewProj, transparent: false, within, width, height);

        Rlgl.DisableDepthMask();
        calls += DrawLayers(viewProj, transparent: true, within, width, height);

        if (_transparentOrder.Count > 0)
        {
            BeginLit(viewProj);
            foreach (var batch in _transparentOrder)
            {
                SetLit(batch.Style == InstanceStyle.Transparent ? LitShader.Lit : LitShader.Unlit);
                Draw(batch, viewProj, within, width, height, ref calls, ref instances, ref triangles);
            }
        }

        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        LastStats = new RenderStats(calls, instances, triangles, bytes);
        if (within is null)
        {
            _lastFullTriangles = triangles;
        }
    }

    public void Dispose()
    {
        foreach (var batch in _batches)
        {
            batch?.Dispose();
        }
        foreach (var layer in _layers)
        {
            layer.Dispose();
        }
        foreach (var mesh in _meshes)
        {
            mesh.Dispose();
        }
        _flat.Dispose();
        _lit.Dispose();
        _cache?.Dispose();
    }

    // Everything outside the instances and layers that decides the picture.
    private readonly record struct FrameKey(Matrix4x4 ViewProj, DirectionalLight Light, int Width, int Height);

    private InstanceBatch Batch(MeshHandle mesh, InstanceStyle style)
    {
        var slot = mesh.Index * StyleCount + (int)style;
        return _batches[slot] ??= new InstanceBatch(_meshes[mesh.Index], style);
    }

    private static void Draw(InstanceBatch batch, in Matrix4x4 viewProj, (int X, int Y, int W, int H)? within, int width, int height,
        ref int calls, ref int instances, ref int triangles)
    {
        var n = batch.Count;
        if (within is { } r)
        {
            n = batch.DrawWithin(viewProj, width, height, r.X, r.Y, r.W, r.H);
        }
        else
        {
            batch.Draw();
        }
        calls += n > 0 ? 1 : 0;
        instances += n;
        triangles += n * batch.TriangleCount;
    }

    private unsafe void BeginLit(in Matrix4x4 viewProj)
    {
        Rlgl.EnableShader(_lit.Id);
        // Uniforms go through raylib's matrix layout, the transpose of System.Numerics'.
        Rlgl.SetUniformMatrix(_lit.ViewProj, Matrix4x4.Transpose(viewProj));
        SetLight(_lit.Light);
    }

    private unsafe void SetLit(int mode)
    {
        Rlgl.SetUniform(_lit.Light.Lit, &mode, (int)ShaderUniformDataType.Int, 1);
    }

    private unsafe void SetLight(in LightUniforms at)
    {
        var light = Light;
        var dir = Vector3.Normalize(light.Direction);
        var color = light.Color;
        var ambient = light.Ambient;
        Rlgl.SetUniform(at.Dir, &dir, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(at.Color, &color, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(at.Ambient, &ambient, (int)ShaderUniformDataType.Vec3, 1);
    }

    private unsafe int DrawLayers(in Matrix4x4 viewProj, bool transparent, (int X, int Y, int W, int H)? within, int width, int height)
    {
        var calls = 0;
        var started = false;
        foreach (var layer in LayersInOrder())
        {
            if (!layer.Visible || layer.IsEmpty || layer.Style.IsSorted() != transparent
                || (within is { } r && !layer.Reaches(viewProj, width, height, r.X, r.Y, r.W, r.H)))
            {
                continue;
            }
            if (!started)
            {
                started = true;
                Rlgl.EnableShader(_flat.Id);
                Rlgl.SetUniformMatrix(_flat.ViewProj, Matrix4x4.Transpose(viewProj));
                SetLight(_flat.Light);
                var unit = 0;
                Rlgl.SetUniform(_flat.Cells, &unit, (int)ShaderUniformDataType.Sampler2D, 1);
                Rlgl.DisableBackfaceCulling();
            }
            var origin = layer.Origin;
            var u = layer.AxisU;
            var v = layer.AxisV;
            var normal = Vector3.Normalize(layer.Normal);
            var size = new Vector2(layer.Width, layer.Height);
            var fill = Math.Clamp(layer.TileFill, 0f, 1f);
            var lit = layer.Style is InstanceStyle.Unlit or InstanceStyle.UnlitTransparent ? 0 : 1;
            Rlgl.SetUniform(_flat.Origin, &origin, (int)ShaderUniformDataType.Vec3, 1);
            Rlgl.SetUniform(_flat.AxisU, &u, (int)ShaderUniformDataType.Vec3, 1);
            Rlgl.SetUniform(_flat.AxisV, &v, (int)ShaderUniformDataType.Vec3, 1);
            Rlgl.SetUniform(_flat.Normal, &normal, (int)ShaderUniformDataType.Vec3, 1);
            Rlgl.SetUniform(_flat.Size, &size, (int)ShaderUniformDataType.Vec2, 1);
            Rlgl.SetUniform(_flat.Fill, &fill, (int)ShaderUniformDataType.Float, 1);
            Rlgl.SetUniform(_flat.Light.Lit, &lit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(layer.Texture);
            Rlgl.EnableVertexArray(_flat.Vao);
            Rlgl.DrawVertexArrayElements(0, 6, null);
            Rlgl.DisableVertexArray();
            Rlgl.DisableTexture();
            calls++;
        }
        if (started)
        {
            Rlgl.EnableBackfaceCulling();
        }
        return calls;
    }

    private List<FlatLayer> LayersInOrder()
    {
        // Stable: layers of equal order keep the order they were created in.
        for (var i = 1; i < _layers.Count; i++)
        {
            var layer = _layers[i];
            var j = i - 1;
            while (j >= 0 && _layers[j].Order > layer.Order)
            {
                _layers[j + 1] = _layers[j];
                j--;
            }
            _layers[j + 1] = layer;
        }
        return _layers;
    }

    // Insertion sort of a handful of batches: List.Sort with a comparer allocates a delegate on every call.
    private static void SortFarthestFirst(List<InstanceBatch> batches)
    {
        for (var i = 1; i < batches.Count; i++)
        {
            var batch = batches[i];
            var j = i - 1;
            while (j >= 0 && batches[j].FarthestDepth < batch.FarthestDepth)
            {
                batches[j + 1] = batches[j];
                j--;
            }
            batches[j + 1] = batch;
        }
    }
}
