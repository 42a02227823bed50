using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The "Show numbers" setting: colour numbers on the cubes, on unless the player turns them off.</summary>
public static class CubeNumberSettings
{
    public const string PrefsKey = "ShowNumbers";

    /// <summary>Raised after the setting changes, with its new value.</summary>
    public static event Action<bool>? Changed;

    internal static void Reset() => Changed = null;

    public static bool ShowNumbers
    {
        get => EngineServices.Preferences.GetInt(PrefsKey, 1) != 0;
        set
        {
            if (value == ShowNumbers) return;
            EngineServices.Preferences.SetInt(PrefsKey, value ? 1 : 0);
            Changed?.Invoke(value);
        }
    }
}
