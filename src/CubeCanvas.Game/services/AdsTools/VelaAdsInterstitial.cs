/*
 * Passes colour and piece completions to VelaAdsManager, which applies its switches and show-again
 * countdown and then calls back into ShowAd with the unit id and itself as listener. ShowAd adds
 * the last gate, the start delay that Initialize arms and Update counts down.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.AdsTools;

/// <summary>Shows interstitials once its start delay has run out; colour and piece completions ask for one.</summary>
public sealed class VelaAdsInterstitial : Behaviour
{
    private float _interstitialDelay;
    private float _currentInterstitialTimer;
    public VelaAdsManager? manager;

    public float CurrentInterstitialTimer => _currentInterstitialTimer;

    public void Initialize(float interstitialDelay)
    {
        manager = GetComponent<VelaAdsManager>();
        _interstitialDelay = interstitialDelay;
        _currentInterstitialTimer = interstitialDelay;
    }

    protected override void OnEnable()
    {
        EventsManager.ColorCompletedEvent.Subscribe(ColorCompletedInterstitial);
        EventsManager.PieceCompletedEvent.Subscribe(PieceCompletedInterstitial);
    }

    protected override void OnDisable()
    {
        EventsManager.ColorCompletedEvent.Unsubscribe(ColorCompletedInterstitial);
        EventsManager.PieceCompletedEvent.Unsubscribe(PieceCompletedInterstitial);
    }

    protected override void Update()
    {
        if (_currentInterstitialTimer > 0f) _currentInterstitialTimer -= Time.deltaTime;
    }

    /// <summary>
    /// Does nothing while manager is null, which is the case until Initialize has looked it up on
    /// the same object.
    /// </summary>
    private void ColorCompletedInterstitial(Color color) => manager?.InterstitialAdButtonClicked();

    private void PieceCompletedInterstitial(GameObject piece) => manager?.InterstitialAdButtonClicked();

    public void ShowAd(string placementId, IAdShowListener listener)
    {
        // Returns without telling the listener, so the caller cannot tell a held-back ad from one
        // that was requested.
        if (_currentInterstitialTimer > 0f) return;
        EngineServices.Ads.Show(placementId, listener);
    }
}
