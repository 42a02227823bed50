namespace CubeCanvas.Engine;

/// <summary>
/// Everything a host draws this frame, kept up to date by the components as they are enabled and disabled,
/// so drawing never walks the object tree. Renderers are grouped by mesh kind and shader kind; groups are
/// created on first use and never removed, so their indices in <see cref="Groups"/> are stable.
/// </summary>
public sealed class RenderRegistry
{
    private static readonly int ShaderKinds = Enum.GetValues<ShaderKind>().Length;
    private readonly RenderGroup?[] _lookup = new RenderGroup?[Enum.GetValues<MeshKind>().Length * ShaderKinds];
    private readonly List<RenderGroup> _groups = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<TextMesh> _texts = new();
    private readonly List<Light> _lights = new();

    public IReadOnlyList<RenderGroup> Groups => _groups;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;
    public IReadOnlyList<TextMesh> TextMeshes => _texts;
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>
    /// False while an opaque full-screen UI (the picture library) covers the world: the host then skips the
    /// 3D and draws only the UI.
    /// </summary>
    public bool worldVisible { get; set; } = true;

    /// <summary>The first enabled light, which the host uses as its one directional light.</summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    public int RendererCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _groups.Count; i++) n += _groups[i].Count;
            return n;
        }
    }

    /// <summary>The group for a pair, or null when no renderer of that pair was ever enabled.</summary>
    public RenderGroup? GetGroup(MeshKind mesh, ShaderKind shader) => _lookup[(int)mesh * ShaderKinds + (int)shader];

    private RenderGroup GroupFor(MeshKind mesh, ShaderKind shader)
    {
        int key = (int)mesh * ShaderKinds + (int)shader;
        var g = _lookup[key];
        if (g is null)
        {
            g = new RenderGroup(mesh, shader);
            _lookup[key] = g;
            _groups.Add(g);
        }
        return g;
    }

    internal void Add(MeshRenderer r)
    {
        if (r.Group is not null) return;
        GroupFor(r.meshKind, r.ShaderKind).Add(r);
    }

    internal void Remove(MeshRenderer r) => r.Group?.Remove(r);

    internal void Regroup(MeshRenderer r)
    {
        var g = r.Group;
        if (g is null || (g.Mesh == r.meshKind && g.Shader == r.ShaderKind)) return;
        g.Remove(r);
        GroupFor(r.meshKind, r.ShaderKind).Add(r);
    }

    internal void Add(ParticleSystem p)
    {
        if (!_particles.Contains(p)) _particles.Add(p);
    }

    internal void Remove(ParticleSystem p) => _particles.Remove(p);

    internal void Add(TextMesh t)
    {
        if (!_texts.Contains(t)) _texts.Add(t);
    }

    internal void Remove(TextMesh t) => _texts.Remove(t);

    internal void Add(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void Remove(Light l) => _lights.Remove(l);

    /// <summary>Advances every enabled particle system by game time.</summary>
    internal void StepParticles(float deltaTime)
    {
        for (int i = 0; i < _particles.Count; i++) _particles[i].Simulate(deltaTime);
    }
}
