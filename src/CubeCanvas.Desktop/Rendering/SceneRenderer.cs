using System.Numerics;
using CubeCanvas.Engine;
using RColor = Raylib_cs.Color;
using Raylib = Raylib_cs.Raylib;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// Draws an Engine scene from its render registry (no tree walk): every render group instanced per
/// (mesh, style), tiles that form lattices under a piece as flat layers, particles as small cubes, 3D text
/// projected and drawn flat, with the scene's main light and main camera. Colour of a renderer: the
/// material's main colour times "_BaseColorGloss" when declared. Call between BeginDrawing and EndDrawing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly int MeshKinds = Enum.GetValues<MeshKind>().Length;
    private readonly CubeBatchRenderer _batch;
    private readonly MeshHandle[] _meshes = new MeshHandle[MeshKinds];
    private readonly List<SceneGroupState?> _groups = [];
    private readonly bool _flatTiles;
    private readonly TextPainter _text = new();
    private MeshHandle[]? _lodMeshes;
    private MeshHandle[]? _tinyMeshes;
    private MeshHandle? _cellTop;
    private RColor? _clear;
    private Matrix4x4[] _particleWorlds = new Matrix4x4[64];
    private RColor[] _particleColors = new RColor[64];

    /// <param name="flatTiles">Draw tile lattices as flat layers (off: every tile instanced).</param>
    public SceneRenderer(CubeBatchRenderer batch, FontProvider? fonts = null, bool flatTiles = true)
    {
        _batch = batch;
        _flatTiles = flatTiles;
        Fonts = fonts;
        _meshes[(int)MeshKind.Cube] = batch[PrimitiveMesh.Cube];
        _meshes[(int)MeshKind.RoundedCube] = batch[PrimitiveMesh.RoundedCube];
        _meshes[(int)MeshKind.Tile] = batch[PrimitiveMesh.Tile];
        _meshes[(int)MeshKind.Cylinder] = batch[PrimitiveMesh.Cylinder];
        _meshes[(int)MeshKind.Sphere] = batch[PrimitiveMesh.Sphere];
        _meshes[(int)MeshKind.Ring] = batch[PrimitiveMesh.Ring];
        _meshes[(int)MeshKind.Quad] = batch[PrimitiveMesh.Quad];
        _meshes[(int)MeshKind.Plane] = batch.RegisterMesh(SceneMeshes.Plane());
        _meshes[(int)MeshKind.SyringeBody] = batch.RegisterMesh(SceneMeshes.SyringeBody());
        _meshes[(int)MeshKind.SyringePlunger] = batch.RegisterMesh(SceneMeshes.SyringePlunger());
        _meshes[(int)MeshKind.SyringeNeedle] = batch.RegisterMesh(SceneMeshes.SyringeNeedle());
        _meshes[(int)MeshKind.SyringeCap] = batch.RegisterMesh(SceneMeshes.SyringeCap());
        _meshes[(int)MeshKind.Hand] = batch.RegisterMesh(SceneMeshes.Hand());
        _meshes[(int)MeshKind.Confetti] = batch.RegisterMesh(SceneMeshes.Confetti());
    }

    public CubeBatchRenderer Batch => _batch;

    /// <summary>Font for 3D text; without one, text meshes are not drawn.</summary>
    public FontProvider? Fonts { get; set; }

    /// <summary>
    /// Jelly smaller than this on screen (pixels across) and at rest is drawn with a level-of-detail mesh that
    /// leaves out only faces turned away from the camera: the same pixels, so zooming shows no pop.
    /// </summary>
    public float LodPixels { get; set; } = 40f;

    /// <summary>
    /// Below this many pixels across, resting jelly takes the tiny mesh: the upright bevels it drops are then
    /// about a pixel wide (a 100 × 100 picture in the default window).
    /// </summary>
    public float TinyPixels { get; set; } = 8f;

    /// <summary>
    /// A tiny jelly is drawn upright in its parent's frame and this many times wider than itself, so that jellies
    /// a few pixels across meet their neighbours (1: drawn as they are, gaps and turns kept).
    /// </summary>
    public float TinyFill { get; set; } = 1f;

    /// <summary>
    /// When set, each frame starts by clearing the target to it, and a frame whose 3D is what the frame before
    /// showed is copied back instead of drawn again (a still scene costs a copy, not a rasterisation).
    /// Unset, the caller clears and every frame is drawn.
    /// </summary>
    public RColor? ClearColor
    {
        get => _clear;
        set
        {
            if (!Nullable.Equals(_clear, value))
            {
                _clear = value;
                _batch.ForgetFrame();
            }
        }
    }

    /// <summary>Off, still frames are drawn anyway (for measuring what a redraw costs).</summary>
    public bool ReuseStillFrames { get; set; } = true;

    /// <summary>Used when the scene has no enabled camera.</summary>
    public RenderCamera FallbackCamera { get; set; } = new(new Vector3(0f, 10f, -10f), Vector3.Zero, Vector3.UnitY, 60f, 0.3f, 1000f);

    /// <summary>The camera of the last frame drawn.</summary>
    public RenderCamera LastCamera { get; private set; }

    /// <summary>Tiles drawn as flat layers / instanced, and layers in use, at the last frame.</summary>
    public (int Layers, int FlatTiles, int InstancedTiles) TileStats
    {
        get
        {
            int layers = 0, flat = 0, instanced = 0;
            foreach (var g in _groups)
            {
                if (g?.Tiles is { } t)
                {
                    layers += t.LayerCount;
                    flat += t.FlatTiles;
                    instanced += t.InstancedTiles;
                }
            }
            return (layers, flat, instanced);
        }
    }

    /// <summary>Instances drawn at full detail and with the level-of-detail mesh, at the last frame.</summary>
    public (int Full, int Lod, int Tiny) LodStats
    {
        get
        {
            int full = 0, lod = 0, tiny = 0;
            foreach (var g in _groups)
            {
                if (g?.Lod is not null)
                {
                    full += g.Counts.Full;
                    lod += g.Counts.Lod;
                    tiny += g.Counts.Tiny;
                }
            }
            return (full, lod, tiny);
        }
    }

    public static RenderCamera CameraOf(Camera camera)
    {
        var t = camera.transform;
        var position = t.position;
        return new RenderCamera(position, position + t.forward, t.up, camera.fieldOfView, camera.nearClipPlane, camera.farClipPlane);
    }

    public static DirectionalLight LightOf(Light light)
    {
        // The shader adds ambient and sun; a white sun of intensity 1 is scaled so the sum stays near 1.
        var c = light.color;
        var a = light.ambientColor;
        return new DirectionalLight(light.Direction,
            new Vector3(c.r, c.g, c.b) * (light.intensity * 0.62f),
            new Vector3(a.r, a.g, a.b) * light.ambientIntensity);
    }

    public static InstanceStyle StyleOf(ShaderKind shader) => shader switch
    {
        ShaderKind.Transparent => InstanceStyle.Transparent,
        ShaderKind.Unlit => InstanceStyle.Unlit,
        ShaderKind.UnlitTransparent => InstanceStyle.UnlitTransparent,
        _ => InstanceStyle.Opaque,
    };

    /// <summary>Draws the scene's 3D content into the current target; <paramref name="width"/> × <paramref name="height"/> gives the aspect.</summary>
    public void Draw(Scene scene, int width, int height)
    {
        if (_clear is { } clear)
        {
            Raylib.ClearBackground(clear);
        }
        var registry = scene.Rendering;
        if (!registry.worldVisible)
        {
            LastCamera = scene.MainCamera is { } c ? CameraOf(c) : FallbackCamera;
            return;
        }
        var camera = Submit(scene, height);
        _batch.Draw(camera, width, height, reuse: _clear is not null && ReuseStillFrames);
        DrawTextMeshes(registry, camera);
    }

    /// <summary>
    /// For a caller that keeps whole frames: submits the scene and returns where its 3D changed since the last
    /// prepared frame (whole when the camera moved or 3D text changed). Draw with <see cref="DrawPrepared"/>.
    /// </summary>
    internal DirtyArea Prepare(Scene scene, int width, int height, ChangedRects? rects = null)
    {
        var camera = Submit(scene, height);
        var dirty = _batch.Prepare(camera, width, height, bound: ReuseStillFrames, rects);
        dirty.Full |= TextMeshesChanged(scene.Rendering, camera);
        return dirty;
    }

    /// <summary>Draws the prepared frame, whole or only what reaches <paramref name="within"/> (the caller sets the scissor).</summary>
    internal void DrawPrepared(Scene scene, (int X, int Y, int W, int H)? within)
    {
        _batch.DrawPrepared(within);
        DrawTextMeshes(scene.Rendering, LastCamera);
    }

    /// <summary>A frame whose 3D is not drawn (hidden under the UI, or switched off): the next one drawn is drawn whole.</summary>
    internal void Skip(Scene scene)
    {
        LastCamera = scene.MainCamera is { } c ? CameraOf(c) : FallbackCamera;
        _batch.ForgetFrame();
        _textKeys.Clear();
    }

    private RenderCamera Submit(Scene scene, int height)
    {
        var registry = scene.Rendering;
        _batch.Light = registry.MainLight is { } light ? LightOf(light) : DirectionalLight.Default;
        var camera = scene.MainCamera is { } cam ? CameraOf(cam) : FallbackCamera;
        LastCamera = camera;
        var pixelsPerUnit = height / (2f * MathF.Tan(camera.FovYDegrees * MathF.PI / 360f));
        var now = scene.Time.time;
        var groups = registry.Groups;
        for (var i = 0; i < groups.Count; i++)
        {
            while (_groups.Count <= i)
            {
                _groups.Add(null);
            }
            var g = groups[i];
            var state = _groups[i] ??= new SceneGroupState(g, _meshes[(int)g.Mesh], StyleOf(g.Shader),
                _flatTiles && g.Mesh == MeshKind.Tile ? new TileFlattener() : null,
                g.Mesh == MeshKind.RoundedCube ? _lodMeshes ??= Register(JellyViews.Lod) : null,
                g.Mesh == MeshKind.RoundedCube ? _tinyMeshes ??= Register(JellyViews.Tiny) : null,
                g.Mesh == MeshKind.RoundedCube ? _cellTop ??= _batch.RegisterMesh(MeshFactory.CellTop()) : null);
            state.Submit(_batch, camera, pixelsPerUnit, LodPixels, TinyPixels, now, TinyFill);
        }
        SubmitParticles(registry);
        return camera;
    }

    // What decides each 3D text's pixels; rare and few, so any change redraws the frame.
    private readonly List<(string Text, Vector3 Position, Quaternion Rotation, Vector3 Scale, CubeCanvas.Engine.Color Color, float Size)> _textKeys = [];

    private bool TextMeshesChanged(RenderRegistry registry, in RenderCamera camera)
    {
        var texts = registry.TextMeshes;
        var changed = texts.Count != _textKeys.Count;
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            var key = (t.text, t.transform.position, t.transform.rotation, t.transform.lossyScale, t.color, t.fontSize * t.characterSize);
            if (i < _textKeys.Count)
            {
                var k = _textKeys[i];
                if (!ReferenceEquals(k.Text, key.text) && k.Text != key.text || k.Position != key.position || k.Rotation != key.rotation
                    || k.Scale != key.Item4 || k.Size != key.Item6 || k.Color.r != key.color.r || k.Color.g != key.color.g
                    || k.Color.b != key.color.b || k.Color.a != key.color.a)
                {
                    changed = true;
                }
                _textKeys[i] = key;
            }
            else
            {
                _textKeys.Add(key);
            }
        }
        if (_textKeys.Count > texts.Count)
        {
            _textKeys.RemoveRange(texts.Count, _textKeys.Count - texts.Count);
        }
        return changed;
    }

    private MeshHandle[] Register(JellyViews views) =>
        [.. Enumerable.Range(0, views.VariantCount).Select(v => _batch.RegisterMesh(views.Variant(v)))];

    private void SubmitParticles(RenderRegistry registry)
    {
        var n = 0;
        var systems = registry.ParticleSystems;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var particles = system.Particles;
            if (n + particles.Length > _particleWorlds.Length)
            {
                var size = Math.Max(n + particles.Length, _particleWorlds.Length * 2);
                Array.Resize(ref _particleWorlds, size);
                Array.Resize(ref _particleColors, size);
            }
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var c = p.color;
                if (system.fadeOut)
                {
                    c = c.WithAlpha(c.a * (1f - Math.Clamp(p.NormalizedAge, 0f, 1f)));
                }
                _particleWorlds[n] = Matrix4x4.CreateScale(p.size) * Matrix4x4.CreateTranslation(p.position);
                _particleColors[n] = MaterialColors.ToRaylib(c);
                n++;
            }
        }
        if (n > 0)
        {
            _batch.Submit(_meshes[(int)MeshKind.Cube], InstanceStyle.UnlitTransparent, _particleWorlds.AsSpan(0, n), _particleColors.AsSpan(0, n));
        }
    }

    private void DrawTextMeshes(RenderRegistry registry, in RenderCamera camera)
    {
        var texts = registry.TextMeshes;
        if (texts.Count == 0 || Fonts is null)
        {
            return;
        }
        _text.Font = Fonts.Font;
        // 2D drawing is in window (logical) pixels.
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var viewProj = camera.ViewProjection(w / (float)Math.Max(h, 1));
        var pixelsPerUnitAtOne = h / (2f * MathF.Tan(camera.FovYDegrees * MathF.PI / 360f));
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.text.Length == 0)
            {
                continue;
            }
            var clip = Vector4.Transform(new Vector4(t.transform.position, 1f), viewProj);
            if (clip.W <= camera.Near)
            {
                continue;
            }
            var pixel = new Vector2((clip.X / clip.W + 1f) * 0.5f * w, (1f - clip.Y / clip.W) * 0.5f * h);
            var worldSize = t.fontSize * t.characterSize * MathF.Abs(t.transform.lossyScale.Y);
            var size = worldSize * pixelsPerUnitAtOne / clip.W;
            var font = t.sharedFontMaterial;
            var face = t.color * (font.HasProperty("_FaceColor") ? font.GetColor("_FaceColor") : CubeCanvas.Engine.Color.White);
            var outline = font.HasProperty("_OutlineColor") ? font.GetColor("_OutlineColor") : CubeCanvas.Engine.Color.Clear;
            outline = outline.WithAlpha(outline.a * face.a);
            // The anchor point is where the text's anchor sits: an empty box there, aligned by the anchor.
            var align = t.anchor.ToFraction();
            _text.Draw(t.text, pixel - new Vector2(0f, 0f), Vector2.Zero, new Vector2(align.X, align.Y), size,
                MaterialColors.ToRaylib(face), MaterialColors.ToRaylib(outline), MathF.Max(1f, size / 24f), bold: false);
        }
    }

    public void Dispose()
    {
        foreach (var g in _groups)
        {
            g?.Tiles?.Dispose();
        }
        _groups.Clear();
    }
}
