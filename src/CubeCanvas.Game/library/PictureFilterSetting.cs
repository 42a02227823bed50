using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The picture list's filter, kept between runs. A value the game does not know shows all pictures.</summary>
public static class PictureFilterSetting
{
    public const string PrefsKey = "LibraryFilter";

    public static PictureFilter Load()
    {
        var prefs = EngineServices.Preferences;
        if (!prefs.HasKey(PrefsKey)) return PictureFilter.All;
        const int notANumber = int.MinValue;
        int value = prefs.GetInt(PrefsKey, notANumber);
        if (Enum.IsDefined(typeof(PictureFilter), value)) return (PictureFilter)value;
        string shown = value == notANumber ? "\"" + prefs.GetString(PrefsKey) + "\"" : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Warning($"{PrefsKey} {shown} is not a filter; showing all pictures");
        return PictureFilter.All;
    }

    public static void Store(PictureFilter filter) => EngineServices.Preferences.SetInt(PrefsKey, (int)filter);

    /// <summary>Whether a picture belongs in the list under the filter.</summary>
    public static bool Shows(PictureFilter filter, PictureRecord record) => filter switch
    {
        PictureFilter.InProgress => PictureProgress.IsStarted(record),
        PictureFilter.Finished => LibraryThumbnails.IsFinished(record),
        _ => true,
    };

    /// <summary>What an empty list says under the filter.</summary>
    public static string EmptyText(PictureFilter filter) => filter switch
    {
        PictureFilter.InProgress => "No pictures in progress yet",
        PictureFilter.Finished => "No finished pictures yet",
        _ => "No pictures here yet",
    };
}
