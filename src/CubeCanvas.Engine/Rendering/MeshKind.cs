namespace CubeCanvas.Engine;

/// <summary>The built-in meshes the host knows how to draw.</summary>
public enum MeshKind
{
    Cube,
    RoundedCube,
    Tile,
    Cylinder,
    Sphere,
    Ring,
    Quad,
    Plane,
    SyringeBody,
    SyringePlunger,
    SyringeNeedle,
    SyringeCap,
    Hand,
    Confetti,
}
