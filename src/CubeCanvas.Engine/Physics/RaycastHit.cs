using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>What a ray cast met.</summary>
public struct RaycastHit
{
    public Collider collider { get; internal set; }
    public Vector3 point { get; internal set; }
    public Vector3 normal { get; internal set; }
    public float distance { get; internal set; }

    /// <summary>The body the collider belongs to (nearest up the parents), or null.</summary>
    public Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The transform of the collider's body, else the collider's own: a hit on any cube of a piece reports the piece.</summary>
    public Transform transform => rigidbody?.transform ?? collider.transform;
}
