namespace CubeCanvas.Engine;

/// <summary>Whether a query reports trigger colliders. UseGlobal follows <see cref="PhysicsWorld.queriesHitTriggers"/>.</summary>
public enum QueryTriggerInteraction
{
    UseGlobal,
    Ignore,
    Collide,
}
