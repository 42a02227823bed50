using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The fill tool's scene values, in one place. Lengths are world units unless named per cell.</summary>
public static class ToolValues
{
    /// <summary>World y of a raised piece (its cubes' centres).</summary>
    public const float PieceWorkingHeight = 5f;

    /// <summary>World y of the tool's root; the drag keeps it.</summary>
    public const float ToolHeight = 6.5f;

    /// <summary>The needle tip, below the root. Its trigger sphere dips 0.2 into the top of a unit cube at the working height.</summary>
    public const float TipLocalY = -0.9f;
    public const float TipRadius = 0.3f;

    /// <summary>Drag box around the piece's centre, in cells: a 10 × 5 piece spans ±4.5 × ±2 cell centres, plus half a cell.</summary>
    public const float BoxHalfXCells = 5f;
    public const float BoxHalfZCells = 2.5f;

    /// <summary>Tool travel per unit of pointer travel on the input surface; a drag over two thirds of the piece crosses it.</summary>
    public const float Speed = 1.5f;

    /// <summary>The input surface's own layer, excluded from nothing but reached only through <see cref="PlayerMove.inputLayer"/>.</summary>
    public const int InputSurfaceLayer = 8;
    public const string InputSurfaceLayerName = "InputSurface";
    public static readonly Vector3 InputSurfaceSize = new(200f, 0.05f, 200f);

    /// <summary>Fills a syringe holds; on the fill that reaches it the controller passes into "Refill".</summary>
    public const int FillsPerSyringe = 10;

    /// <summary>How long a fill holds the tool. Short, so a sweep keeps up with the pointer: the snap over each
    /// filled cube carries the tip to within a fifth of a cell of the next one, so each cube costs about this plus two frames.</summary>
    public const float SinkSeconds = 0.06f;
    public const float SinkDepth = 0.3f;
    public const float FillSeconds = 0.35f;
    public const float RefillSeconds = 0.5f;
    public const float ColorBumpSeconds = 0.25f;
    public const float ColorBumpScale = 1.12f;
    public const float CapBumpSeconds = 0.2f;
    public const float CapBumpScale = 1.3f;

    /// <summary>The syringe leans so it reads as a syringe, not a disc, from a camera looking down.</summary>
    public static readonly Vector3 SyringeTiltEuler = new(-58f, 0f, 0f);
    public const float SyringeScale = 1.45f;
    /// <summary>While the tip paints under the pointer, the body stands this far (syringe units) back along its axis, so
    /// only the needle crosses the cube being filled and the barrel starts beyond its neighbours.</summary>
    public const float PointerReach = 3.1f;
    public static readonly Vector3 PointerTiltEuler = new(-35f, 0f, 0f);
    public const float PointerSyringeScale = 1.05f;
    /// <summary>Pixels between the syringe and the window's sides before it swings over to lean the other way.</summary>
    public const float SyringeEdgeMargin = 8f;

    public static readonly Color GlassColor = new(0.85f, 0.93f, 1f, 0.28f);
    public static readonly Color NeedleColor = new(0.74f, 0.77f, 0.8f, 1f);
    public static readonly Color PlungerColor = new(0.95f, 0.95f, 0.97f, 1f);
    public static readonly Color CapColor = new(0.22f, 0.58f, 0.95f, 1f);
}
