using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>
/// One graphic as the host should draw it this frame. Screen canvases give pixels with y up from the
/// bottom-left; world canvases give world corners for the host to project.
/// </summary>
public struct UIDrawItem
{
    public Graphic graphic;
    public Canvas canvas;
    public bool worldSpace;

    /// <summary>Centre of the rect (pixels on a screen canvas).</summary>
    public Vector2 center;

    /// <summary>Size after every scale on the way (pixels on a screen canvas).</summary>
    public Vector2 size;

    /// <summary>Counter-clockwise degrees, y up.</summary>
    public float rotation;

    /// <summary>Screen pixels (or world units) per local unit of the graphic, for font sizes and outlines.</summary>
    public float unitScale;

    /// <summary>Bottom-left, top-left, top-right, bottom-right, in world space.</summary>
    public Vector3 corner0, corner1, corner2, corner3;

    /// <summary>Colour times the widget tint, the canvas groups' alpha and a toggle mark's visibility.</summary>
    public Color color;

    public bool clipped;

    /// <summary>Screen-pixel rect to clip to when <see cref="clipped"/>.</summary>
    public Rect clipRect;
}
