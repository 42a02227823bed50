using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>
/// A body that owns the colliders on its object and below it. Kinematic bodies are moved by code only;
/// the others are moved by the world each step from their velocity, gravity and forces.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private bool _isKinematic;
    private float _mass = 1f;
    internal PhysicsWorld? World;
    internal int WorldIndex = -1;
    internal Vector3 PendingAcceleration;
    internal readonly List<Collider> Colliders = new();

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
        }
    }

    public float mass
    {
        get => _mass;
        set => _mass = value > 1e-7f ? value : 1e-7f;
    }

    /// <summary>Gravity applies to non-kinematic bodies only.</summary>
    public bool useGravity { get; set; } = true;

    /// <summary>Linear damping per second.</summary>
    public float drag { get; set; }

    public Vector3 velocity { get; set; }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 angularVelocity { get; set; }

    public Vector3 position => transform.position;
    public Quaternion rotation => transform.rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
        {
            Log.Warning($"AddForce on \"{Name}\" ignored: the force is not finite.");
            return;
        }
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: velocity += force / _mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    public void MovePosition(Vector3 position) => transform.position = position;
    public void MoveRotation(Quaternion rotation) => transform.rotation = rotation;

    internal override void EngineEnable() => Scene?.Physics.Register(this);

    internal override void EngineDisable() => World?.Unregister(this);
}
