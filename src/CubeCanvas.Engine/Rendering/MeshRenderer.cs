namespace CubeCanvas.Engine;

/// <summary>
/// Draws one built-in mesh with one material per part. <see cref="material"/> hands out this renderer's
/// own copy (made from the shared material on first access), so colouring one object never recolours
/// another; <see cref="sharedMaterial"/> is whatever is in use now, without copying.
/// Registered with the scene's <see cref="RenderRegistry"/> while enabled and active.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private MeshKind _mesh;
    private Material?[] _materials = new Material?[1];
    private int _version;
    private Material? _seenMaterial;
    private int _seenMaterialVersion;

    public MeshRenderer() { }

    public MeshRenderer(MeshKind mesh, Material? sharedMaterial = null)
    {
        _mesh = mesh;
        _materials[0] = sharedMaterial;
    }

    internal RenderGroup? Group;
    internal int GroupIndex = -1;
    // Where the group last logged this renderer's slot as changed.
    internal long LoggedAt = -1;
    // The next renderer on the same transform, which tells them all when it moves.
    internal MeshRenderer? NextOnTransform;
    // This renderer's place among the users of the material it draws with, while registered.
    internal int MaterialUserSlot = -1;
    private Material? _watched;
    private RenderRegistry? _registry;

    public MeshKind meshKind
    {
        get => _mesh;
        set
        {
            if (_mesh == value) return;
            _mesh = value;
            Bump();
            _registry?.Regroup(this);
        }
    }

    public bool castShadows { get; set; } = true;
    public bool receiveShadows { get; set; } = true;

    /// <summary>Draw order among transparent renderers (higher draws later).</summary>
    public int sortingOrder { get; set; }

    /// <summary>The shader that decides this renderer's draw group (its first material's).</summary>
    public ShaderKind ShaderKind => _materials[0]?.shader ?? ShaderKind.Opaque;

    /// <summary>Changes whenever the mesh, a material reference or the first material's values change.</summary>
    public int Version
    {
        get
        {
            var m = _materials[0];
            if (!ReferenceEquals(m, _seenMaterial) || (m is not null && m.Version != _seenMaterialVersion))
            {
                _seenMaterial = m;
                _seenMaterialVersion = m?.Version ?? 0;
                _version++;
            }
            return _version;
        }
    }

    /// <summary>The material in use (this renderer's own copy once <see cref="material"/> has been read).</summary>
    public Material? sharedMaterial
    {
        get => _materials[0];
        set => SetMaterial(0, value);
    }

    /// <summary>This renderer's own material; copies the shared one on first access (or creates a white one).</summary>
    public Material material
    {
        get => GetOwn(0);
        set => SetMaterial(0, value);
    }

    /// <summary>Shared materials of every part (a copy of the array).</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            DropOwnership();
            _materials = value.Length == 0 ? new Material?[1] : (Material?[])value.Clone();
            Bump();
            _registry?.Regroup(this);
        }
    }

    /// <summary>Own copies of every part's material.</summary>
    public Material[] materials
    {
        get
        {
            var result = new Material[_materials.Length];
            for (int i = 0; i < result.Length; i++) result[i] = GetOwn(i);
            return result;
        }
        set => sharedMaterials = value;
    }

    public int MaterialCount => _materials.Length;

    /// <summary>The material of a part as drawn, without copying it.</summary>
    public Material? GetSharedMaterial(int index) => (uint)index < (uint)_materials.Length ? _materials[index] : null;

    private Material GetOwn(int index)
    {
        var m = _materials[index];
        if (m is not null && ReferenceEquals(m.Owner, this)) return m;
        var own = m?.Clone() ?? new Material(name: "Default");
        own.Owner = this;
        _materials[index] = own;
        Bump();
        return own;
    }

    private void SetMaterial(int index, Material? value)
    {
        if (ReferenceEquals(_materials[index], value)) return;
        var old = _materials[index];
        if (old is not null && ReferenceEquals(old.Owner, this)) old.Owner = null;
        _materials[index] = value;
        Bump();
        if (index == 0) _registry?.Regroup(this);
    }

    private void DropOwnership()
    {
        foreach (var m in _materials)
            if (m is not null && ReferenceEquals(m.Owner, this)) m.Owner = null;
    }

    internal void OnShaderChanged()
    {
        Bump();
        _registry?.Regroup(this);
    }

    /// <summary>The material drawn with (the first) changed: log the slot, and move group if its shader did.</summary>
    internal void OnMaterialChanged()
    {
        Group?.MarkChanged(this);
        if (Group is { } g && g.Shader != ShaderKind) _registry?.Regroup(this);
    }

    /// <summary>The transform's world pose changed.</summary>
    internal void OnTransformChanged() => Group?.MarkChanged(this);

    private void Bump()
    {
        _version++;
        if (Group is null) return;
        Group.MarkChanged(this);
        Watch();
    }

    // Follows the first material while registered, so a change to it is logged without polling.
    private void Watch()
    {
        var m = _registry is null ? null : _materials[0];
        if (ReferenceEquals(m, _watched)) return;
        _watched?.RemoveUser(this);
        _watched = m;
        m?.AddUser(this);
    }

    internal override void EngineEnable()
    {
        _registry = Scene?.Rendering;
        if (_registry is null) return;
        _registry.Add(this);
        var t = transform;
        NextOnTransform = t.Renderers;
        t.Renderers = this;
        Watch();
    }

    internal override void EngineDisable()
    {
        if (_registry is not null)
        {
            var t = transform;
            if (ReferenceEquals(t.Renderers, this)) t.Renderers = NextOnTransform;
            else
            {
                for (var p = t.Renderers; p is not null; p = p.NextOnTransform)
                {
                    if (ReferenceEquals(p.NextOnTransform, this))
                    {
                        p.NextOnTransform = NextOnTransform;
                        break;
                    }
                }
            }
            NextOnTransform = null;
        }
        _registry?.Remove(this);
        _registry = null;
        Watch();
    }
}
