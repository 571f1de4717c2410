/*
 * Provides application-wide facts and actions for one World. The constructor settles the data
 * folder and creates it, so the folder exists once construction succeeds. Network state comes from
 * a short-lived cache timed by the world's unscaled clock, unless an override is set. Quit only
 * raises a flag on the world; the loop that ticks the world has to check it, as HeadlessHost does.
 */
using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Tavro.Engine;

/// <summary>Application-level services: data folder, version, reachability, URLs, quitting.</summary>
public sealed class ApplicationServices
{
    private readonly World _world;
    private NetworkReachability? _reachabilityOverride;
    private NetworkReachability _cachedReachability;
    /// <summary>
    /// Negative infinity makes the first reading's age infinite, so the first read probes the
    /// network.
    /// </summary>
    private double _reachabilityCheckedAt = double.NegativeInfinity;

    internal ApplicationServices(World world, WorldOptions options)
    {
        _world = world;
        // A relative path is resolved here, so a later change of working directory does not move
        // the data folder.
        persistentDataPath = Path.GetFullPath(options.DataPath ?? DefaultDataPath());
        Directory.CreateDirectory(persistentDataPath);
        version = options.Version;
        identifier = options.Identifier;
        platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
    }

    public string persistentDataPath { get; }
    public string version { get; }
    public string identifier { get; }
    public RuntimePlatform platform { get; }
    public int targetFrameRate { get; set; } = 60;

    /// <summary>URLs opened so far (tests read it; the desktop also hands each to the browser).</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>
    /// When false, OpenURL still checks and records the address and returns true, but starts no
    /// program.
    /// </summary>
    public bool OpenUrlInBrowser { get; set; }

    public NetworkReachability internetReachability
    {
        get
        {
            if (_reachabilityOverride is { } forced) return forced;
            var now = _world.Time.unscaledTime;
            // A probe at 10.0 seconds serves reads up to 12.0. A failed probe is cached in the
            // same way, as not reachable.
            if (now - _reachabilityCheckedAt > 2.0)
            {
                _reachabilityCheckedAt = now;
                bool up;
                try
                {
                    up = NetworkInterface.GetIsNetworkAvailable();
                }
                catch (NetworkInformationException)
                {
                    up = false;
                }
                // The probe only tells whether some network connection is up, so the carrier value
                // can come only from the override.
                _cachedReachability = up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            return _cachedReachability;
        }
    }

    public void SetReachabilityOverride(NetworkReachability? value) => _reachabilityOverride = value;

    /// <summary>Opens a web address in the browser; anything that is not http or https is refused.</summary>
    public bool OpenURL(string url)
    {
        // Relative text such as page.html and other schemes such as file: are refused. Uri
        // lowercases the scheme, so HTTPS: is accepted.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning($"Refused to open '{url}': not a web address.");
            return false;
        }
        // Recorded in normalised form before the launch, so an address stays listed even if the
        // browser fails to start.
        OpenedUrls.Add(uri.AbsoluteUri);
        if (!OpenUrlInBrowser) return true;
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
            };
            // Passed as one argument with no shell in between, so characters such as & in a query
            // are not interpreted by a shell.
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"Could not open '{uri}': {e.Message}");
            return false;
        }
    }

    public void Quit() => _world.QuitRequested = true;

    private static string DefaultDataPath()
    {
        // An empty variable counts as unset, and the fallback is .local/share/tavro under the
        // user's profile folder.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "tavro");
    }
}
