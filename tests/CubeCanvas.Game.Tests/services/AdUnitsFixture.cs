using CubeCanvas.Engine;
using CubeCanvas.Game.AdsTools;

namespace CubeCanvas.Game.Tests;

/// <summary>The ad units on one object, with the default settings unless a test changes them, on a manual clock.</summary>
public sealed class AdUnitsFixture
{
    public AdUnitsFixture(Action<VelaAdsManager>? configure = null)
    {
        Test = new GameTestHost();
        EngineServices.Ads = Sdk;
        var go = new GameObject("VelaAds");
        go.AddComponent<VelaAdsInitializer>();
        Banner = go.AddComponent<VelaAdsBanner>();
        Interstitial = go.AddComponent<VelaAdsInterstitial>();
        OnTime = go.AddComponent<VelaAdsInterstitialOnTime>();
        Rewarded = go.AddComponent<VelaAdsRewarded>();
        Button = go.AddComponent<VelaAdsInterstitialOnClick>();
        Manager = go.AddComponent(new VelaAdsManager());
        configure?.Invoke(Manager);
        Test.Scene.Add(go);
        Test.Step();
    }

    public GameTestHost Test { get; }
    public RecordingAdSdk Sdk { get; } = new();
    public VelaAdsManager Manager { get; }
    public VelaAdsBanner Banner { get; }
    public VelaAdsInterstitial Interstitial { get; }
    public VelaAdsInterstitialOnTime OnTime { get; }
    public VelaAdsRewarded Rewarded { get; }
    public VelaAdsInterstitialOnClick Button { get; }

    /// <summary>Seconds of game time since the scene started.</summary>
    public float Now => Test.Scene.Time.time;

    /// <summary>Steps until this much game time has passed since the start.</summary>
    public void RunTo(float seconds)
    {
        while (Now < seconds - 1e-4f) Test.Step();
    }

    public int Shows(string unit) => Sdk.Count("show:" + unit);
}
