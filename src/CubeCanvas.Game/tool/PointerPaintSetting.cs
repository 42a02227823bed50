using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The "Syringe follows the pointer" setting: on, the syringe's tip sits under the pointer and paints what it
/// presses and crosses; off, the syringe moves by the drag's displacement. On unless the player turns it off.
/// </summary>
public static class PointerPaintSetting
{
    public const string PrefsKey = "SyringeFollowsPointer";

    /// <summary>Raised after the setting changes, with its new value.</summary>
    public static event Action<bool>? Changed;

    internal static void Reset() => Changed = null;

    public static bool FollowsPointer
    {
        get => EngineServices.Preferences.GetInt(PrefsKey, 1) != 0;
        set
        {
            if (value == FollowsPointer) return;
            EngineServices.Preferences.SetInt(PrefsKey, value ? 1 : 0);
            Changed?.Invoke(value);
        }
    }
}
