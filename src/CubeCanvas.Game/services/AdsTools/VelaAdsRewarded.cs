using CubeCanvas.Engine;

namespace CubeCanvas.Game.AdsTools;

/// <summary>A button that asks for a rewarded ad; the game grants nothing for it.</summary>
public sealed class VelaAdsRewarded : Behaviour
{
    public static event Action<string>? OnRewardButtonClick;

    public void SetReward(string rewardName) => OnRewardButtonClick?.Invoke(rewardName);

    public void ShowAd(string adRewardUnitId, IAdShowListener listener) => EngineServices.Ads.Show(adRewardUnitId, listener);

    internal static void ResetStatics() => OnRewardButtonClick = null;
}
