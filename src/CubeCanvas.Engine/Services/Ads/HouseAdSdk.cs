namespace CubeCanvas.Engine;

/// <summary>
/// An in-process ad service that serves the game's own house ads. It follows a network ad service's
/// contract: initialise, then load a unit (fails while the device is offline), then show it once; each
/// notification comes after a delay of real time, delivered by <see cref="Advance"/> on the main thread.
/// A shown ad is exposed as <see cref="ActiveAd"/> for the Desktop to draw; it completes only when
/// the player closes it (<see cref="RequestClose"/>): "completed" once watched in full, "skipped" before.
/// Unit kinds follow their ids: ids containing "reward" are rewarded, "banner" banners, the rest interstitials.
/// </summary>
public sealed class HouseAdSdk : IAdSdk, IFrameService
{
    private readonly Func<NetworkReachability> _reachability;
    private readonly List<(double Due, Action Deliver)> _pending = new();
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private readonly List<Action> _heldShows = new();
    private bool _initializing;
    private double _now;

    public HouseAdSdk(Func<NetworkReachability> reachability)
    {
        _reachability = reachability ?? throw new ArgumentNullException(nameof(reachability));
    }

    public float InitializeDelay { get; set; } = 0.25f;
    public float LoadDelay { get; set; } = 0.5f;
    public float InterstitialDuration { get; set; } = 5f;
    public float RewardedDuration { get; set; } = 15f;

    public bool isInitialized { get; private set; }
    public bool TestMode { get; private set; }
    public string? GameId { get; private set; }

    /// <summary>While this returns true (the player's pointer is down), full-screen ads wait to appear,
    /// so an ad never lands in the middle of a stroke. Set by the game; null never holds.</summary>
    public Func<bool>? HoldShows { get; set; }

    /// <summary>The full-screen ad being shown, or null.</summary>
    public HouseAd? ActiveAd { get; private set; }

    public bool isBannerLoaded { get; private set; }
    public bool BannerVisible { get; private set; }
    public string? BannerUnitId { get; private set; }
    public BannerPosition BannerPosition { get; private set; } = BannerPosition.BottomCenter;

    /// <summary>Raised when an ad starts showing (the Desktop starts drawing it) and when it has closed.</summary>
    public event Action<HouseAd>? AdOpened;
    public event Action<HouseAd>? AdClosed;

    public bool IsLoaded(string unitId) => _loaded.Contains(unitId);

    public void Initialize(string gameId, bool testMode, IAdInitializationListener? listener)
    {
        if (isInitialized || _initializing)
        {
            Later(0, () => { if (isInitialized) listener?.OnInitializationComplete(); });
            return;
        }
        _initializing = true;
        GameId = gameId;
        TestMode = testMode;
        Later(InitializeDelay, () =>
        {
            _initializing = false;
            if (string.IsNullOrWhiteSpace(gameId))
            {
                listener?.OnInitializationFailed(AdInitializationError.InvalidArgument, "empty game id");
                return;
            }
            isInitialized = true;
            listener?.OnInitializationComplete();
        });
    }

    public void Load(string unitId, IAdLoadListener? listener)
    {
        Later(LoadDelay, () =>
        {
            if (LoadProblem(unitId) is { } p)
            {
                listener?.OnAdFailedToLoad(unitId ?? string.Empty, p.Error, p.Message);
                return;
            }
            _loaded.Add(unitId);
            listener?.OnAdLoaded(unitId);
        });
    }

    public void Show(string unitId, IAdShowListener? listener)
    {
        Later(0, () => ShowNow(unitId, listener));
    }

    private void ShowNow(string unitId, IAdShowListener? listener)
    {
        if (HoldShows?.Invoke() == true)
        {
            // Tried again on the first advance with the pointer up; the show-start comes only then.
            _heldShows.Add(() => ShowNow(unitId, listener));
            return;
        }
        unitId ??= string.Empty;
        AdShowError? error = null;
        string message = "";
        if (!isInitialized) (error, message) = (AdShowError.NotInitialized, "the ad service is not initialized");
        else if (KindOf(unitId) == AdKind.Banner) (error, message) = (AdShowError.InvalidArgument, "banner units are shown with ShowBanner");
        else if (ActiveAd is not null) (error, message) = (AdShowError.AlreadyShowing, "another ad is showing");
        else if (!_loaded.Contains(unitId)) (error, message) = (AdShowError.NotReady, $"unit {unitId} is not loaded");
        if (error is { } e)
        {
            listener?.OnShowFailure(unitId, e, message);
            return;
        }
        _loaded.Remove(unitId); // one load, one show
        var kind = KindOf(unitId);
        var ad = new HouseAd(unitId, kind, kind == AdKind.Rewarded ? RewardedDuration : InterstitialDuration, listener) { Started = true };
        ActiveAd = ad;
        AdOpened?.Invoke(ad);
        listener?.OnShowStart(unitId);
    }

    /// <summary>The player clicked the ad's body.</summary>
    public void Click()
    {
        var ad = ActiveAd;
        if (ad is null) return;
        Later(0, () => ad.Listener?.OnShowClick(ad.UnitId));
    }

    /// <summary>The player pressed the close button; the completion is delivered on the next advance.</summary>
    public void RequestClose()
    {
        if (ActiveAd is { } ad) ad.CloseRequested = true;
    }

    public void SetBannerPosition(BannerPosition position) => BannerPosition = position;

    public void LoadBanner(string unitId, Action? loaded, Action<string>? failed)
    {
        Later(LoadDelay, () =>
        {
            if (LoadProblem(unitId) is { } p)
            {
                failed?.Invoke(p.Message);
                return;
            }
            isBannerLoaded = true;
            BannerUnitId = unitId;
            loaded?.Invoke();
        });
    }

    public void ShowBanner(string unitId)
    {
        if (!isBannerLoaded)
        {
            Log.Warning($"Banner {unitId} is not loaded; nothing shown");
            return;
        }
        BannerUnitId = unitId;
        BannerVisible = true;
    }

    public void HideBanner() => BannerVisible = false;

    public void Advance(float unscaledDeltaTime)
    {
        if (unscaledDeltaTime > 0) _now += unscaledDeltaTime;
        var ad = ActiveAd;
        if (ad is not null)
        {
            if (ad.SecondsLeft > 0) ad.SecondsLeft = Math.Max(0, ad.SecondsLeft - unscaledDeltaTime);
            if (ad.CloseRequested)
            {
                ActiveAd = null;
                var state = ad.Watched ? AdShowCompletionState.Completed : AdShowCompletionState.Skipped;
                AdClosed?.Invoke(ad);
                ad.Listener?.OnShowComplete(ad.UnitId, state);
            }
        }
        if (_heldShows.Count > 0 && HoldShows?.Invoke() != true)
        {
            var held = _heldShows.ToArray();
            _heldShows.Clear();
            foreach (var show in held) show();
        }
        // Deliver in request order; a notification may queue more, which wait for their own time.
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due > _now) continue;
            var deliver = _pending[i].Deliver;
            _pending.RemoveAt(i--);
            deliver();
        }
    }

    public static AdKind KindOf(string unitId)
    {
        if (unitId.Contains("reward", StringComparison.OrdinalIgnoreCase)) return AdKind.Rewarded;
        if (unitId.Contains("banner", StringComparison.OrdinalIgnoreCase)) return AdKind.Banner;
        return AdKind.Interstitial;
    }

    private (AdLoadError Error, string Message)? LoadProblem(string? unitId)
    {
        if (!isInitialized) return (AdLoadError.Initialization, "the ad service is not initialized");
        if (string.IsNullOrWhiteSpace(unitId)) return (AdLoadError.InvalidArgument, "empty unit id");
        if (_reachability() == NetworkReachability.NotReachable) return (AdLoadError.NetworkError, "no network connection");
        return null;
    }

    private void Later(float delay, Action deliver) => _pending.Add((_now + Math.Max(0f, delay), deliver));
}
