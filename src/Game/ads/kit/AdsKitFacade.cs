/*
 * Builds the ad components and forwards the game's calls to them. Initialize creates the SDK, the
 * consent store and the wrapper, then the banner, interstitial and rewarded components that share
 * that wrapper, and finally starts the wrapper. When the wrapper reports back,
 * OnPublisherInitialized sets the flag and raises the base class's event. Forwarded calls made
 * before Initialize throw InvalidOperationException.
 */
using Tavro.Engine;
using Tavro.Kit.BaseKit;
using TavroKits.Mediation;
using TavroKits.Mediation.Sdk;
using TavroKits.Tools;

namespace TavroKits.BaseAds;

/// <summary>The one entry to ads: consent, banner, interstitial and rewarded video over the mediation SDK.</summary>
public sealed class AdsKitFacade : AAdsKitFacade
{
    private readonly DeviceManager _deviceManager;
    private readonly World _world;
    private readonly SimulatedSdkSettings _sdkSettings;
    private readonly AdsTrackingEndpoints _endpoints;
    /// <summary>
    /// This and the four fields below stay null until Initialize creates them; the private
    /// accessors further down turn that null into a clear exception.
    /// </summary>
    private MediationConsent? _consent;
    private MediationWrapper? _wrapper;
    private MediationBanner? _banner;
    private MediationInterstitial? _interstitial;
    private MediationRewardedVideo? _rewardedVideo;

    /// <summary>
    /// The observer is checked in the base call because the base constructor runs before this body.
    /// </summary>
    public AdsKitFacade(DeviceManager deviceManager, EventObserver observer, World world, SimulatedSdkSettings sdkSettings, AdsTrackingEndpoints endpoints)
        : base(observer ?? throw new ArgumentNullException(nameof(observer), "Object is null"))
    {
        _deviceManager = deviceManager ?? throw new ArgumentNullException(nameof(deviceManager), "Object is null");
        _world = world;
        _sdkSettings = sdkSettings;
        _endpoints = endpoints;
    }

    public MediationSdk? Sdk => _wrapper?.Sdk;
    /// <summary>
    /// True as soon as Initialize has created the wrapper, which can be before the publisher has
    /// finished; IsKitInitialized marks the finish.
    /// </summary>
    public bool HasComponents => _wrapper != null;
    /// <summary>
    /// Null before Initialize, and also when the wrapper's tracking is of another type.
    /// </summary>
    public MediationTracking? Tracking => _wrapper?.Tracking as MediationTracking;

    public override void Initialize(AdsKitSetting setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        EventExecutor.Initialize(_world);
        Debugger.Log(" Initialise");
        var sdk = new MediationSdk(_world, _sdkSettings);
        // Consent comes before the wrapper, which takes it as a constructor argument.
        _consent = new MediationConsent(_deviceManager, _world.PlayerPrefs, sdk);
        _wrapper = new MediationWrapper(_consent, _deviceManager, setting.PublisherSetting, sdk, _endpoints);
        // Subscribed before the wrapper starts, so a result reported during its Initialize call is
        // not missed.
        _wrapper.publisherInitialized += OnPublisherInitialized;
        _banner = new MediationBanner(_deviceManager, _wrapper);
        // Each component receives the whole setting plus the format it is responsible for.
        _banner.PlacementSetup(setting, AdPlacementType.Banner);
        _interstitial = new MediationInterstitial(_deviceManager, _wrapper, Observer);
        _interstitial.PlacementSetup(setting, AdPlacementType.Interstitial);
        _rewardedVideo = new MediationRewardedVideo(_deviceManager, _wrapper, Observer);
        _rewardedVideo.PlacementSetup(setting, AdPlacementType.RewardedVideo);
        // Kept last: the components exist and have their placements by the time completion is
        // reported, so a handler of AdsKitInitialized can call straight into this facade.
        _wrapper.Initialize(setting.PublisherSetting);
    }

    public override void DisplayPublisherDebugger() => Wrapper.DisplayPublisherDebugger();

    /// <summary>
    /// The consent members need Initialize to have been called, but do not check that the publisher
    /// has finished, so the game can ask for consent while it is still starting.
    /// </summary>
    public bool ShouldDisplayConsent => Consent.ShouldDisplayConsent;
    public GdprStatus GdprStatus => Consent.GdprStatus;
    public void GrantConsentGdpr() => Consent.GrantConsentGdpr();
    public void RevokeConsentGdpr() => Consent.RevokeConsentGdpr();

    public bool IsBannerDisplayed(string placementName) => BannerComponent.IsBannerDisplayed(placementName);
    public void DisplayBanner(string placementName) => BannerComponent.DisplayBanner(placementName);
    public void DisplayBanner(string placementName, BannerSetting setting, Action? adLoaded) => BannerComponent.DisplayBanner(placementName, setting, adLoaded);
    public void HideBanner(string placementName) => BannerComponent.HideBanner(placementName);
    public void DestroyBanner(string placementName) => BannerComponent.DestroyBanner(placementName);

    public void PreLoadInterstitial(string placementName) => Interstitial.PreLoadInterstitial(placementName);
    public bool IsInterstitialLoaded(string placementName) => Interstitial.IsInterstitialLoaded(placementName);
    /// <summary>
    /// The callback is handed on to the component unchanged; this class neither wraps nor stores
    /// it.
    /// </summary>
    public void TryToDisplayInterstitial(string placementName, Action<bool> adClosed) => Interstitial.TryToDisplayInterstitial(placementName, adClosed);

    public void PreLoadRewardedVideo(string placementName) => RewardedVideo.PreLoadRewardedVideo(placementName);
    public void PreLoadRewardedVideo(string placementName, Action? adLoaded, Action? adFailToLoad) => RewardedVideo.PreLoadRewardedVideo(placementName, adLoaded, adFailToLoad);
    public bool IsRewardedVideoLoaded(string placementName) => RewardedVideo.IsRewardedVideoLoaded(placementName);
    public void DisplayRewardedVideo(string placementName, Action<bool> adClosed) => RewardedVideo.DisplayRewardedVideo(placementName, adClosed);

    private MediationWrapper Wrapper => _wrapper ?? throw NotInitialized();
    private MediationConsent Consent => _consent ?? throw NotInitialized();
    private MediationBanner BannerComponent => _banner ?? throw NotInitialized();
    private MediationInterstitial Interstitial => _interstitial ?? throw NotInitialized();
    private MediationRewardedVideo RewardedVideo => _rewardedVideo ?? throw NotInitialized();

    /// <summary>
    /// Returns the exception instead of throwing it, so the accessors can use it in a throw
    /// expression after the null check.
    /// </summary>
    private static InvalidOperationException NotInitialized() => new("The ads kit is not initialised.");

    private void OnPublisherInitialized(bool ok)
    {
        Debugger.Log("Facade Initialization : " + (ok ? "True" : "False"));
        // Set before the event is raised, so handlers already see the kit as initialised. A failed
        // start sets it too; the event's argument is what tells success from failure.
        IsKitInitialized = true;
        RaiseAdsKitInitialized(ok);
    }
}
