namespace CubeCanvas.Engine;

/// <summary>
/// The one registry through which behaviours reach the machine: preferences, text resources, app info,
/// audio, haptics, HTTP, camera, ads and analytics. It is the only service global on purpose.
/// The Desktop host fills it with real implementations at start (after creating any host, since a host
/// resets process state); <see cref="ProcessState.ResetAll"/> puts back deterministic headless stand-ins:
/// in-memory preferences, no resources, a reachable network, silent audio, recording haptics, an HTTP
/// client with no routes, no cameras, the house ad service and an in-memory analytics sink.
/// Hosts call <see cref="Update"/> once per frame, before the scene's frame, so timed service work
/// (ad notifications, silent playback clocks) is delivered on the main thread at a fixed point.
/// </summary>
public static class EngineServices
{
    private static DataFolder? _dataFolder;
    private static Preferences _preferences = null!;
    private static ITextResources _resources = null!;
    private static AppInfo _app = null!;
    private static IAudioBackend _audio = null!;
    private static IHaptics _haptics = null!;
    private static IHttpClient _http = null!;
    private static ICameraCapture _camera = null!;
    private static IFileChooser _fileChooser = null!;
    private static IAdSdk _ads = null!;
    private static IAnalyticsSdk _analytics = null!;

    static EngineServices() => ResetToStandIns();

    /// <summary>The persistent data folder, or null while the host has not set one (headless tests).</summary>
    public static DataFolder? DataFolder { get => _dataFolder; set => _dataFolder = value; }

    public static Preferences Preferences { get => _preferences; set => _preferences = value ?? throw new ArgumentNullException(nameof(value)); }
    public static ITextResources Resources { get => _resources; set => _resources = value ?? throw new ArgumentNullException(nameof(value)); }
    public static AppInfo App { get => _app; set => _app = value ?? throw new ArgumentNullException(nameof(value)); }
    public static IAudioBackend Audio { get => _audio; set => _audio = value ?? throw new ArgumentNullException(nameof(value)); }
    public static IHaptics Haptics { get => _haptics; set => _haptics = value ?? throw new ArgumentNullException(nameof(value)); }
    public static IHttpClient Http { get => _http; set => _http = value ?? throw new ArgumentNullException(nameof(value)); }
    public static ICameraCapture Camera { get => _camera; set => _camera = value ?? throw new ArgumentNullException(nameof(value)); }
    public static IFileChooser FileChooser { get => _fileChooser; set => _fileChooser = value ?? throw new ArgumentNullException(nameof(value)); }
    public static IAdSdk Ads { get => _ads; set => _ads = value ?? throw new ArgumentNullException(nameof(value)); }
    public static IAnalyticsSdk Analytics { get => _analytics; set => _analytics = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>The data folder's path, or empty text when none is set.</summary>
    public static string persistentDataPath => _dataFolder?.persistentDataPath ?? string.Empty;

    /// <summary>Advances every service that does timed work. Call once per frame with the unscaled frame time.</summary>
    public static void Update(float unscaledDeltaTime)
    {
        // Fixed slots and pattern tests: no allocation per frame.
        if (_audio is IFrameService a) a.Advance(unscaledDeltaTime);
        if (_haptics is IFrameService h) h.Advance(unscaledDeltaTime);
        if (_http is IFrameService n) n.Advance(unscaledDeltaTime);
        if (_camera is IFrameService c) c.Advance(unscaledDeltaTime);
        if (_ads is IFrameService ad) ad.Advance(unscaledDeltaTime);
        if (_analytics is IFrameService an) an.Advance(unscaledDeltaTime);
    }

    public static void ResetToStandIns()
    {
        _dataFolder = null;
        _preferences = new Preferences(folder: null);
        _resources = new CompositeTextResources();
        _app = new AppInfo(version: "0.0.0", platform: RuntimePlatform.LinuxPlayer, launcher: new RecordingUrlLauncher())
        {
            ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork,
        };
        _audio = new SilentAudioBackend();
        _haptics = new RecordingHaptics();
        _http = new FakeHttpClient();
        _camera = new NullCameraCapture();
        _fileChooser = new NullFileChooser();
        _ads = new HouseAdSdk(() => _app.internetReachability);
        _analytics = new MemoryAnalyticsSink();
    }
}
