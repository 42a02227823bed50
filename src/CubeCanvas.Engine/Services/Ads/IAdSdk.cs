namespace CubeCanvas.Engine;

/// <summary>An ad service: initialise, load and show units, and a banner. Notifications arrive on the main
/// thread, never inside the call that caused them.</summary>
public interface IAdSdk
{
    bool isInitialized { get; }

    void Initialize(string gameId, bool testMode, IAdInitializationListener? listener);
    void Load(string unitId, IAdLoadListener? listener);
    void Show(string unitId, IAdShowListener? listener);

    void SetBannerPosition(BannerPosition position);
    void LoadBanner(string unitId, Action? loaded, Action<string>? failed);
    bool isBannerLoaded { get; }
    void ShowBanner(string unitId);
    void HideBanner();
}
