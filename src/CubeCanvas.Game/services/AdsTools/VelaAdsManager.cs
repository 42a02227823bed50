/*
 * Wires the ad unit components beside it to the ad service, gates each request on the public
 * switches and follows up what the service reports back. Awake picks the unit ids and subscribes
 * to the units' static events, Start requests the first loads, and Update runs the countdown that
 * interstitial requests check or wait on. If ads are off at start, both steps wait until
 * SetShowAds turns them on. Load and show results come back through the listener methods: failures
 * go to Reload, and a finished ad leads to a load of the same unit. Timed interstitials also
 * depend on a connectivity flag set by the GetRequest coroutine.
 */
using System.Collections;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.AdsTools;

/// <summary>
/// Coordinates the ad units on its object: initialises the ad service, loads the units, and keeps the one
/// show-again countdown that spaces every interstitial and rewarded ad. It is the load and show listener,
/// and hands the interstitial's show-start, click and completion on to the game's ad policy.
/// </summary>
public sealed class VelaAdsManager : Behaviour, IAdLoadListener, IAdShowListener
{
    public string _velaAdsGameIdAndroid = "0";
    public string _velaAdsGameIdIOS = "0";
    public bool _velaAdsTestMode;
    /// <summary>
    /// Master switch, changed at run time by SetShowAds. Handlers test it when they run, so the
    /// event subscriptions can stay in place while ads are off.
    /// </summary>
    public bool _velaAdsShow = true;
    public bool _velaAdsBannerShow = true;
    public float _velaAdsBannerShowOnStartDelay = 5f;
    public BannerPosition _velaAdsBannerShowPosition = BannerPosition.BottomCenter;
    public string _velaAdsBannerUnitIdAndroid = "Banner_Android";
    public string _velaAdsBannerUnitIdIOS = "Banner_iOS";
    public bool _velaAdsInterstitialShow = true;
    public float _velaAdsInterstitialShowOnStartDelay = 30f;
    /// <summary>
    /// Holds the configured spacing in seconds until Initialise copies it, then serves as the live
    /// countdown. It therefore starts full: with 45, a click in the first 45 seconds of counting
    /// shows nothing.
    /// </summary>
    public float _velaAdsInterstitialShowAgainDelay = 45f;
    public string _velaAdsInterstitialUnitIdAndroid = "Interstitial_Android";
    public string _velaAdsInterstitialUnitIdIOS = "Interstitial_iOS";
    public bool _velaAdsInterstitialShowOnClick = true;
    public bool _velaAdsInterstitialShowOnEnable;
    public bool _velaAdsInterstitialShowOnTime;
    public float _velaAdsInterstitialShowOnTimeDelay = 45f;
    public string _velaAdsRewardedUnitIdAndroid = "Rewarded_Android";
    public string _velaAdsRewardedUnitIdIOS = "Rewarded_iOS";

    /// <summary>The connectivity probe's address: any page that is always up.</summary>
    public string probeUrl = "https://example.com/";
    public float probeTimeout = 5f;

    /// <summary>The game's ad policy, told when an interstitial starts, is clicked and is dismissed.</summary>
    public AdsManager? adsManager;

    /// <summary>
    /// The configured spacing, kept because the public field of nearly the same name is counted
    /// down. Each request for an ad writes this value back into that field.
    /// </summary>
    private float _interstitialShowAgainDelay;
    private string _gameId = "";
    private string _adInterstitialUnitId = "";
    private string _adBannerUnitId = "";
    private string _adRewardUnitId = "";
    private string _rewardName = "";
    private VelaAdsInitializer? _initializer;
    private VelaAdsInterstitial? _interstitial;
    private VelaAdsRewarded? _reward;
    private VelaAdsBanner? _banner;
    private VelaAdsInterstitialOnTime? _showPerSeconds;
    /// <summary>
    /// Answer of the last finished probe; false until one succeeds.
    /// </summary>
    private bool _isConnectedToInternet;
    /// <summary>
    /// Separate from _unitsLoaded because wiring happens in Awake and loading in Start. Each flag
    /// makes its step run once, however often ads are switched off and on.
    /// </summary>
    private bool _initialized;
    private bool _unitsLoaded;
    /// <summary>
    /// Cancellation sources of probes still in flight, so that OnDestroy can cancel them.
    /// </summary>
    private readonly List<CancellationTokenSource> _probes = new();
    // Failures in a row per unit: the first reload goes at once, later ones back off.
    private readonly Dictionary<string, int> _failures = new(StringComparer.Ordinal);
    /// <summary>
    /// Longest wait in seconds before a failed unit is loaded again.
    /// </summary>
    public const float MaxReloadBackoff = 30f;

    public bool IsConnectedToInternet => _isConnectedToInternet;
    public bool Initialized => _initialized;
    public string GameId => _gameId;
    public string InterstitialUnitId => _adInterstitialUnitId;
    public string RewardedUnitId => _adRewardUnitId;
    public string BannerUnitId => _adBannerUnitId;

    protected override void Awake()
    {
        if (_velaAdsShow) Initialise();
    }

    private void Initialise()
    {
        // A second pass would subscribe the handlers twice, and one click would then be handled
        // twice.
        if (_initialized) return;
        _initialized = true;
        // Must be copied before Update starts counting the field down, or a shortened spacing
        // would be restored after each ad.
        _interstitialShowAgainDelay = _velaAdsInterstitialShowAgainDelay;
        // The unit components are optional: a missing one stays null and its calls are skipped.
        _initializer = GetComponent<VelaAdsInitializer>();
        _interstitial = GetComponent<VelaAdsInterstitial>();
        _reward = GetComponent<VelaAdsRewarded>();
        _banner = GetComponent<VelaAdsBanner>();
        _showPerSeconds = GetComponent<VelaAdsInterstitialOnTime>();
        // Without an initializer, or if it returns null, the Android game id is used.
        _gameId = _initializer?.InitializeAds(_velaAdsGameIdAndroid, _velaAdsGameIdIOS, _velaAdsTestMode) ?? _velaAdsGameIdAndroid;

        // Every platform other than iPhone takes the Android unit ids.
        bool iOS = EngineServices.App.platform == RuntimePlatform.IPhonePlayer;
        _adInterstitialUnitId = iOS ? _velaAdsInterstitialUnitIdIOS : _velaAdsInterstitialUnitIdAndroid;
        _adRewardUnitId = iOS ? _velaAdsRewardedUnitIdIOS : _velaAdsRewardedUnitIdAndroid;
        _adBannerUnitId = iOS ? _velaAdsBannerUnitIdIOS : _velaAdsBannerUnitIdAndroid;

        if (_velaAdsInterstitialShow)
        {
            _interstitial?.Initialize(_velaAdsInterstitialShowOnStartDelay);
            if (_velaAdsInterstitialShowOnTime) _showPerSeconds?.Initialize(_velaAdsInterstitialShowOnTimeDelay, true);
        }
        if (_velaAdsBannerShow) _banner?.Initialize(_adBannerUnitId, _velaAdsBannerShowOnStartDelay, _velaAdsBannerShowPosition);

        // These events are static, so they would keep a destroyed manager reachable and go on
        // calling it. Each subscription here needs its match in OnDestroy.
        VelaAdsInterstitialOnClick.OnAdButtonClicked += InterstitialAdButtonClicked;
        VelaAdsRewarded.OnRewardButtonClick += RewardButtonClicked;
        VelaAdsInterstitialOnEnable.OnAdPlacementEnabled += InterstitialAdPlacementEnabled;
        VelaAdsInterstitialOnTime.OnInterstitialTimerShow += PlayTimedInterstitial;
        // One scene in this game: nothing to survive.
    }

    protected override void Start()
    {
        if (_velaAdsShow) LoadUnits();
    }

    private void LoadUnits()
    {
        if (_unitsLoaded) return;
        _unitsLoaded = true;
        EngineServices.Ads.Load(_adInterstitialUnitId, this);
        EngineServices.Ads.Load(_adRewardUnitId, this);
    }

    protected override void OnDestroy()
    {
        // Comes before the early return because GetRequest is public and can be running even if
        // Initialise never ran.
        foreach (var probe in _probes) probe.Cancel();
        if (!_initialized) return;
        VelaAdsInterstitialOnClick.OnAdButtonClicked -= InterstitialAdButtonClicked;
        VelaAdsRewarded.OnRewardButtonClick -= RewardButtonClicked;
        VelaAdsInterstitialOnEnable.OnAdPlacementEnabled -= InterstitialAdPlacementEnabled;
        VelaAdsInterstitialOnTime.OnInterstitialTimerShow -= PlayTimedInterstitial;
    }

    protected override void Update()
    {
        // Stands still while ads are off. The last step may land slightly below zero, so readers
        // test for zero or less, not for equality.
        if (_velaAdsShow && _velaAdsInterstitialShowAgainDelay > 0f) _velaAdsInterstitialShowAgainDelay -= Time.deltaTime;
    }

    /// <summary>The live show-again countdown.</summary>
    public float ShowAgainCountdown => _velaAdsInterstitialShowAgainDelay;

    /// <summary>The "Show ads" switch at run time: off stops every ad; on starts the service if it never ran.</summary>
    public void SetShowAds(bool show)
    {
        if (_velaAdsShow == show) return;
        _velaAdsShow = show;
        if (!show)
        {
            // Ends the repeating connection check that PlayTimedInterstitial may have started.
            CancelInvoke();
            _banner?.Stop();
            return;
        }
        // Read before Initialise sets the flag. A first initialisation already starts the banner,
        // so Reload is kept for a service that had run before.
        bool fresh = !_initialized;
        Initialise();
        LoadUnits();
        if (!fresh && _velaAdsBannerShow) _banner?.Reload();
    }

    public void InterstitialAdButtonClicked()
    {
        if (!_velaAdsShow || !_velaAdsInterstitialShow || !_velaAdsInterstitialShowOnClick) return;
        if (_velaAdsInterstitialShowAgainDelay > 0f) return;
        Log.Info("Ads button clicked");
        _interstitial?.ShowAd(_adInterstitialUnitId, this);
        // The countdown restarts with the request and does not wait for the ad to finish.
        _velaAdsInterstitialShowAgainDelay = _interstitialShowAgainDelay;
    }

    /// <summary>
    /// Passes the same gates as a button click, including the show-on-click switch.
    /// </summary>
    public void PlayEventInterstitial() => InterstitialAdButtonClicked();

    private void InterstitialAdPlacementEnabled()
    {
        if (!_velaAdsShow || !_velaAdsInterstitialShow || !_velaAdsInterstitialShowOnEnable) return;
        if (_velaAdsInterstitialShowAgainDelay > 0f) return;
        Log.Info("AdsPlacementEnabled");
        EngineServices.Ads.Show(_adInterstitialUnitId, this);
        _velaAdsInterstitialShowAgainDelay = _interstitialShowAgainDelay;
    }

    private void PlayTimedInterstitial()
    {
        if (!_velaAdsShow || !_velaAdsInterstitialShow || !_velaAdsInterstitialShowOnTime) return;
        // The probe yields at least once before it sets the flag, so the test below reads the
        // answer of an earlier probe.
        StartCoroutine(GetRequest(probeUrl));
        if (_isConnectedToInternet)
        {
            CancelInvoke();
            StartCoroutine(WaitUntilInterstitialShowAgain());
        }
        else
        {
            // Checks after 1 second and then every 5, until CancelInvoke is called.
            InvokeRepeating(nameof(WaitUntilConnectionIsEstablished), 1f, 5f);
        }
    }

    private void WaitUntilConnectionIsEstablished()
    {
        Log.Info("Checking connection");
        StartCoroutine(GetRequest(probeUrl));
        // Once connected, this goes back through PlayTimedInterstitial, where CancelInvoke ends
        // the repetition.
        if (_isConnectedToInternet) PlayTimedInterstitial();
    }

    private IEnumerator WaitUntilInterstitialShowAgain()
    {
        // Unlike the click and placement handlers, which drop a request made too early, this one
        // holds it until the countdown has run out.
        yield return new WaitUntil(() => _velaAdsInterstitialShowAgainDelay <= 0f);
        EngineServices.Ads.Show(_adInterstitialUnitId, this);
        _velaAdsInterstitialShowAgainDelay = _interstitialShowAgainDelay;
    }

    /// <summary>The connectivity probe: a GET whose answer, when it comes, sets the connected flag.</summary>
    public IEnumerator GetRequest(string uri)
    {
        var cancel = new CancellationTokenSource();
        _probes.Add(cancel);
        Task<HttpResult> request;
        try
        {
            request = EngineServices.Http.GetAsync(uri, TimeSpan.FromSeconds(probeTimeout), cancel.Token);
        }
        catch (Exception e)
        {
            // A call that throws at once becomes a finished, failed request, so the code below
            // handles both kinds of failure alike.
            request = Task.FromResult(HttpResult.ConnectionFailed(e.Message));
        }
        // The answer is read on a later frame even when it is already there, as a network request's would be.
        do yield return null;
        while (!request.IsCompleted);
        // Removed before it is disposed: OnDestroy cancels whatever is in the list, and cancelling
        // a disposed source throws.
        _probes.Remove(cancel);
        cancel.Dispose();
        // Reading Result of a faulted or cancelled task would throw, so both count as a failed
        // connection.
        var result = request.IsCompletedSuccessfully ? request.Result : HttpResult.ConnectionFailed("request failed");
        if (!result.IsSuccess)
        {
            Log.Info("Connection Error");
            _isConnectedToInternet = false;
        }
        else
        {
            Log.Info("Connected");
            _isConnectedToInternet = true;
        }
    }

    public void RewardButtonClicked(string rewardName)
    {
        // A rewarded ad does not wait for the countdown but does restart it, so an interstitial
        // cannot follow straight after.
        if (!_velaAdsShow) return;
        _rewardName = rewardName;
        _reward?.ShowAd(_adRewardUnitId, this);
        _velaAdsInterstitialShowAgainDelay = _interstitialShowAgainDelay;
    }

    // ---- ad service notifications ----

    public void OnAdLoaded(string unitId)
    {
        // Ends the run of failures, so the unit's next failure is retried at once again.
        _failures.Remove(unitId);
        Log.Info("Vela Ad Loaded");
    }

    public void OnAdFailedToLoad(string unitId, AdLoadError error, string message)
    {
        Log.Info("Error loading Ad Unit: " + unitId + " - " + error + " - " + message);
        Reload(unitId);
    }

    public void OnShowFailure(string unitId, AdShowError error, string message)
    {
        Log.Info("Error showing Ad Unit " + unitId + ": " + error + " - " + message);
        // Show failures and load failures add to the same count for a unit.
        Reload(unitId);
    }

    private void Reload(string unitId)
    {
        if (!_velaAdsShow) return;
        _failures.TryGetValue(unitId, out int failures);
        // The value read before this step sets the wait; a unit not in the table reads as 0. The
        // first failure reloads at once, the second reads 1 and waits 2^0 = 1 second, and the next
        // ones wait 2, 4, 8 and 16. The seventh reads 6, and its 32 seconds are cut to 30.
        _failures[unitId] = failures + 1;
        // Offline every load fails within a moment: retrying at once forever would spin and flood the log.
        if (failures == 0) EngineServices.Ads.Load(unitId, this);
        else StartCoroutine(ReloadLater(unitId, MathF.Min(MaxReloadBackoff, MathF.Pow(2f, failures - 1))));
        // The banner is asked for again with every unit failure; its own 10-second retry is not doubled by it.
        if (_velaAdsBannerShow && _banner is not null) _banner.LoadBanner();
    }

    private IEnumerator ReloadLater(string unitId, float delay)
    {
        yield return new WaitForSeconds(delay);
        // Tested again because ads may have been switched off during the wait.
        if (_velaAdsShow) EngineServices.Ads.Load(unitId, this);
    }

    public void OnShowStart(string unitId)
    {
        Log.Info("Ad Show Start");
        // Rewarded ads report here too; the id test keeps them from the ad policy.
        if (unitId == _adInterstitialUnitId && adsManager.Exists()) adsManager!.InterstialDisplay(unitId);
    }

    public void OnShowClick(string unitId)
    {
        Log.Info("Ad Show");
        if (unitId == _adInterstitialUnitId && adsManager.Exists()) adsManager!.InterstitialClicked(unitId);
    }

    public void OnShowComplete(string unitId, AdShowCompletionState state)
    {
        // Runs for rewarded ads as well as interstitials, so either one resets the timed unit.
        _showPerSeconds?.ResetTimer();
        if (unitId == _adRewardUnitId)
        {
            Log.Info("Reward name = " + _rewardName);
            Log.Info("Reward Code Goes Here");
            EngineServices.Ads.Load(_adRewardUnitId, this);
        }
        else if (unitId == _adInterstitialUnitId)
        {
            if (adsManager.Exists()) adsManager!.OnInterstitialDismissedEvent(unitId);
            // The shown ad is used up, so the next is requested now, after the policy has heard of
            // the dismissal.
            EngineServices.Ads.Load(_adInterstitialUnitId, this);
        }
    }
}
