using System.Net.NetworkInformation;
using System.Reflection;

namespace CubeCanvas.Engine;

/// <summary>The application's version, platform, network reachability, web-address opening and quit request.</summary>
public sealed class AppInfo : IDisposable
{
    // Reachability is read every frame by the ad policy; the OS is asked on a timer, not per read.
    private const int ReachabilityRefreshMs = 2000;

    private readonly IUrlLauncher _launcher;
    private readonly object _gate = new();
    private Timer? _timer;
    private volatile int _osReachability = -1;

    public AppInfo(string? version = null, RuntimePlatform? platform = null, IUrlLauncher? launcher = null)
    {
        this.version = version ?? VersionOf(Assembly.GetEntryAssembly());
        this.platform = platform ?? CurrentPlatform();
        _launcher = launcher ?? new SystemUrlLauncher();
    }

    /// <summary>The application version, e.g. "1.0.0".</summary>
    public string version { get; }

    public RuntimePlatform platform { get; }

    /// <summary>When set, reported instead of the OS's network state (tests, --offline style switches).</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    public NetworkReachability internetReachability
    {
        get
        {
            if (ReachabilityOverride is { } forced) return forced;
            int v = _osReachability;
            if (v >= 0) return (NetworkReachability)v;
            lock (_gate)
            {
                if (_osReachability < 0)
                {
                    _osReachability = (int)ReadOsReachability();
                    _timer = new Timer(static s => ((AppInfo)s!).Refresh(), this, ReachabilityRefreshMs, ReachabilityRefreshMs);
                }
                return (NetworkReachability)_osReachability;
            }
        }
    }

    /// <summary>Set by <see cref="Quit"/>; the host ends the frame loop when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        if (!QuitRequested) Log.Info("Quit requested");
        QuitRequested = true;
    }

    /// <summary>Opens an http or https address in the system browser. Anything else is refused with a warning.</summary>
    public bool OpenURL(string url)
    {
        if (!IsWebAddress(url, out string? why))
        {
            Log.Warning($"Refused to open \"{url}\": {why}");
            return false;
        }
        try
        {
            if (_launcher.Launch(url)) return true;
            Log.Warning($"Could not open {url} in the browser");
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {url} in the browser: {e.Message}");
        }
        return false;
    }

    /// <summary>Shows a folder in the desktop's file manager. Only an existing absolute folder is handed over, as one argument.</summary>
    public bool OpenFolder(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Any(char.IsControl) || !Path.IsPathFullyQualified(path) || !Directory.Exists(path))
        {
            Log.Warning($"Refused to open the folder \"{path}\": not an existing absolute folder");
            return false;
        }
        try
        {
            if (_launcher.Launch(path)) return true;
            Log.Warning($"Could not open the folder {path}");
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open the folder {path}: {e.Message}");
        }
        return false;
    }

    public static bool IsWebAddress(string? url, out string? why)
    {
        why = null;
        if (string.IsNullOrWhiteSpace(url)) why = "empty address";
        else if (url.Any(char.IsControl) || url.Contains(' ')) why = "the address contains spaces or control characters";
        else if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) why = "not an absolute address";
        else if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) why = $"scheme '{uri.Scheme}' is not http or https";
        else if (string.IsNullOrEmpty(uri.Host)) why = "no host";
        return why is null;
    }

    public static RuntimePlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows()) return RuntimePlatform.WindowsPlayer;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.OSXPlayer;
        if (OperatingSystem.IsAndroid()) return RuntimePlatform.Android;
        if (OperatingSystem.IsIOS()) return RuntimePlatform.IPhonePlayer;
        return RuntimePlatform.LinuxPlayer;
    }

    /// <summary>The informational version without the build metadata the SDK appends ("1.0.0+abc123" → "1.0.0").</summary>
    public static string VersionOf(Assembly? assembly)
    {
        string? v = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) v = assembly?.GetName().Version?.ToString(3);
        if (string.IsNullOrEmpty(v)) return "0.0.0";
        int plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }

    /// <summary>Any operational interface other than loopback and tunnels counts; a cellular one only when nothing else is up.</summary>
    public static NetworkReachability ReadOsReachability()
    {
        try
        {
            bool carrier = false;
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                switch (ni.NetworkInterfaceType)
                {
                    case NetworkInterfaceType.Loopback:
                    case NetworkInterfaceType.Tunnel:
                        continue;
                    case NetworkInterfaceType.Wwanpp:
                    case NetworkInterfaceType.Wwanpp2:
                    case NetworkInterfaceType.Ppp:
                        carrier = true;
                        continue;
                    default:
                        return NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
            return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException e)
        {
            Log.Warning($"Cannot read the network interfaces: {e.Message}");
            return NetworkReachability.NotReachable;
        }
    }

    private void Refresh() => _osReachability = (int)ReadOsReachability();

    public void Dispose()
    {
        lock (_gate)
        {
            _timer?.Dispose();
            _timer = null;
        }
    }
}
