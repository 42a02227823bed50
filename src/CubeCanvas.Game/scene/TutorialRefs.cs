using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The tutorial objects of a built scene.</summary>
public sealed class TutorialRefs
{
    public required TutorialManager TutorialManager { get; init; }
    public required OneTimeTutorial OneTimeTutorial { get; init; }
    public required TutorialhandEnable SelectionHint { get; init; }
    public required GameObject PieceHand { get; init; }
    public required GameObject SelectionHand { get; init; }
    public required HintCaptionPlacement Caption { get; init; }
    public required HintHandLimiter Limiter { get; init; }
    public required HintHandPlacement PieceHint { get; init; }
    public required HintHandPlacement SelectionPlacement { get; init; }
    public required Template HandTemplate { get; init; }
    /// <summary>
    /// Null unless GameSceneOptions.HandCursor was set when the scene was built.
    /// </summary>
    public VideoCursor? VideoCursor { get; init; }
}
