using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Tunables of the tutorial hands.</summary>
public static class TutorialValues
{
    /// <summary>Levels 0 and 1 (the first two pictures) are tutorial levels: enough to learn the loop, not enough to nag.</summary>
    public const int levelsForTutorial = 1;

    /// <summary>The cursor hand fades out in half a second at a win.</summary>
    public const float fadeSpeed = 2f;

    public const float HandSize = 170f;
    public const float TapPeriod = 1.2f;
    public const float TapDepth = 16f;
    public const float TapSqueeze = 0.1f;
    /// <summary>Canvas units between a hint hand's fingertip and the piece it points at: more than a tap's travel.</summary>
    public const float HintHandGap = 28f;

    /// <summary>The colour hand hangs above the button, pointing down at its rim: the number stays readable and the
    /// hand never reaches the window's lower edge.</summary>
    public static readonly Vector2 ColorHandOffset = new(14f, 186f);
    public const float ColorHandTilt = 160f;
    /// <summary>The same hand turned a quarter round, for the colour column at the window's right: left of the button, pointing right.</summary>
    public static readonly Vector2 ColumnHandOffset = new(-186f, 14f);
    public const float ColumnHandTilt = 250f;

    /// <summary>The painting hint: over the raised piece, sweeping sideways as a drag would.</summary>
    public static readonly Vector2 SelectionHandPosition = new(0f, 60f);
    public const float SelectionSweep = 120f;
    public const int SelectionSortingOrder = 20;
    /// <summary>Canvas units between the painting hint's caption and the raised piece or a band.</summary>
    public const float CaptionGapUnits = 16f;
    /// <summary>The caption's box: its text ("Drag to paint" in bold at 44) runs about 270 units, so it fits beside a
    /// piece in a landscape window; a wider box would be kept off space the text never takes.</summary>
    public const float CaptionWidth = 300f;
    public const float CaptionFontSize = 44f;

    /// <summary>World units per canvas unit of the tutorial's marker over a piece (the hand is drawn in screen space).</summary>
    public const float PieceHandScale = 0.022f;

    public const int CursorSortingOrder = 300;
    public const float CursorSize = 120f;

    public static readonly Color HandColor = new(1f, 0.93f, 0.84f, 1f);
}
