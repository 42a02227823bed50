/*
 * Keeps one instance batch per mesh and style in a flat table, and a separate list of flat tile
 * layers, and renders both through raylib's low-level GL interface. Submitting only appends to a
 * batch; Draw then flushes batches and uploads layers before issuing any draw call. Opaque batches
 * and layers come first with depth writes on, then transparent layers, then transparent batches
 * from far to near with depth writes off. Shader, blending, culling and depth state carry over
 * from step to step, so the order of the passes matters.
 */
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
    /// <summary>
    /// Width of one mesh's row in the batch table. The slot arithmetic needs the style values to
    /// run from 0 to StyleCount - 1 without gaps.
    /// </summary>
    private static readonly int StyleCount = Enum.GetValues<InstanceStyle>().Length;

    private readonly LitShader _lit = new();
    private readonly FlatLayerShader _flat = new();
    private readonly List<GpuMesh> _meshes = [];
    /// <summary>
    /// Holds StyleCount consecutive slots per entry of _meshes, null until that mesh and style are
    /// first submitted.
    /// </summary>
    private readonly List<InstanceBatch?> _batches = [];
    /// <summary>
    /// Scratch list, cleared and refilled on each Draw so that sorting needs no new list per frame.
    /// </summary>
    private readonly List<InstanceBatch> _transparentOrder = [];
    private readonly List<FlatLayer> _layers = [];
    private readonly MeshHandle[] _primitives;

    public CubeBatchRenderer()
    {
        var kinds = Enum.GetValues<PrimitiveMesh>();
        _primitives = new MeshHandle[kinds.Length];
        foreach (var kind in kinds)
        {
            // Indexing by the enum value needs the kinds to be numbered from 0 without gaps.
            _primitives[(int)kind] = RegisterMesh(MeshFactory.Create(kind));
        }
    }

    public DirectionalLight Light { get; set; } = DirectionalLight.Default;

    public RenderStats LastStats { get; private set; }

    public MeshHandle this[PrimitiveMesh kind] => _primitives[(int)kind];

    /// <summary>Adds a mesh of your own (the syringe, the hand); it is drawn like the primitives.</summary>
    public MeshHandle RegisterMesh(MeshData data)
    {
        // The mesh and its row of empty slots must be added together, or later handles would point
        // into another mesh's row. Meshes are never removed, so a handle's index stays valid.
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
        // The renderer owns the layer from here on: it is disposed by RemoveFlatLayer or, if still
        // listed, by Dispose.
        _layers.Add(layer);
        return layer;
    }

    public void RemoveFlatLayer(FlatLayer layer)
    {
        // Disposes only a layer that was still listed, so removing the same one twice does nothing
        // the second time.
        if (_layers.Remove(layer))
        {
            layer.Dispose();
        }
    }

    public void Submit(MeshHandle mesh, InstanceStyle style, ReadOnlySpan<Matrix4x4> worlds, ReadOnlySpan<Color> colors) =>
        Batch(mesh, style).Append(worlds, colors);

    /// <summary>
    /// Wraps the two arguments as spans of length one, so a single instance takes the same path as
    /// many without allocating an array.
    /// </summary>
    public void Submit(MeshHandle mesh, InstanceStyle style, in Matrix4x4 world, Color color) =>
        Batch(mesh, style).Append(new ReadOnlySpan<Matrix4x4>(in world), new ReadOnlySpan<Color>(in color));

    /// <summary>Draws everything submitted since the last call, seen by <paramref name="camera"/>, into the current target.</summary>
    public void Draw(in RenderCamera camera, int width, int height)
    {
        // Sends out what raylib has queued so far, so that earlier shapes are drawn before these
        // meshes and under their own GL state.
        Rlgl.DrawRenderBatchActive();
        var view = camera.View();
        // Row-vector order: view first, then projection. The floor of 1 on the height avoids
        // dividing by zero when the target has no height.
        var viewProj = view * camera.Projection(width / (float)Math.Max(height, 1));
        var position = camera.Position;
        var forward = camera.Forward;

        var bytes = 0;
        foreach (var batch in _batches)
        {
            if (batch is not null)
            {
                bytes += batch.Flush(view, position, forward);
            }
        }
        foreach (var layer in _layers)
        {
            bytes += layer.Upload();
        }

        var calls = 0;
        var instances = 0;
        var triangles = 0;
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        // Opaque and unlit first, with depth writes; blending stays off where alpha is 1 anyway.
        BeginLit(viewProj);
        foreach (var batch in _batches)
        {
            // Sorted styles wait for the blended pass below; batches without instances cost no
            // draw call.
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
                batch.Draw();
                Count(batch, ref calls, ref instances, ref triangles);
            }
        }
        // The last batch may have left blending off, and the layers and transparent batches need
        // it.
        Rlgl.EnableColorBlend();

        calls += DrawLayers(viewProj, transparent: false);

        // Blended surfaces are still tested against opaque depth but no longer write their own, so
        // one cannot hide another drawn after it.
        Rlgl.DisableDepthMask();
        calls += DrawLayers(viewProj, transparent: true);

        _transparentOrder.Clear();
        foreach (var batch in _batches)
        {
            if (batch is { Count: > 0 } && batch.Style.IsSorted())
            {
                _transparentOrder.Add(batch);
            }
        }
        if (_transparentOrder.Count > 0)
        {
            SortFarthestFirst(_transparentOrder);
            // Needed again because DrawLayers may have bound the flat shader since the opaque
            // pass.
            BeginLit(viewProj);
            foreach (var batch in _transparentOrder)
            {
                SetLit(batch.Style == InstanceStyle.Transparent ? LitShader.Lit : LitShader.Unlit);
                batch.Draw();
                Count(batch, ref calls, ref instances, ref triangles);
            }
        }

        // Depth writes must be back on before the next frame, since clearing the depth buffer
        // obeys the same mask.
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        // Layers add to the calls and bytes, but not to the instances and triangles.
        LastStats = new RenderStats(calls, instances, triangles, bytes);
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
    }

    private InstanceBatch Batch(MeshHandle mesh, InstanceStyle style)
    {
        // With 4 styles, for example, mesh 2 and style 1 would give slot 2 * 4 + 1 = 9.
        var slot = mesh.Index * StyleCount + (int)style;
        return _batches[slot] ??= new InstanceBatch(_meshes[mesh.Index], style);
    }

    private static void Count(InstanceBatch batch, ref int calls, ref int instances, ref int triangles)
    {
        calls++;
        instances += batch.Count;
        triangles += batch.Count * batch.TriangleCount;
    }

    /// <summary>
    /// Binds the lit shader before setting anything, because uniforms go to the program currently
    /// bound. SetLit relies on this having run.
    /// </summary>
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

    /// <summary>
    /// Draws the visible, non-empty layers of one kind and returns the number of draw calls, one
    /// per layer.
    /// </summary>
    private unsafe int DrawLayers(in Matrix4x4 viewProj, bool transparent)
    {
        var calls = 0;
        var started = false;
        foreach (var layer in LayersInOrder())
        {
            if (!layer.Visible || layer.IsEmpty || layer.Style.IsSorted() != transparent)
            {
                continue;
            }
            // Shared state is set only when the first matching layer turns up, so a pass without
            // layers leaves shader and culling alone. Culling goes off so that a layer shows from
            // both sides.
            if (!started)
            {
                started = true;
                Rlgl.EnableShader(_flat.Id);
                Rlgl.SetUniformMatrix(_flat.ViewProj, Matrix4x4.Transpose(viewProj));
                SetLight(_flat.Light);
                // The sampler reads texture unit 0, the slot each layer's texture is bound to
                // below.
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
            // Six indices make the two triangles of the quad; the uniforms above place and size
            // it.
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

    /// <summary>
    /// Insertion sort of _layers itself by ascending Order, so orders 2, 0, 1 become 0, 1, 2. Once
    /// sorted, a further call costs one comparison per layer.
    /// </summary>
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
            // Depths 3, 9, 5 become 9, 5, 3. The strict comparison leaves batches of equal depth
            // in table order, so they don't swap between frames.
            while (j >= 0 && batches[j].FarthestDepth < batch.FarthestDepth)
            {
                batches[j + 1] = batches[j];
                j--;
            }
            batches[j + 1] = batch;
        }
    }
}
