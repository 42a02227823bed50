namespace CubeCanvas.Engine;

/// <summary>
/// The enabled renderers of one mesh kind and shader kind, densely packed. Removing a renderer moves the
/// last one into its slot, so only that one slot changes; <see cref="StructureVersion"/> bumps on every
/// add or remove. A host keeps per-slot buffers and re-uploads a slot when its renderer reference,
/// the renderer's <see cref="MeshRenderer.Version"/> or its transform's Version differ from what it holds.
/// </summary>
public sealed class RenderGroup
{
    private MeshRenderer?[] _items = new MeshRenderer?[16];

    internal RenderGroup(MeshKind mesh, ShaderKind shader)
    {
        Mesh = mesh;
        Shader = shader;
    }

    public MeshKind Mesh { get; }
    public ShaderKind Shader { get; }
    public int Count { get; private set; }
    public int StructureVersion { get; private set; }

    public MeshRenderer this[int index] => (uint)index < (uint)Count ? _items[index]! : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Add(MeshRenderer r)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        r.Group = this;
        r.GroupIndex = Count;
        _items[Count++] = r;
        StructureVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.GroupIndex;
        if (!ReferenceEquals(r.Group, this) || (uint)i >= (uint)Count || !ReferenceEquals(_items[i], r)) return;
        int last = --Count;
        if (i != last)
        {
            var moved = _items[last]!;
            _items[i] = moved;
            moved.GroupIndex = i;
        }
        _items[last] = null;
        r.Group = null;
        r.GroupIndex = -1;
        StructureVersion++;
    }
}
