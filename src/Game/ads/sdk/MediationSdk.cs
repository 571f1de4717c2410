/*
 * Simulates loading, showing and paying for ads, and raises the results as events. Load draws
 * success or failure, waits for the configured latency and keeps a loaded ad in _loaded; Show
 * takes it out and opens a HouseAdOverlay, whose callbacks become reward and hidden events. Later
 * puts the answers on one queue, read by a single background thread, so handlers must move to the
 * main thread themselves. InitializeSdk has to finish before a load can succeed. The lock _gate
 * guards the ad tables and the random generator and is not held while events are raised.
 */
using Tavro.Engine;

namespace TavroKits.Mediation.Sdk;

/// <summary>
/// A stand-in for the ad-mediation SDK on the desktop: it loads and shows house ads and answers on
/// background threads, as the real SDK does, with a simulated waterfall, latency and revenue.
/// </summary>
public sealed class MediationSdk
{
    public const string Version = "6.1.9";

    private static readonly MediatedNetworkInfo[] Networks =
    {
        new("Tavro House Ads", "com.tavro.ads.HouseAdapter", "2.3.0.0", "2.3.0"),
        new("Lumen Exchange", "com.lumen.ads.LumenAdapter", "8.1.2.1", "8.1.2"),
        new("Pulse Network", "com.pulse.ads.PulseAdapter", "5.0.4.0", "5.0.4"),
    };

    private readonly World _world;
    private readonly SimulatedSdkSettings _settings;
    private readonly Random _random;
    /// <summary>
    /// Guards _loaded, _loading, _banners and _random, which callers and the callback thread both
    /// use. Handlers run outside it and may call back into the SDK.
    /// </summary>
    private readonly object _gate = new();
    /// <summary>
    /// Ads ready to show, keyed by ad unit id, at most one for each.
    /// </summary>
    private readonly Dictionary<string, AdInfo> _loaded = new(StringComparer.Ordinal);
    /// <summary>
    /// Units with a load under way; an id leaves before its result is reported.
    /// </summary>
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BannerState> _banners = new(StringComparer.Ordinal);
    /// <summary>
    /// Volatile because the callback thread writes it while other threads read it.
    /// </summary>
    private volatile bool _initialized;

    public MediationSdk(World world, SimulatedSdkSettings settings)
    {
        _world = world;
        _settings = settings;
        // With a seed the draws repeat from run to run, as long as they are made in the same
        // order.
        _random = settings.Seed is int s ? new Random(s) : new Random();
    }

    public string? SdkKey { get; private set; }
    public string? UserId { get; private set; }
    public bool? HasUserConsent { get; private set; }
    /// <summary>
    /// Set while a full-screen ad is open; Show refuses a second one until it is null again.
    /// </summary>
    public HouseAdOverlay? CurrentOverlay { get; private set; }
    public SimulatedSdkSettings Settings => _settings;

    public event Action<SdkConfiguration>? OnSdkInitializedEvent;

    public event Action<string, AdInfo>? OnInterstitialLoadedEvent;
    public event Action<string, ErrorInfo>? OnInterstitialLoadFailedEvent;
    public event Action<string, ErrorInfo, AdInfo>? OnInterstitialAdFailedToDisplayEvent;
    public event Action<string, AdInfo>? OnInterstitialHiddenEvent;
    public event Action<string, AdInfo>? OnInterstitialDisplayedEvent;
    public event Action<string, AdInfo>? OnInterstitialAdRevenuePaidEvent;

    public event Action<string, AdInfo>? OnRewardedAdLoadedEvent;
    public event Action<string, ErrorInfo>? OnRewardedAdLoadFailedEvent;
    public event Action<string, ErrorInfo, AdInfo>? OnRewardedAdFailedToDisplayEvent;
    public event Action<string, AdInfo>? OnRewardedAdHiddenEvent;
    public event Action<string, AdInfo>? OnRewardedAdDisplayedEvent;
    public event Action<string, AdInfo>? OnRewardedAdRevenuePaidEvent;
    public event Action<string, string, AdInfo>? OnRewardedAdReceivedRewardEvent;

    public event Action<string, AdInfo>? OnBannerAdLoadedEvent;
    public event Action<string, ErrorInfo>? OnBannerAdLoadFailedEvent;

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    public void SetUserId(string userId) => UserId = userId;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public bool IsInitialized() => _initialized;

    /// <summary>
    /// Set the key first: it is checked when the delayed callback runs. The event is raised for a
    /// refused key as well, so listeners must ask IsInitialized for the result.
    /// </summary>
    public void InitializeSdk()
    {
        var config = new SdkConfiguration(_settings.ConsentApplies ? ConsentDialogState.Applies : ConsentDialogState.DoesNotApply, _settings.CountryCode);
        Later(_settings.LoadLatencySeconds / 2, () =>
        {
            // A key of the wrong shape is what a real SDK refuses at start.
            _initialized = IsValidKey(SdkKey);
            OnSdkInitializedEvent?.Invoke(config);
        });
    }

    public static bool IsValidKey(string? key) =>
        key is { Length: 86 } && key.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    public void ShowMediationDebugger() =>
        _world.Popups.Show("Mediation debugger",
            $"SDK {Version} · {(_initialized ? "initialised" : "not initialised")}\nConsent: {(HasUserConsent?.ToString() ?? "not set")}\nLoaded ad units: {LoadedCount()}",
            new PopupButton("Close"));

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, "INTER", (id, info) => OnInterstitialLoadedEvent?.Invoke(id, info), (id, e) => OnInterstitialLoadFailedEvent?.Invoke(id, e));

    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, "REWARDED", (id, info) => OnRewardedAdLoadedEvent?.Invoke(id, info), (id, e) => OnRewardedAdLoadFailedEvent?.Invoke(id, e));

    public bool IsAdReady(string adUnitId)
    {
        // An ad stops being ready as soon as a show is attempted, even if the display then fails.
        lock (_gate) return _loaded.ContainsKey(adUnitId);
    }

    public void ShowInterstitial(string adUnitId) => Show(adUnitId, rewarded: false);

    public void ShowRewardedAd(string adUnitId) => Show(adUnitId, rewarded: true);

    public void CreateBanner(string adUnitId, int positionCode)
    {
        // A banner starts hidden, and creating it again discards its earlier visibility, colour
        // and extras.
        lock (_gate) _banners[adUnitId] = new BannerState { Position = positionCode };
        Load(adUnitId, "BANNER", (id, info) => OnBannerAdLoadedEvent?.Invoke(id, info), (id, e) => OnBannerAdLoadFailedEvent?.Invoke(id, e));
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
        lock (_gate)
        {
            // Settings for a unit without a banner are ignored, so CreateBanner has to come first.
            if (_banners.TryGetValue(adUnitId, out var b)) b.Extras[key] = value;
        }
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        lock (_gate)
        {
            if (_banners.TryGetValue(adUnitId, out var b)) b.Background = color;
        }
    }

    public void ShowBanner(string adUnitId) => SetBannerVisible(adUnitId, true);

    public void HideBanner(string adUnitId) => SetBannerVisible(adUnitId, false);

    public void DestroyBanner(string adUnitId)
    {
        lock (_gate)
        {
            _banners.Remove(adUnitId);
            // Dropping the loaded ad too lets a later CreateBanner load afresh instead of stopping
            // at the check in Load.
            _loaded.Remove(adUnitId);
        }
    }

    public bool IsBannerShowing(string adUnitId)
    {
        lock (_gate) return _banners.TryGetValue(adUnitId, out var b) && b.Visible;
    }

    private void SetBannerVisible(string adUnitId, bool visible)
    {
        lock (_gate)
        {
            if (_banners.TryGetValue(adUnitId, out var b)) b.Visible = visible;
        }
    }

    private int LoadedCount()
    {
        lock (_gate) return _loaded.Count;
    }

    private void Load(string adUnitId, string format, Action<string, AdInfo> loaded, Action<string, ErrorInfo> failed)
    {
        lock (_gate)
        {
            // A unit already loaded or loading is left alone, and the repeated call raises no
            // event of its own. Add returns false when the id is present, so the check and the
            // claim are one step under the lock.
            if (_loaded.ContainsKey(adUnitId) || !_loading.Add(adUnitId)) return;
        }
        // The outcome is fixed when the load is requested: one made before initialization ends in
        // failure even if the SDK becomes ready during the latency.
        var fails = !_initialized || Chance(_settings.LoadFailureRate);
        var waterfall = MakeWaterfall(fails);
        Later(_settings.LoadLatencySeconds, () =>
        {
            // The id is released before the result is reported, so a failure handler can request
            // the unit again at once.
            lock (_gate) _loading.Remove(adUnitId);
            if (fails)
            {
                failed(adUnitId, new ErrorInfo(_initialized ? ErrorCode.NoFill : ErrorCode.AdLoadFailed,
                    _initialized ? "No fill" : "SDK not initialised", 0, waterfall));
                return;
            }
            // The last response is the one that served the ad; MakeWaterfall creates at least one,
            // so the index is valid.
            var served = waterfall.NetworkResponses[^1].MediatedNetwork.Name;
            var info = new AdInfo(adUnitId, format, served, "house_" + format.ToLowerInvariant(), NextRevenue(), "estimated", waterfall);
            // The ad is stored before the event, so a handler that shows it immediately finds it.
            lock (_gate) _loaded[adUnitId] = info;
            loaded(adUnitId, info);
        });
    }

    private void Show(string adUnitId, bool rewarded)
    {
        AdInfo? info;
        lock (_gate)
        {
            // A show uses up the ad whether or not it can be displayed, so the next one needs a
            // new load.
            _loaded.Remove(adUnitId, out info);
        }
        var displayFailed = rewarded ? OnRewardedAdFailedToDisplayEvent : OnInterstitialAdFailedToDisplayEvent;
        if (info == null || CurrentOverlay != null || Chance(_settings.DisplayFailureRate))
        {
            var error = new ErrorInfo(info == null ? ErrorCode.FullscreenAdNotReady : ErrorCode.FullscreenAdAlreadyShowing, "The ad could not be shown");
            // With no ad loaded there is nothing to describe, so an empty AdInfo with zero revenue
            // is sent in its place.
            var adInfo = info ?? new AdInfo(adUnitId, rewarded ? "REWARDED" : "INTER", "", "", 0, "undefined", new WaterfallInfo("", "", 0, Array.Empty<NetworkResponseInfo>()));
            // The failure goes through the queue too, so the caller's method returns without its
            // handler running inside it.
            Later(0, () => displayFailed?.Invoke(adUnitId, error, adInfo));
            return;
        }
        var shown = info;
        CurrentOverlay = HouseAdOverlay.Open(_world, rewarded, rewarded ? _settings.RewardedSeconds : _settings.InterstitialSeconds,
            onRewarded: () => Later(0, () => OnRewardedAdReceivedRewardEvent?.Invoke(adUnitId, "diamonds", shown)),
            onClosed: () =>
            {
                // Cleared before the hidden event is queued, so a handler that shows the next ad
                // does not find this one still open.
                CurrentOverlay = null;
                Later(0, () => (rewarded ? OnRewardedAdHiddenEvent : OnInterstitialHiddenEvent)?.Invoke(adUnitId, shown));
            });
        // Displayed and revenue paid share one queued action, so they are raised in that order
        // with nothing between them.
        Later(0, () =>
        {
            (rewarded ? OnRewardedAdDisplayedEvent : OnInterstitialDisplayedEvent)?.Invoke(adUnitId, shown);
            (rewarded ? OnRewardedAdRevenuePaidEvent : OnInterstitialAdRevenuePaidEvent)?.Invoke(adUnitId, shown);
        });
    }

    private WaterfallInfo MakeWaterfall(bool allFail)
    {
        var responses = new List<NetworkResponseInfo>();
        int count;
        // The upper bound of Next is exclusive, so this gives 1 to 3 attempts for the three
        // networks.
        lock (_gate) count = _random.Next(1, Networks.Length + 1);
        long total = 0;
        for (var i = 0; i < count; i++)
        {
            var last = i == count - 1;
            long latency;
            lock (_gate) latency = _random.Next(40, 400);
            total += latency;
            // Only the last attempt can succeed, as a waterfall stops at the first network that
            // fills.
            var ok = last && !allFail;
            responses.Add(new NetworkResponseInfo(
                ok ? AdLoadState.AdLoaded : AdLoadState.FailedToLoad,
                Networks[(i + (int)(total % Networks.Length)) % Networks.Length],
                new Dictionary<string, object> { ["placement_id"] = "plc_" + (1000 + i), ["app_id"] = "tavro" },
                latency,
                ok ? null : new ErrorInfo(ErrorCode.NoFill, "No fill", 3)));
        }
        return new WaterfallInfo("Default Waterfall", "control", total, responses);
    }

    private double NextRevenue()
    {
        // A draw of 0.5 gives 0.0055; results lie between 0.0005 and 0.0105.
        lock (_gate) return Math.Round(0.0005 + _random.NextDouble() * 0.01, 6);
    }

    private bool Chance(double rate)
    {
        // A rate of zero or less uses no random number, so switching a failure off also changes
        // which draws later calls get. A rate of 1 always hits, since NextDouble stays below 1.
        if (rate <= 0) return false;
        lock (_gate) return _random.NextDouble() < rate;
    }

    // SDK answers arrive on a background thread, never inside the caller's frame, and in the order they happen
    // (a reward before the close that follows it), as a real SDK's callback thread delivers them.
    private static readonly System.Threading.Channels.Channel<Action> Callbacks = StartCallbackThread();

    private static System.Threading.Channels.Channel<Action> StartCallbackThread()
    {
        var channel = System.Threading.Channels.Channel.CreateUnbounded<Action>(new System.Threading.Channels.UnboundedChannelOptions { SingleReader = true });
        var thread = new Thread(() =>
        {
            while (true)
            {
                // Blocks this thread until an action arrives; being the only reader, it runs them
                // one at a time in queue order.
                var next = channel.Reader.ReadAsync().AsTask().GetAwaiter().GetResult();
                try
                {
                    next();
                }
                catch (Exception e)
                {
                    // A throwing handler is logged here, which keeps the thread alive for the
                    // following answers.
                    Debug.LogError("[MediationSdk] callback failed: " + e);
                }
            }
        })
        {
            // A background thread does not keep the process running at exit.
            IsBackground = true,
            Name = "Mediation SDK callbacks",
        };
        thread.Start();
        return channel;
    }

    private static void Later(double seconds, Action action)
    {
        // Without a delay the action is queued at once, in call order. With one it joins the queue
        // when its time is up, so a later call with a shorter delay can overtake it.
        if (seconds <= 0)
        {
            Callbacks.Writer.TryWrite(action);
            return;
        }
        _ = Task.Delay(TimeSpan.FromSeconds(seconds)).ContinueWith(_ => Callbacks.Writer.TryWrite(action), TaskScheduler.Default);
    }

    private sealed class BannerState
    {
        public int Position;
        public bool Visible;
        public Color Background = Color.clear;
        public readonly Dictionary<string, string> Extras = new();
    }
}
