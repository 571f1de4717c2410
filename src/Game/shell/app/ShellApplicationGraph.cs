/*
 * Creates the application's managers and gives the rest of the shell one place to fetch them.
 * Awake registers the first graph as Instance and keeps it across scene changes; Init then builds
 * the managers in dependency order, each constructor receiving the ones made before it. The
 * getters go through Built, which throws while a field is still empty. Init may complete only
 * once, and code that needs a manager has to wait for it.
 */
using System.Collections;
using Tavro.Audio;
using Tavro.Engine;
using Tavro.GameEvent;
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.Ads.AdsKit;
using Tavro.GameShell.Internal.ApplicationScripts;
using Tavro.GameShell.Internal.Audio;
using Tavro.AbTest;
using Tavro.GameShell.Internal.Catalog;
using Tavro.GameShell.Internal.Config;
using Tavro.GameShell.Internal.DailyRewards;
using Tavro.GameShell.Internal.Events;
using Tavro.GameShell.Internal.FirstExperience;
using Tavro.GameShell.Internal.FreeGifts;
using Tavro.GameShell.Internal.Leaderboard;
using Tavro.GameShell.Internal.LevelContent;
using Tavro.GameShell.Internal.LevelProgress;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Rating;
using Tavro.GameShell.Internal.Settings;
using Tavro.GameShell.Internal.Skins;
using Tavro.GameShell.Internal.Statistics;
using Tavro.GameShell.Internal.Storage;
using Tavro.GameShell.Internal.UA;
using Tavro.GameShell.Internal.Wallet;
using Tavro.Kit.BaseKit;
using TavroKits.BaseAds;

namespace Tavro.GameShell.Internal.Shell;

/// <summary>
/// The composition root: builds every long-lived manager once, in a fixed order, and hands them out.
/// It lives in the launch scene and survives every scene change.
/// </summary>
public sealed class ShellApplicationGraph : Behaviour
{
    /// <summary>
    /// These public fields are filled in from outside before Init runs. The consent displayer and
    /// the ads configuration may stay empty, since Init supplies defaults for them; the others are
    /// required.
    /// </summary>
    public GameEventSender? _gameEventSender;
    public AudioEngineFactory? _internalAudioEngineFactory;
    public Template? _loadingOverlayTemplate;
    public GlobalInputManagerImpl? _globalInputManagerImpl;
    public GdprDisplayer? _gdprDisplayer;
    public AdsConfiguration? adsConfiguration;

    private LevelManager? _levelManager;
    private AudioManager? _audioManager;
    private WalletManager? _walletManager;
    private LevelProgressManager? _levelProgressManager;
    private GameObject? _loader;
    private AdsManager? _adsManager;
    private AdsStrategy? _adsStrategy;
    private FreeGiftManager? _freeGiftManager;
    private SkinManager? _skinManager;
    private DailyRewardManager? _dailyRewardManager;
    private AchievementManager? _achievementManager;
    private LeaderboardManager? _leaderboardManager;
    private SettingsManager? _settingsManager;
    private ConfigManager? _configManager;
    private RatingManager? _ratingManager;
    private EventManager? _eventManager;
    private StatisticsManager? _statisticsManager;
    private AbTestResolver? _abTestResolver;
    private LevelContentInfosManager? _levelContentInfosManager;
    private LevelContentDownloader? _levelContentDownloader;
    private GLMManager? _glmManager;
    private FirstExperienceManager? _firstExperienceManager;
    private CatalogDownloader? _catalogDownloader;
    private DeviceManager? _deviceManager;
    private AdsModule? _adsModule;

    public static ShellApplicationGraph? Instance { get; private set; }

    /// <summary>
    /// Becomes true only at the very end of Init, so an Init that throws halfway leaves it false.
    /// </summary>
    public bool IsInitialized { get; private set; }

    protected override void Awake()
    {
        // A destroyed graph does not count as the first one, so a new graph can take its place.
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            // A launch scene loaded again (a level started on its own) keeps the first graph.
            World.Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        Precondition.CheckNotNull(_internalAudioEngineFactory);
        Precondition.CheckNotNull(_loadingOverlayTemplate);
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed by Awake must not clear the reference to the graph that is still
        // in use.
        if (Instance == this) Instance = null;
    }

    public void Init(List<Level> levels, List<FreeGift> gifts, List<Skin> skins, Dictionary<string, Sprite> skinsPreviews, Dictionary<string, Sprite> skinBgs,
        Dictionary<DailyRewardStep, int> dailyRewards, Dictionary<AchievementCategory, List<Achievement>> achievements, int maxFakeLeaderboardScore,
        ScriptableApplicationConfig scriptableApplicationConfig, JsonLocalAudioFileList jsonLocalAudioFileList, string embeddedCatalogJsonString, string advertisingId)
    {
        // Required objects are checked before anything is built, so a missing one stops Init with
        // no manager created. The catalogue string and the advertising id are not part of this
        // check.
        foreach (var o in new object?[] { levels, gifts, skins, skinsPreviews, skinBgs, dailyRewards, achievements, scriptableApplicationConfig,
                     jsonLocalAudioFileList, _internalAudioEngineFactory, _gameEventSender, _loadingOverlayTemplate, _globalInputManagerImpl })
            Precondition.CheckNotNull(o);
        if (IsInitialized) throw new InvalidOperationException("The application graph is already initialised.");
        var data = Application.persistentDataPath;

        // The analytics user id: no crash reporter or social network exists on the desktop, the log keeps it.
        Debug.Log("User id : " + _gameEventSender!.InstallationId);
        _deviceManager = DeviceModule.ProvideDeviceManager(Screen);
        // Created under this object, so it survives scene changes with the graph. The content
        // downloader and the ads wrapper receive this same instance. Init leaves it active, and
        // GetLoader gives other code access to it.
        _loader = Instantiate(_loadingOverlayTemplate!, gameObject);
        _loader.SetActive(true);

        // One helper and one infos manager serve audio, GLM and the downloader, so all three work
        // from the same view of the level files.
        var contentHelper = new LevelContentHelper(data);
        var infos = new LevelContentInfosManagerImpl(jsonLocalAudioFileList, contentHelper);
        _levelContentInfosManager = infos;
        var audioEngine = _internalAudioEngineFactory!.CreateForGame(1, 10, -1);
        _audioManager = new AudioManagerMGAE(audioEngine, infos, contentHelper);
        // Built early because the downloader and the level, statistics, skin, wallet and
        // achievement managers all take it in their constructors.
        _eventManager = new EventManagerImpl(_gameEventSender);
        var installationId = _gameEventSender.InstallationId;
        var config = new ConfigManagerImpl(scriptableApplicationConfig);
        _configManager = config;
        _dailyRewardManager = new DailyRewardManagerImpl(new DailyRewardStorageFile(data), dailyRewards);
        _ratingManager = new RatingManagerImpl(new ExtensionAndroid(config.GetAndroidStoreURL(), Application.OpenURL), new RatingStrategyImpl(new RatingStorageFile(data)));
        _catalogDownloader = new CatalogDownloaderNetwork(new CatalogStorageFile(data, "-v1"), config, embeddedCatalogJsonString, installationId, advertisingId, 10, CatalogDownloaderNetwork.ShellVersion);
        _glmManager = new GLMManagerFiles(infos, contentHelper, World.Resources);
        _levelContentDownloader = new LevelContentDownloaderImpl(new GameObjectLoadingOverlay(_loader), config, this, infos, _eventManager, contentHelper);
        // Must precede the progress storage, whose key update below needs the list of levels.
        _levelManager = new LevelManagerImpl(_eventManager, levels, new UnlockedLevelStorageFile(data));
        var progressStorage = new LevelProgressStorageFile(data);
        // The stored progress is brought up to date before LevelProgressManagerImpl receives the
        // storage; the other way round, the manager could start from the old form.
        progressStorage.UpdateStorageToKeysIfNeeded(_levelManager.GetLevels());
        _levelProgressManager = new LevelProgressManagerImpl(progressStorage);
        _firstExperienceManager = new FirstExperienceManagerImpl(new FirstExperienceStorageFile(data), _levelProgressManager);
        _abTestResolver = new AbTestResolverNetwork(new AbTestStorageFile(data, "_v1"), config.GetXAppKey(), installationId, config.GetGcpId(), 3,
            config.GetAbTestUrl(), CatalogDownloaderNetwork.ShellVersion);
        // The interceptor needs the resolver made just above. Events sent before this line do not
        // pass through it.
        _eventManager.AddInterceptor(new ABTestEventInterceptor(_abTestResolver));
        _statisticsManager = new StatisticsManagerImpl(new StatisticsStorageFile(data), _eventManager);
        _skinManager = new SkinMangerImpl(new SkinStorageFile(data), _eventManager, skins, skinsPreviews, skinBgs);
        _walletManager = new WalletManagerImpl(new WallerStorageFile(data), _eventManager);
        _settingsManager = new SettingsManagerImpl(new SettingsStorageFile(data), _audioManager);
        // The clock is passed as a function, so the strategy can read the current time whenever it
        // decides. Unscaled time goes on counting while the game is paused through its time scale.
        _adsStrategy = new AdsStrategy(AdsConstant.MinTimeBeforeShowingInterstitial, AdsConstant.NbGamesBetweenInterstitial, () => Time.unscaledTime);
        var events = _eventManager;
        // Lets the ads module report events without knowing EventManager.
        EventObserver observer = (type, value) => events.SendEvent(type, value);
        // The ads module gets its id from a provider on the data folder, not from the event
        // sender's InstallationId used above.
        var adsInstallationId = new Tavro.Kit.BaseKit.InstallationIdProvider(data).GetInstallationId();
        _adsModule = new AdsModule(_deviceManager, observer, _adsStrategy, adsInstallationId, config.GetAppId(), World, adsConfiguration ?? new AdsConfiguration());
        // A displayer assigned from outside is kept; otherwise one is added to this object and
        // lives as long as the graph. Its device manager and links are set before the ads wrapper
        // receives it.
        _gdprDisplayer ??= gameObject.AddComponent<GdprDisplayer>();
        _gdprDisplayer.DeviceManager = _deviceManager;
        _gdprDisplayer.Links = (adsConfiguration ?? new AdsConfiguration()).ConsentLinks;
        // The condition is evaluated at each call, so it follows the main UI as it comes and goes:
        // false when there is no instance or when the instance is destroyed.
        _adsManager = new AdsManagerWrapper(_loader, _adsModule.GetAdsManager(), _audioManager, _gdprDisplayer,
            () => Tavro.GameShell.Internal.MainUI.MainUIGraph.Instance is { IsDestroyed: false });
        // The last three managers depend on level, progress or skin managers, so they can only be
        // built after those.
        _freeGiftManager = new FreeGiftManagerImpl(new FreeGiftStorageFile(data), _levelManager, _skinManager, gifts);
        _achievementManager = new AchievementManagerImpl(new AchievementStorageFile(data), _levelManager, _levelProgressManager, _skinManager, _eventManager, achievements);
        _leaderboardManager = new LeaderboardManagerImpl(new LeaderboardStorageFile(data), _levelProgressManager, maxFakeLeaderboardScore);
        IsInitialized = true;
    }

    /// <summary>
    /// The null check makes quitting before Init has built the audio manager a no-op; the focus
    /// handler below relies on the same check.
    /// </summary>
    public void QuitApplication() => _audioManager?.Destroy();

    protected override void OnApplicationFocus(bool hasFocus) => _audioManager?.FocusStateChanged(hasFocus);

    public LevelManager GetLevelManager() => Built(_levelManager);
    public AudioManager GetAudioManager() => Built(_audioManager);
    /// <summary>
    /// The spelling of the name is part of the interface; GameScreens calls it this way.
    /// </summary>
    public LevelProgressManager GetLeveProgressManager() => Built(_levelProgressManager);
    public GameObject GetLoader() => Built(_loader);
    public AdsManager GetAdsManager() => Built(_adsManager);
    public WalletManager GetWalletManager() => Built(_walletManager);
    public IAdsStrategy GetAdsStrategy() => Built(_adsStrategy);
    public FreeGiftManager GetFreeGiftManager() => Built(_freeGiftManager);
    public SkinManager GetSkinManager() => Built(_skinManager);
    public DailyRewardManager GetDailyRewardManager() => Built(_dailyRewardManager);
    public AchievementManager GetAchievementManager() => Built(_achievementManager);
    public LeaderboardManager GetLeaderboardManager() => Built(_leaderboardManager);
    public SettingsManager GetSettingsManager() => Built(_settingsManager);
    public ConfigManager GetConfigManager() => Built(_configManager);
    public RatingManager GetRatingManager() => Built(_ratingManager);
    public EventManager GetEventManager() => Built(_eventManager);
    public StatisticsManager GetStatisticsManager() => Built(_statisticsManager);
    /// <summary>
    /// The field comes from outside and not from Init, so this getter can already answer before
    /// Init has run.
    /// </summary>
    public GlobalInputManager GetGlobalInputManager() => Built(_globalInputManagerImpl);
    public LevelContentDownloader GetLevelContentDownloader() => Built(_levelContentDownloader);
    /// <summary>
    /// Returns the infos manager; the LevelContentHelper created in Init is not handed out by any
    /// getter.
    /// </summary>
    public LevelContentInfosManager GetLevelContentHelper() => Built(_levelContentInfosManager);
    public GLMManager GetGLMMAnager() => Built(_glmManager);
    public FirstExperienceManager GetFirstExperienceManager() => Built(_firstExperienceManager);
    public CatalogDownloader GetCatalogDownloader() => Built(_catalogDownloader);
    public DeviceManager GetDeviceManager() => Built(_deviceManager);
    public AdsModule GetAdsModule() => Built(_adsModule);

    /// <summary>
    /// Looks at the single field and not at IsInitialized, so a manager can be fetched during Init
    /// as soon as it has been assigned. Fetching it too early fails here with a clear message
    /// instead of passing null on to the caller.
    /// </summary>
    private static T Built<T>(T? value) where T : class =>
        value ?? throw new InvalidOperationException("The application graph is not initialised yet.");
}
