using CubeCanvas.Engine;
using CubeCanvas.Game.AdsTools;

namespace CubeCanvas.Game;

/// <summary>
/// The "Show ads" setting: stored as 1 or 0 under "ShowAds", on when absent. It drives both the ad units'
/// master switch and the ad policy's, at start and whenever the player flips it.
/// </summary>
public sealed class AdsSwitch : Behaviour
{
    public const string ShowAdsKey = "ShowAds";

    public VelaAdsManager? velaAds;
    public AdsManager? adsManager;

    /// <summary>The stored setting. A value that is not 0 or 1 is reported and read as on.</summary>
    public static bool Stored
    {
        get
        {
            var prefs = EngineServices.Preferences;
            if (!prefs.HasKey(ShowAdsKey)) return true;
            int value = prefs.GetInt(ShowAdsKey, -1);
            if (value is 0 or 1) return value == 1;
            Log.Warning($"Preference \"{ShowAdsKey}\" holds neither 0 nor 1; ads stay on");
            return true;
        }
    }

    public bool ShowAds { get; private set; } = true;

    protected override void Awake() => ShowAds = Stored;

    /// <summary>For the settings toggle: stores the choice and applies it at once.</summary>
    public void SetShowAds(bool show)
    {
        ShowAds = show;
        EngineServices.Preferences.SetInt(ShowAdsKey, show ? 1 : 0);
        if (adsManager.Exists())
        {
            adsManager!.showAds = show;
            if (!show) adsManager.HideBanner();
        }
        if (velaAds.Exists()) velaAds!.SetShowAds(show);
        Log.Info(show ? "Ads switched on" : "Ads switched off");
    }
}
