namespace CubeCanvas.Game;

/// <summary>Process-wide app values: the consent preference key and the last known connectivity.</summary>
public static class AppData
{
    public const string GDPRAccepted = "gdprAccepted";

    /// <summary>Last connectivity the ads manager found; passed along with ad-video reports.</summary>
    public static bool connectedToInternet;

    internal static void Reset() => connectedToInternet = false;
}
