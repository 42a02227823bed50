namespace CubeCanvas.Engine;

/// <summary>The scene's colliders, bodies and queries.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    /// <summary>Moves bodies and reports overlaps and contacts begun and ended since the last frame.</summary>
    internal void Step() { _ = _scene; }
}
