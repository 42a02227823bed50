namespace CubeCanvas.Game;

/// <summary>
/// The names sounds are asked for on the bus, which are also the names of the clips made for them. Fixed
/// names: do not rename them, odd casing and the space included; every sender and the sound manager match them as written.
/// </summary>
public static class SoundNames
{
    public const string FillCube = "FillCube";
    public const string Put = "Put";
    public const string Win = "Win";
    public const string Refill = "Refill";
    public const string PieceSolved = "PieceSolved";
    public const string Lose = "Lose";
    public const string ColorCompleted = "Color Completed";
    public const string ColorSelect = "colorSelect";
    /// <summary>Asked for when coins are awarded; no clip answers it (the sound manager logs that), and the name stays for the bus.</summary>
    public const string Coin = "Coin";

    /// <summary>The clip of a throttled sound's variant, counting from 1: "FillCube 1", "Put 2".</summary>
    public static string Variant(string name, int number) => name + " " + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
