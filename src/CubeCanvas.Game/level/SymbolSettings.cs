using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The "Symbols" setting: a shape for each colour on its button and on unpainted cubes; off until chosen.</summary>
public static class SymbolSettings
{
    public const string PrefsKey = "ShowSymbols";

    /// <summary>Raised after the setting changes, with its new value.</summary>
    public static event Action<bool>? Changed;

    internal static void Reset() => Changed = null;

    public static bool ShowSymbols
    {
        get => EngineServices.Preferences.GetInt(PrefsKey, 0) != 0;
        set
        {
            if (value == ShowSymbols) return;
            EngineServices.Preferences.SetInt(PrefsKey, value ? 1 : 0);
            Changed?.Invoke(value);
        }
    }
}
