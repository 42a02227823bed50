namespace CubeCanvas.Engine;

/// <summary>Base of colliders. (Filled in by the physics module.)</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger { get; set; }
}
