/*
 * Turns level, colour, piece and go-back events into interstitial occasions and banner changes.
 * Awake subscribes the handlers and starts the delay; Update then refreshes
 * AppData.connectedToInternet and counts the delay down. Each occasion ends in
 * ShowInterstitial(string), which acts when ads are on, the delay has run out and the device is
 * offline. The ad itself is shown elsewhere: VelaAdsManager reports its start, click and end
 * through InterstialDisplay, InterstitialClicked and OnInterstitialDismissedEvent, and the last of
 * these restarts the delay.
 */
using System.Globalization;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The game-side ad policy: keeps the shared connectivity flag current, runs the interstitial delay,
/// and at each interstitial occasion sends an offline player to the connection popup once an ad is due.
/// While an interstitial plays the game is paused.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public InternetConnectionCheck? internetConnection;
    public bool showAds = true;
    public float decreasedDelayCounter = 30f;

    private float _currentDelayTimer;
    private bool _bannerShown;
    private bool _interstitialPlaying;

    public bool InterstitialPlaying => _interstitialPlaying;
    public bool BannerShown => _bannerShown;
    public float CurrentDelayTimer => _currentDelayTimer;

    protected override void Awake()
    {
        // Subscribed once, here; a re-enabled manager stays deaf on purpose.
        EventsManager.LevelPostLoadEvent.Subscribe(CheckBanner);
        EventsManager.GoBackEvent.Subscribe(HideBanner);
        EventsManager.LevelPreloadEvent.Subscribe(ShowInterstitialStart);
        EventsManager.ColorCompletedEvent.Subscribe(ShowInterstitial);
        EventsManager.PieceCompletedEvent.Subscribe(ShowInterstitial);
        EventsManager.LevelWonEvent.Subscribe(ShowInterstitialWin);
        EventsManager.GoBackEvent.Subscribe(ShowInsterstitialBack);
        SetTimer();
    }

    protected override void OnDisable()
    {
        EventsManager.LevelPostLoadEvent.Unsubscribe(CheckBanner);
        EventsManager.GoBackEvent.Unsubscribe(HideBanner);
        EventsManager.LevelPreloadEvent.Unsubscribe(ShowInterstitialStart);
        EventsManager.ColorCompletedEvent.Unsubscribe(ShowInterstitial);
        EventsManager.PieceCompletedEvent.Unsubscribe(ShowInterstitial);
        EventsManager.LevelWonEvent.Unsubscribe(ShowInterstitialWin);
        EventsManager.GoBackEvent.Unsubscribe(ShowInsterstitialBack);
    }

    protected override void Update()
    {
        CheckConnection();
        // Stops at or just below zero and stays there until an interstitial is dismissed, so once
        // the delay is out, every later occasion counts as due.
        if (_currentDelayTimer > 0f) _currentDelayTimer -= Time.deltaTime;
    }

    private static bool DeviceReachable => EngineServices.App.internetReachability != NetworkReachability.NotReachable;

    public void CheckConnection()
    {
        bool reachable = DeviceReachable;
        // Writes the flag just when it differs from the device's state, so calling this every
        // frame costs two comparisons in the usual case.
        if (!reachable && AppData.connectedToInternet) SetDisconnected();
        else if (reachable && !AppData.connectedToInternet) SetConnected();
    }

    public void SetConnected() => AppData.connectedToInternet = true;
    public void SetDisconnected() => AppData.connectedToInternet = false;

    private void ShowInterstitialStart() => ShowInterstitial("level_start");
    private void ShowInterstitial(Color color) => ShowInterstitial("color_complete");
    private void ShowInterstitial(GameObject piece) => ShowInterstitial("piece_solved");
    private void ShowInterstitialWin() => ShowInterstitial("level_win");
    private void ShowInsterstitialBack() => ShowInterstitial("button_back");

    /// <summary>An ad would be due here; without network the player is asked to reconnect.</summary>
    public void ShowInterstitial(string placement)
    {
        if (!showAds || _currentDelayTimer > 0f) return;
        // Asks the device directly instead of reading the shared flag, which is as old as the last
        // CheckConnection. When online there is nothing to do here.
        if (DeviceReachable) return;
        if (internetConnection.Exists()) internetConnection!.RetryConnection();
    }

    public void CheckBanner()
    {
        if (!_bannerShown) ShowBanner();
    }

    public void ShowBanner()
    {
        if (_bannerShown) return;
        if (!showAds)
        {
            HideBanner();
            return;
        }
        Log.Info("Banner Shown");
        // Records the state and nothing more; the visible banner is loaded and shown by
        // VelaAdsBanner.
        _bannerShown = true;
    }

    public void HideBanner()
    {
        var manager = GameManager.Instance;
        // While a piece is open the call is ignored and the flag stays set, whoever the caller is.
        if (manager.Exists() && manager!.CurrentPiece.Exists()) return;
        Log.Info("Disable Banner");
        _bannerShown = false;
    }

    public void InterstialDisplay(string adUnitId)
    {
        // Must be paired with OnInterstitialDismissedEvent, which sets the scale to 1 and not to a
        // remembered value; without that call the game stays frozen.
        Time.timeScale = 0f;
        _interstitialPlaying = true;
        EventsManager.OnSendVideoAdStart("interstitial", "ad_on_win", "start", AppData.connectedToInternet);
    }

    public void InterstitialClicked(string adUnitId)
        => EventsManager.OnSendVideoWatch("interstitial", "ad_on_win", "clicked", AppData.connectedToInternet);

    public void OnInterstitialDismissedEvent(string adUnitId)
    {
        _interstitialPlaying = false;
        // The delay runs from the end of the ad, so with 30 seconds the next occasion is due 30
        // seconds after dismissal, not after the ad began.
        SetTimer();
        EventsManager.OnSendVideoWatch("interstitial", "ad_on_win", "watched", AppData.connectedToInternet);
        Time.timeScale = 1f;
    }

    private void SetTimer()
    {
        _currentDelayTimer = decreasedDelayCounter;
        Log.Info("Setting timer to " + decreasedDelayCounter.ToString(CultureInfo.InvariantCulture));
    }
}
