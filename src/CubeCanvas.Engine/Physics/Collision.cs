using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>A solid contact as seen by one side: everything here describes the other side.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, Vector3 relativeVelocity, ContactPoint contact)
    {
        this.collider = collider;
        this.relativeVelocity = relativeVelocity;
        contacts = new[] { contact };
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    /// <summary>The other body, or null when the other collider has none.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>The other body's transform, else the other collider's.</summary>
    public Transform transform => rigidbody?.transform ?? collider.transform;
    /// <summary>Velocity of the other side relative to this one.</summary>
    public Vector3 relativeVelocity { get; }
    public ContactPoint[] contacts { get; }
    public int contactCount => contacts.Length;
    public ContactPoint GetContact(int index) => contacts[index];
}
