namespace CubeCanvas.Game;

/// <summary>The animator parameters the behaviours set and the scene's controllers test. Fixed names: do not rename them.</summary>
public static class AnimatorParameters
{
    /// <summary>Fills taken from the syringe; the controller passes into "Refill" at the last one.</summary>
    public const string FillLevel = "FillLevel";
    public const string Hit = "Hit";
    public const string Selected = "Selected";
    public const string Expand = "Expand";
    public const string Shrink = "Shrink";
}
