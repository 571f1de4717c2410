/*
 * Brings the application from the launch scene to its first screen. StartUp checks the packaged
 * configuration, builds the application graph from it, then runs sample loading, ads
 * initialisation and catalog resolving as three overlapping routines and waits for them all. Only
 * then does it hand over to LaunchGamePlay or OpenMainUI. The graph must be initialised before the
 * other steps ask it for a manager, which is why BuildApplicationGraph is awaited first.
 */
using System.Collections;
using Tavro.Engine;
using Tavro.GameEvent;
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.Catalog;
using Tavro.GameShell.Internal.Config;
using Tavro.GameShell.Internal.DailyRewards;
using Tavro.GameShell.Internal.FreeGifts;
using Tavro.GameShell.Internal.Game;
using Tavro.GameShell.Internal.LevelContent;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Skins;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.Shell;

/// <summary>
/// Starts the application: builds the services, loads the samples, starts ads and resolves the catalog side by
/// side, then opens the home screen (with the daily reward when due) or, for a new player, the tutorial.
/// </summary>
public sealed class ShellApplicationLauncher : Behaviour
{
    public ShellConfigHolder? _shellConfigHolder;
    /// <summary>
    /// When set before StartUp has finished its waits, start-up goes straight into this level
    /// instead of the main UI; null means the normal path.
    /// </summary>
    public Level? _standaloneGamePlayLaunchLevel;

    public static ShellApplicationLauncher? Instance { get; private set; }

    /// <summary>True once the first screen (home or tutorial) has been opened.</summary>
    public bool StartUpDone { get; private set; }

    protected override void Awake()
    {
        // A launcher that is still alive blocks a second one, while a destroyed one may be
        // replaced, because the static reference alone does not tell whether its object still
        // lives.
        if (Instance != null && !Instance.IsDestroyed) throw new InvalidOperationException("A Shell application launcher is already awoken.");
        Instance = this;
        // Follows the desktop until the player picks a look; asked first so the desktop's answer is in by the first screen.
        Tavro.Ui.UiMode.UiModeProvider.InitializeIfNeeded(World, Tavro.Ui.UiMode.UiMode.System);
    }

    protected override void Start() => StartRoutine(StartUp());

    protected override void OnDestroy()
    {
        // Clears the static only while it still points here, so a launcher destroyed late does not
        // wipe out the one that took its place.
        if (Instance == this) Instance = null;
    }

    public static void InstallLevelForStandaloneGamePlayLaunch(Level level)
    {
        // Needs an awoken launcher. StartUp reads the field once, after its three waits, so a
        // level installed later is not launched.
        var launcher = Precondition.CheckNotNull(Instance);
        launcher._standaloneGamePlayLaunchLevel = level;
    }

    public static IEnumerator LaunchGamePlay(Level level, World world)
    {
        // Static and given its world, so it needs the application graph but no living launcher;
        // OpenMainUI uses it too, for the tutorial.
        var graph = Precondition.CheckNotNull(ShellApplicationGraph.Instance);
        graph.GetLoader().SetActive(false);
        string glm;
        try
        {
            // Fetched before the scene changes, so a file, argument or access failure ends in the
            // popup with the current scene still in place. Other exceptions pass through to the
            // caller.
            glm = graph.GetGLMMAnager().GetGLMDescriptorForLevel(level);
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            ShellFallback.ReturnHome(world, e);
            yield break;
        }
        // One id per run, 36 characters with hyphens. The loading event and the game graph get the
        // same value, so both can be matched to one run.
        var gameInstanceId = Guid.NewGuid().ToString("D");
        graph.GetEventManager().SendStartLoadingGameScene(gameInstanceId, level);
        // Single mode replaces the open scenes, and GameGraph.Instance is needed right afterwards,
        // so Initialize has to wait until the load is over.
        yield return world.SceneManager.LoadScene(ShellScenes.Game, LoadSceneMode.Single);
        var skin = graph.GetSkinManager().GetActiveSkin();
        Precondition.CheckNotNull(GameGraph.Instance).Initialize(level, skin, glm, gameInstanceId);
    }

    private IEnumerator StartUp()
    {
        var holder = Precondition.CheckNotNull(_shellConfigHolder);
        // Checks these parts up front, so that a missing one stops start-up before anything is
        // built. ScriptableApplicationConfig is not in the list; it is checked where it is passed
        // to Init.
        foreach (var o in new object?[] { holder.JsonLevelList, holder.JsonLocalAudioFiles, holder.ScriptableSampleInfoList, holder.ScriptableFreeGiftList,
                     holder.ScriptableSkinList, holder.ScriptableDailyRewards, holder.ScriptableAchievementsList, holder.ScriptableLeaderboardSettings })
            Precondition.CheckNotNull(o);
        Application.targetFrameRate = 60;
        yield return BuildApplicationGraph(holder);

        var graph = ShellApplicationGraph.Instance!;
        // All three are started before the first wait, so they overlap: if they take 2 s, 3 s and
        // 1 s, the waits below last about 3 s rather than 6 s.
        var samples = StartRoutine(LoadSamples(holder, graph));
        var ads = StartRoutine(graph.GetAdsManager().Initialize());
        var catalog = StartRoutine(ResolveCatalog(holder, graph));
        yield return samples;
        yield return ads;
        yield return catalog;

        // Sent after the catalog routine has ended, so the interceptor that routine adds is
        // already in place for this event.
        graph.GetEventManager().SendApplicationStart();
        StartUpDone = true;
        Debug.Log($"Start-up done after {Time.realtimeSinceStartup:0.000} s (samples, ads and catalog ready).");
        // Opening a run replaces the launch scene and this launcher with it: the persistent graph carries the routine.
        if (_standaloneGamePlayLaunchLevel is { } level) graph.StartRoutine(LaunchGamePlay(level, World));
        else graph.StartRoutine(OpenMainUI(graph, World));
    }

    private IEnumerator BuildApplicationGraph(ShellConfigHolder holder)
    {
        string? advertisingId = null;
        // The answer comes through a callback, and null stands for not yet answered. The
        // conversions below go on meanwhile; the loop before Init then polls once a frame until an
        // id is there.
        AdvertisingIdUtils.GetAsyncAdvertisingId(id => advertisingId = id);
        var levels = LevelUtils.GetLevelListForJsonCatalog(holder.JsonLevelList!);
        var localFiles = JsonLocalAudioFileList.FromJson(holder.JsonLocalAudioFiles!);
        var gifts = holder.ScriptableFreeGiftList!.FreeGifts.Select(FreeGiftsUtils.GetFreeGiftFromScriptableFreeGift).ToList();
        var theme = ShellTheme.For(World);
        var skins = new List<Skin>();
        var previews = new Dictionary<string, Sprite>();
        var backgrounds = new Dictionary<string, Sprite>();
        foreach (var s in holder.ScriptableSkinList!.Skins)
        {
            skins.Add(SkinUtils.GetSkinFromScriptableSkin(s));
            // A skin without a picture stays in the skin list but gets no entry here, so whoever
            // looks up an id must allow for its absence. With a repeated id the later picture
            // replaces the earlier one.
            if (theme.Picture(s.SkinPreview) is { } preview) previews[s.Id] = preview;
            if (theme.Picture(s.SkinBg) is { } background) backgrounds[s.Id] = background;
        }
        var daily = DailyRewardsUtils.CreateDailyRewardDictionaryFromScriptableDailyRewards(holder.ScriptableDailyRewards!);
        var achievements = AchievementUtils.GetAchievementDictionaryForScriptableAchievementList(holder.ScriptableAchievementsList!);
        while (advertisingId == null) yield return null;
        Precondition.CheckNotNull(ShellApplicationGraph.Instance).Init(levels, gifts, skins, previews, backgrounds, daily, achievements,
            holder.ScriptableLeaderboardSettings!.MaxFakeLeaderboardScore, Precondition.CheckNotNull(holder.ScriptableApplicationConfig),
            localFiles, holder.JsonLevelList!, advertisingId);
    }

    private static IEnumerator LoadSamples(ShellConfigHolder holder, ShellApplicationGraph graph)
    {
        var done = false;
        var pairs = holder.ScriptableSampleInfoList!.Samples.Select(s => (s.SampleId, s.SampleFilePath)).ToList();
        // Turns the callback into a wait. Its argument is ignored, so start-up goes on whatever
        // the result, but not before the callback has come.
        graph.GetAudioManager().LoadSamples(pairs, _ => done = true);
        while (!done) yield return null;
    }

    private static IEnumerator ResolveCatalog(ShellConfigHolder holder, ShellApplicationGraph graph)
    {
        var downloader = graph.GetCatalogDownloader();
        yield return downloader.ResolveCatalog();
        var catalog = downloader.GetResolvedCatalog();
        // A resolved catalog whose levels cannot be read gives way to the packaged list instead of stalling start-up.
        graph.GetLevelManager().UpdateLevelList(CatalogUtils.GetLevelsOrEmbedded(catalog, holder.JsonLevelList!));
        // Comes last because the interceptor is built from the resolved catalog.
        graph.GetEventManager().AddInterceptor(new CatalogABTestEventInterceptor(catalog));
    }

    private static IEnumerator OpenMainUI(ShellApplicationGraph graph, World world)
    {
        var loader = graph.GetLoader();
        // Covers the additive load. It is hidden at the end of this routine, or by LaunchGamePlay
        // on the tutorial path, which is why the early exit can leave it on.
        loader.SetActive(true);
        yield return world.SceneManager.LoadScene(ShellScenes.MainUI, LoadSceneMode.Additive);
        if (graph.GetFirstExperienceManager().IsUserInFirstExperience())
        {
            yield return LaunchGamePlay(graph.GetLevelManager().GetTutorialLevel(), world);
            yield break;
        }
        var router = Precondition.CheckNotNull(MainUIGraph.Instance).GetMainUIRouter();
        router.DisplayHomeScreen();
        if (graph.GetDailyRewardManager().ShouldDisplayDailyReward()) router.DisplayDailyReward();
        loader.SetActive(false);
    }
}
