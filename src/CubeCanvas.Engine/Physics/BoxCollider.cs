using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>A box in the object's local frame; rotates and scales with the transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeDirty();
        }
    }

    internal override WorldShape ComputeShape(in Matrix4x4 localToWorld) => WorldShape.Box(localToWorld, _center, _size);
}
