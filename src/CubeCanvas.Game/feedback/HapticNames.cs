namespace CubeCanvas.Game;

/// <summary>The names vibrations are asked for on the bus. Fixed names: do not rename them; every sender and the haptics manager match them as written.</summary>
public static class HapticNames
{
    public const string Warning = "Warning";
    public const string Light = "Light";
    public const string Medium = "Medium";
}
