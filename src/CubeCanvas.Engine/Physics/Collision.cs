namespace CubeCanvas.Engine;

/// <summary>A solid contact reported to OnCollisionEnter.</summary>
public sealed class Collision
{
    public required Collider collider { get; init; }
}
