using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>
/// A collision shape on its object's layer. Registered with the scene's physics while enabled and active;
/// its world shape follows the transform (rotation and scale included) and is refreshed only when the
/// transform's version moves.
/// </summary>
public abstract class Collider : Behaviour, ITransformObserver
{
    private bool _isTrigger;

    // World bookkeeping, owned by PhysicsWorld.
    internal PhysicsWorld? World;
    internal int Id;
    internal int WorldIndex = -1;
    internal int TriggerIndex = -1;
    internal int DynamicIndex = -1;
    internal Transform? Tf;
    internal WorldShape Shape;
    internal Bounds WorldBounds;
    internal int SeenVersion;
    internal bool ShapeDirty = true;
    internal bool BodyStale = true;
    internal Rigidbody? Body;
    internal int QueryStamp;
    internal Vector3 PreviousCenter;
    internal int CellX0, CellY0, CellZ0, CellX1, CellY1, CellZ1;
    internal bool InGrid, InLarge;
    // Index of this collider in each of its grid cells' lists (cells in x, y, z order), so leaving a
    // crowded cell does not search it.
    internal int[] CellSlots = Array.Empty<int>();
    internal bool InMovedList;
    internal Collider? NextOnTransform;

    // Every collider on the transform hears the change (they share one observer slot).
    void ITransformObserver.OnTransformChanged()
    {
        for (var c = this; c is not null; c = c.NextOnTransform) c.World?.MarkMoved(c);
    }

    /// <summary>A trigger reports overlaps and takes no part in solid contacts.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The object's layer (0–31).</summary>
    public int layer => gameObject.layer;

    /// <summary>World-space box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            RefreshShapeIfStale();
            return WorldBounds;
        }
    }

    /// <summary>The nearest body on this object or up its parents, or null.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (World is null) return FindBody();
            if (BodyStale || ShapeDirty || SeenVersion != transform.Version) World.RefreshCollider(this);
            return Body;
        }
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        RefreshShapeIfStale();
        hit = default;
        if (!ShapeTests.Ray(Shape, ray.origin, ray.direction, maxDistance, out float t, out var n)) return false;
        hit = new RaycastHit { collider = this, distance = t, point = ray.GetPoint(t), normal = n };
        return true;
    }

    /// <summary>The point of the shape nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        RefreshShapeIfStale();
        var s = Shape;
        if (s.IsSphere)
        {
            var d = point - s.Center;
            float len = d.Length();
            return len <= s.Radius ? point : s.Center + d / len * s.Radius;
        }
        var rel = point - s.Center;
        var local = Vector3.Clamp(new Vector3(Vector3.Dot(rel, s.AxisX), Vector3.Dot(rel, s.AxisY), Vector3.Dot(rel, s.AxisZ)), -s.Half, s.Half);
        return s.Center + s.AxisX * local.X + s.AxisY * local.Y + s.AxisZ * local.Z;
    }

    internal abstract WorldShape ComputeShape(in Matrix4x4 localToWorld);

    /// <summary>Subclasses call this when their centre or size changes.</summary>
    protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        World?.MarkMoved(this);
    }

    internal void RefreshShapeIfStale()
    {
        if (!ShapeDirty && SeenVersion == transform.Version) return;
        // Registered colliders refresh through the world so the grid moves with them.
        if (World is not null) World.RefreshCollider(this);
        else RefreshShape();
    }

    internal void RefreshShape()
    {
        var tf = transform;
        var m = tf.localToWorldMatrix;
        SeenVersion = tf.Version;
        ShapeDirty = false;
        Shape = ComputeShape(m);
        WorldBounds = Shape.ComputeBounds();
    }

    internal Rigidbody? FindBody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.isActiveAndEnabled) return rb;
        }
        return null;
    }

    internal override void EngineEnable() => Scene?.Physics.Register(this);

    internal override void EngineDisable() => World?.Unregister(this);
}
