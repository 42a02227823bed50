/*
 * Writes a value under AdsSwitch.ShowAdsKey, then checks how AdsSwitch.Stored reads it and whether
 * that logs a warning.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class AdsSwitchTests
{
    [Theory]
    [InlineData(null, true, false)]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    [InlineData(7, true, true)]
    [InlineData("off", true, true)]
    public void TheStoredSettingIsOnByDefaultAndAForeignValueIsReportedAndReadAsOn(object? stored, bool on, bool warned)
    {
        _ = new GameTestHost();
        // Null matches neither branch, so nothing is stored and the row tests the default.
        if (stored is int i) EngineServices.Preferences.SetInt(AdsSwitch.ShowAdsKey, i);
        else if (stored is string s) EngineServices.Preferences.SetString(AdsSwitch.ShowAdsKey, s);
        Assert.Equal(on, AdsSwitch.Stored);
        Assert.Equal(warned, Log.Contains("\"ShowAds\" holds neither 0 nor 1", LogLevel.Warning));
    }
}
