using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>What <see cref="ToolSceneBuilder.Build"/> made, for the scene composition and tests.</summary>
public sealed class ToolRefs
{
    public required GameObject Tube { get; init; }
    public required PlayerMove Move { get; init; }
    public required PlayerFillCube Fill { get; init; }
    public required PointerPaint Pointer { get; init; }
    public required SyringeLean Lean { get; init; }
    public required Animator ToolAnimator { get; init; }
    public required AnimatorController ToolController { get; init; }
    public required SyringeColor Syringe { get; init; }
    public required Animator SyringeAnimator { get; init; }
    /// <summary>
    /// Renderer of the liquid column, not of the glass barrel.
    /// </summary>
    public required MeshRenderer SyringeBody { get; init; }
    public required GameObject Cap { get; init; }
    public required Animator CapAnimator { get; init; }
    public required GameObject Tip { get; init; }
    public required SphereCollider TipTrigger { get; init; }
    public required JellyWobbleCollider Wobble { get; init; }
    public required GameObject InputSurface { get; init; }
    public required BoxCollider InputCollider { get; init; }
    public required HolesPainter Painter { get; init; }
}
