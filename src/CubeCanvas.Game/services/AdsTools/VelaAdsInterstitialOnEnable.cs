using CubeCanvas.Engine;

namespace CubeCanvas.Game.AdsTools;

/// <summary>Asks for an interstitial each time the object it sits on becomes enabled.</summary>
public sealed class VelaAdsInterstitialOnEnable : Behaviour
{
    public static event Action? OnAdPlacementEnabled;

    protected override void OnEnable() => OnAdPlacementEnabled?.Invoke();

    internal static void ResetStatics() => OnAdPlacementEnabled = null;
}
