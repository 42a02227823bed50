using System.Globalization;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The picture list's difficulty filter, kept between runs: null shows every difficulty. A value the game does not know shows them all.</summary>
public static class DifficultyFilterSetting
{
    public const string PrefsKey = "LibraryDifficulty";
    private const int Any = -1;

    public static Difficulty? Load()
    {
        var prefs = EngineServices.Preferences;
        if (!prefs.HasKey(PrefsKey)) return null;
        const int notANumber = int.MinValue;
        int value = prefs.GetInt(PrefsKey, notANumber);
        if (value == Any) return null;
        if (Enum.IsDefined(typeof(Difficulty), value)) return (Difficulty)value;
        string shown = value == notANumber ? "\"" + prefs.GetString(PrefsKey) + "\"" : value.ToString(CultureInfo.InvariantCulture);
        Log.Warning($"{PrefsKey} {shown} is not a difficulty; showing every difficulty");
        return null;
    }

    public static void Store(Difficulty? difficulty) => EngineServices.Preferences.SetInt(PrefsKey, difficulty is { } d ? (int)d : Any);
}
