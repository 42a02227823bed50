using System.Numerics;
using RColor = Raylib_cs.Color;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>A flat layer placed in its anchor's local frame; follows the anchor when it moves.</summary>
internal sealed class TileLattice
{
    public TileLattice(FlatLayer layer, Vector3 origin, Vector3 axisU, Vector3 axisV, Vector3 normal)
    {
        Layer = layer;
        LocalOrigin = origin;
        LocalAxisU = axisU;
        LocalAxisV = axisV;
        LocalNormal = normal;
    }

    public FlatLayer Layer { get; }
    public Vector3 LocalOrigin { get; }
    public Vector3 LocalAxisU { get; }
    public Vector3 LocalAxisV { get; }
    public Vector3 LocalNormal { get; }

    public void Place(in Matrix4x4 anchorWorld)
    {
        Layer.Origin = Vector3.Transform(LocalOrigin, anchorWorld);
        Layer.AxisU = Vector3.TransformNormal(LocalAxisU, anchorWorld);
        Layer.AxisV = Vector3.TransformNormal(LocalAxisV, anchorWorld);
        Layer.Normal = Vector3.TransformNormal(LocalNormal, anchorWorld);
    }

    /// <summary>Opaque layers ignore alpha like the opaque instanced path does; alpha 0 would mean "no tile".</summary>
    public RColor CellColor(RColor c) => Layer.Style == InstanceStyle.Opaque ? c with { A = 255 } : c;
}
