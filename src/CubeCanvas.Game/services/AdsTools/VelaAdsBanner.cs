/*
 * Brings the banner up through a countdown followed by polling. Initialize stores the unit id and
 * position and arms the countdown; Update calls LoadBanner on the frame it runs out. LoadBanner
 * requests a banner and checks at once whether one is loaded, and if not, repeats itself by name
 * until a pass finds one and shows it. With a 5 second delay, passes come at about 5, 6, 16 and 26
 * seconds.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.AdsTools;

/// <summary>Loads and shows the banner after a start delay, retrying every 10 seconds until one is shown.</summary>
public sealed class VelaAdsBanner : Behaviour
{
    public const float RetryDelay = 1f;
    public const float RetryInterval = 10f;

    private BannerPosition _bannerPosition = BannerPosition.BottomCenter;
    private float _delayTimer;
    private float _currentDelayTimer;
    private string _adID = "";
    /// <summary>
    /// Built once in the constructor, so repeated loads pass the same delegates instead of
    /// allocating new ones.
    /// </summary>
    private readonly Action _onLoadBanner;
    private readonly Action<string> _onLoadBannerError;

    public VelaAdsBanner()
    {
        _onLoadBanner = OnLoadBanner;
        _onLoadBannerError = OnLoadBannerError;
    }

    public float CurrentDelayTimer => _currentDelayTimer;

    public void Initialize(string adID, float bannerDelay, BannerPosition bannerPosition)
    {
        _adID = adID;
        _delayTimer = bannerDelay;
        _currentDelayTimer = bannerDelay;
        _bannerPosition = bannerPosition;
    }

    public void Reload() => LoadBanner();

    protected override void Update()
    {
        // Zero or less means idle, which keeps the countdown from triggering a second load after
        // it has run out.
        if (_currentDelayTimer <= 0f) return;
        _currentDelayTimer -= Time.deltaTime;
        if (_currentDelayTimer <= 0f) LoadBanner();
    }

    public void LoadBanner()
    {
        var ads = EngineServices.Ads;
        ads.SetBannerPosition(_bannerPosition);
        ads.LoadBanner(_adID, _onLoadBanner, _onLoadBannerError);
        if (ads.isBannerLoaded)
        {
            Log.Info("Show Banner");
            ads.ShowBanner(_adID);
            CancelInvoke();
        }
        else if (!IsInvoking(nameof(LoadBanner)))
        {
            Log.Info("Invoke repeating Load");
            InvokeRepeating(nameof(LoadBanner), RetryDelay, RetryInterval);
        }
    }

    private void OnLoadBanner() => Log.Info("Banner Loaded");

    private void OnLoadBannerError(string message)
    {
        Log.Info("Banner Loaded Error: " + message);
        // An error may arrive while the repeat is already running; a second InvokeRepeating would
        // double the requests.
        if (IsInvoking(nameof(LoadBanner))) return;
        Log.Info("Invoke repeating Load From Error");
        InvokeRepeating(nameof(LoadBanner), RetryDelay, RetryInterval);
    }

    /// <summary>Stops retrying and takes the banner off the screen (ads switched off).</summary>
    public void Stop()
    {
        CancelInvoke();
        // Clearing the countdown matters when ads go off during the start delay, as Update would
        // otherwise still load a banner.
        _currentDelayTimer = 0f;
        EngineServices.Ads.HideBanner();
    }
}
