/*
 * Counts down in LateUpdate and raises a static event on running out, which VelaAdsManager answers
 * with a timed interstitial. Initialize arms it, and ResetTimer, called when an ad completes,
 * starts the next round.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.AdsTools;

/// <summary>A repeating timer that asks for an interstitial each time it runs out, until it is reset.</summary>
public sealed class VelaAdsInterstitialOnTime : Behaviour
{
    public static event Action? OnInterstitialTimerShow;

    private float _interstitialRepeatTimer;
    private float _currentInterstitialTimer;
    private bool _showAdsOnTime;

    public float CurrentInterstitialTimer => _currentInterstitialTimer;

    public void Initialize(float interstitialRepeatTimer, bool showAdsOnTime)
    {
        if (!showAdsOnTime) return;
        _interstitialRepeatTimer = interstitialRepeatTimer;
        _currentInterstitialTimer = interstitialRepeatTimer;
        _showAdsOnTime = true;
    }

    public void ResetTimer()
    {
        if (_showAdsOnTime) _currentInterstitialTimer = _interstitialRepeatTimer;
    }

    protected override void LateUpdate()
    {
        // A negative timer has already fired and waits for ResetTimer. With a 45 second interval,
        // the next event comes 45 seconds after the ad ends, not 45 seconds after the last event.
        if (!_showAdsOnTime || _currentInterstitialTimer < 0f) return;
        _currentInterstitialTimer -= Time.deltaTime;
        if (_currentInterstitialTimer <= 0f) OnInterstitialTimerShow?.Invoke();
    }

    internal static void ResetStatics() => OnInterstitialTimerShow = null;
}
