using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Every tunable of the game scene, in one place, under the names the behaviours use.</summary>
public static class SceneValues
{
    // GameValues
    public const float winScreenDelay = 1.5f;
    public const float waitForImageReveal = 2f;
    public const float TransitionDelay = 0.5f;
    public const float CoinCollectionSpeed = 1500f;
    // The camera keeps the raised piece in the middle of the free area by itself (CameraFOV.centreInBands).
    public const float CameraXOffset = 0f;
    public const float NextColorSelectDelay = 0.5f;
    public static readonly Color FlashColor = new(1f, 1f, 1f, 0.55f);
    public const float FlashSpeed = 6f;
    public const float FlashTime = 0.45f;

    // CameraFOV
    // Past the outer cubes' centres: their own half and a little air, no more, so a raised piece fills the window.
    public const float fovMargin = 0.7f;
    public const float minFov = 20f;
    public const float maxFov = 170f;
    /// <summary>Height of the camera rig above the floor; pieces rise to 5.</summary>
    public const float CameraHeight = 30f;
    public const float CameraNear = 0.3f;
    public const float CameraFar = 200f;

    // ImageGenerator
    public const int Dimensions = 20;
    /// <summary>Grid spacing: the x scale of the cube template's first child.</summary>
    public const float CellSpacing = 1f;
    public static readonly Vector3 ImageGridPosition = Vector3.Zero;

    // Cube template
    public const float JellySize = 0.84f;
    // Clear of the fill's top (0.46): a hair above it the two fought over depth on a far, large picture.
    public const float OverlayLift = 0.5f;
    public const float BaseDrop = -0.46f;
    public const float FillSize = 0.92f;
    public const float FillTime = 0.35f;
    public const float FastIdlePeriod = 0.6f;
    public const float HitTime = 0.3f;
    // Dense enough that the greys of the unpainted picture stand apart.
    public static readonly Color JellyTint = new(1f, 1f, 1f, 0.6f);
    public const float BaseAlpha = 0.85f;

    // Piece base, in the piece's frame (+z up, +y towards world −z)
    public static readonly Vector3 PieceBaseSize = new(10.3f, 5.3f, 0.3f);
    public static readonly Vector3 PieceBasePosition = new(0f, 0f, -0.65f);
    public static readonly Color PieceBaseColor = new(0.93f, 0.93f, 0.95f, 1f);

    // Highlight ring
    public const float RingExpandTime = 0.3f;
    public const float RingShrinkTime = 0.25f;
    public const float RingStartScale = 0.2f;
    public const float RingEndScale = 0.05f;
    public static readonly Vector3 RingFrameSize = new(10.5f, 5.5f, 0f);
    public static readonly Vector3 RingFrameOffset = new(0.3f, -0.02f, -0.35f);
    public const float RingBarWidth = 0.16f;
    public static readonly Color RingColor = new(1f, 0.85f, 0.25f, 1f);

    // Light
    public static readonly Vector3 LightEuler = new(55f, -30f, 0f);
}
