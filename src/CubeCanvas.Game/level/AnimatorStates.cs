namespace CubeCanvas.Game;

/// <summary>
/// The animator states the behaviours play and the scene builds. Fixed names: do not rename them
/// ("Jelly_idle" keeps its underscore); a state asked for by a name the controller lacks plays nothing.
/// </summary>
public static class AnimatorStates
{
    public const string Idle = "Idle";

    // The syringe.
    public const string Fill = "Fill";
    public const string Refill = "Refill";
    public const string Sink = "Sink";
    public const string PlayerColorSelectBump = "PlayerColorSelectBump";
    public const string CapBump = "CapBump";

    // A cube of the picture.
    public const string JellyIdle = "Jelly_idle";
    public const string JellyFastIdle = "JellyFastIdle";
    public const string JellyHit = "JellyHit";
    public const string JellyColor = "JellyColor";
    public const string Empty = "Empty";

    // The highlight ring.
    public const string Expand = "Expand";
    public const string Shrink = "Shrink";
}
