namespace CubeCanvas.Engine;

/// <summary>
/// Player-facing render settings, stored in the preferences. "SmoothEdges" (int 0/1) switches
/// anti-aliasing; while the player has not chosen, the value the host found right for its GL driver
/// holds (hardware: on; a software rasteriser pays about three times per frame for it: off).
/// The renderer reads <see cref="SmoothEdges"/> every frame, so a change takes effect at the next frame;
/// <see cref="SmoothEdgesChanged"/> tells a settings screen when the value moved under it.
/// </summary>
public static class RenderSettings
{
    public const string SmoothEdgesKey = "SmoothEdges";

    private static bool _driverDefault = true;

    /// <summary>Raised with the new value whenever the effective setting changes.</summary>
    public static event Action<bool>? SmoothEdgesChanged;

    /// <summary>What applies while no choice is stored; the window host sets it once it knows the driver.</summary>
    public static bool DriverDefaultSmoothEdges
    {
        get => _driverDefault;
        set
        {
            var before = SmoothEdges;
            _driverDefault = value;
            Notify(before);
        }
    }

    /// <summary>True when the player has stored a choice (rather than following the driver's default).</summary>
    public static bool SmoothEdgesChosen => EngineServices.Preferences.HasKey(SmoothEdgesKey);

    /// <summary>The effective setting; setting it stores the player's choice.</summary>
    public static bool SmoothEdges
    {
        get
        {
            var prefs = EngineServices.Preferences;
            // Any non-zero stored value counts as on; a string under the key is not a choice.
            return prefs.HasKey(SmoothEdgesKey) && prefs.GetInt(SmoothEdgesKey, -1) is var v && v != -1
                ? v != 0
                : _driverDefault;
        }
        set
        {
            var before = SmoothEdges;
            EngineServices.Preferences.SetInt(SmoothEdgesKey, value ? 1 : 0);
            Notify(before);
        }
    }

    /// <summary>Forgets the player's choice: the driver's default applies again.</summary>
    public static void UseDriverDefault()
    {
        var before = SmoothEdges;
        EngineServices.Preferences.DeleteKey(SmoothEdgesKey);
        Notify(before);
    }

    private static void Notify(bool before)
    {
        var now = SmoothEdges;
        if (now == before) return;
        try
        {
            SmoothEdgesChanged?.Invoke(now);
        }
        catch (Exception e)
        {
            // A failing listener must not leave the setting half applied.
            Log.Error($"SmoothEdges listener failed: {e.Message}");
        }
    }

    internal static void Reset()
    {
        _driverDefault = true;
        SmoothEdgesChanged = null;
    }
}
