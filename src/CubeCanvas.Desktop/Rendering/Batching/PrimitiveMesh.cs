namespace CubeCanvas.Desktop.Rendering;

/// <summary>The procedural meshes every renderer starts with. Unit sized, centred on the origin.</summary>
public enum PrimitiveMesh
{
    /// <summary>1 × 1 × 1 box.</summary>
    Cube,
    /// <summary>1 × 1 × 1 box with rounded edges and smooth normals (the jelly).</summary>
    RoundedCube,
    /// <summary>The rounded box without the faces that look down: the jelly seen small from above.</summary>
    RoundedCubeLod,
    /// <summary>The jelly a few pixels across: its top, bevels included, on four plain sides; no bottom.</summary>
    RoundedCubeTiny,
    /// <summary>Thin slab, 1 × 0.1 × 1, top face at y = 0.05.</summary>
    Tile,
    /// <summary>Radius 0.5, height 1 along y, capped.</summary>
    Cylinder,
    /// <summary>Radius 0.5.</summary>
    Sphere,
    /// <summary>Torus in the xz plane: centre-line radius 0.4, tube radius 0.1.</summary>
    Ring,
    /// <summary>1 × 1 in the xy plane, facing −z (towards a camera looking along +z).</summary>
    Quad,
}
