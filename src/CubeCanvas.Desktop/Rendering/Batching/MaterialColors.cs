using CubeCanvas.Engine;
using RColor = Raylib_cs.Color;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>Which colour a renderer is drawn in: the main colour times "_BaseColorGloss" when the material declares it.</summary>
public static class MaterialColors
{
    public const string GlossTint = "_BaseColorGloss";

    public static CubeCanvas.Engine.Color Of(MeshRenderer renderer)
    {
        var m = renderer.sharedMaterial;
        if (m is null)
        {
            return CubeCanvas.Engine.Color.White;
        }
        var c = m.color;
        return m.HasProperty(GlossTint) ? c * m.GetColor(GlossTint) : c;
    }

    public static RColor ToRaylib(CubeCanvas.Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }
}
