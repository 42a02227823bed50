/*
 * Picks the iOS id on IPhonePlayer and the Android id on every other platform, starts the service
 * with itself as listener, and returns the chosen id for VelaAdsManager to keep. The two listener
 * callbacks just log the outcome.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.AdsTools;

/// <summary>Starts the ad service with the game id of the running platform.</summary>
public sealed class VelaAdsInitializer : Behaviour, IAdInitializationListener
{
    public string InitializeAds(string androidGameId, string iOSGameId, bool testMode)
    {
        string gameId = EngineServices.App.platform == RuntimePlatform.IPhonePlayer ? iOSGameId : androidGameId;
        EngineServices.Ads.Initialize(gameId, testMode, this);
        return gameId;
    }

    public void OnInitializationComplete() => Log.Info("Vela Ads initialization complete.");

    public void OnInitializationFailed(AdInitializationError error, string message)
        => Log.Info("Vela Ads Initialization Failed: " + error + " - " + message);
}
