using CubeCanvas.Engine;

namespace CubeCanvas.Game.AdsTools;

/// <summary>A button that asks for an interstitial.</summary>
public sealed class VelaAdsInterstitialOnClick : Behaviour
{
    public static event Action? OnAdButtonClicked;

    public void AdButtonClicked() => OnAdButtonClicked?.Invoke();

    internal static void ResetStatics() => OnAdButtonClicked = null;
}
