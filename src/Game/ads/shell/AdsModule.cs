/*
 * Builds the ads objects on first demand. The constructor stores its checked dependencies; the
 * first GetAdsManager call creates the facade, turns the configuration into kit settings and joins
 * both with the strategy in one AdsManagerImpl. Later calls return that same manager. The manager
 * is handed out before its Initialize has been called, which is left to the caller.
 */
using Tavro.Engine;
using Tavro.Kit.BaseKit;
using TavroKits.BaseAds;
using TavroKits.Mediation;

namespace Tavro.GameShell.Internal.Ads.AdsKit;

public sealed class AdsModule
{
    private readonly DeviceManager _deviceManager;
    private readonly EventObserver _eventObserver;
    private readonly IAdsStrategy _strategy;
    private readonly string _installationId;
    private readonly string _appId;
    private readonly World _world;
    private readonly AdsConfiguration _config;
    private AdsManagerImpl? _adsManager;

    public AdsModule(DeviceManager deviceManager, EventObserver eventObserver, IAdsStrategy strategy, string installationId, string appId, World world, AdsConfiguration config)
    {
        _deviceManager = Precondition.CheckNotNull(deviceManager);
        _eventObserver = Precondition.CheckNotNull(eventObserver);
        _strategy = Precondition.CheckNotNull(strategy);
        _installationId = Precondition.CheckNotNull(installationId);
        _appId = Precondition.CheckNotNull(appId);
        _world = Precondition.CheckNotNull(world);
        _config = Precondition.CheckNotNull(config);
    }

    /// <summary>
    /// Null until GetAdsManager has first run; afterwards it is the same facade the manager uses,
    /// so both see one kit state.
    /// </summary>
    public AdsKitFacade? Facade { get; private set; }

    public IAdsManager GetAdsManager()
    {
        if (_adsManager != null) return _adsManager;
        Facade = new AdsKitFacade(_deviceManager, _eventObserver, _world, _config.Sdk,
            new AdsTrackingEndpoints(_config.TrackingBaseUrl, _config.TrackingDevelopmentBaseUrl));
        var settings = AdsConstant.GetAdsKitSettings(_deviceManager, _installationId, _appId, _config);
        _adsManager = new AdsManagerImpl(Facade, settings, _strategy);
        return _adsManager;
    }
}
