/*
 * Fills the launch, main UI and game scenes from code. RegisterAll ties each scene name to its
 * builder, so it has to run before the first of these scenes is loaded. The launch scene gets the
 * application graph and the launcher that initialises it; the main UI and game scenes each get a
 * graph object whose members the builder fills with finished screens. The builders keep no state
 * of their own and reach existing objects through the world and the static graph instances.
 */
using Tavro.Audio;
using Tavro.Engine;
using Tavro.GameEvent;
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.Ads.AdsKit;
using Tavro.GameShell.Internal.ApplicationScripts;
using Tavro.GameShell.Internal.Config;
using Tavro.GameShell.Internal.DailyRewards;
using Tavro.GameShell.Internal.FirstExperience;
using Tavro.GameShell.Internal.FreeGifts;
using Tavro.GameShell.Internal.Game;
using Tavro.GameShell.Internal.Home;
using Tavro.GameShell.Internal.Leaderboard;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Rating;
using Tavro.GameShell.Internal.Settings;
using Tavro.GameShell.Internal.Skins;
using Tavro.GameShell.Internal.Storage;
using Tavro.GameShell.Internal.Ui;
using Tavro.GameShell.Internal.Wallet;

namespace Tavro.GameShell.Internal.Shell;

/// <summary>Registers the shell's scenes with the engine; their builders are the shell's authored content.</summary>
public static class ShellSceneBuilders
{
    public static void RegisterAll(World world, GameplaySceneSettings? gameplaySettings = null)
    {
        var sm = world.SceneManager;
        sm.Register(ShellScenes.Launch, BuildLaunchScene);
        sm.Register(ShellScenes.MainUI, BuildMainUIScene);
        sm.Register(ShellScenes.Game, BuildGameScene);
        // Read here because the gameplay scene is registered under a location taken from the
        // configuration; a missing or ill-formed file therefore already throws during
        // registration.
        var appConfig = ShellConfigLoader.Read<ScriptableApplicationConfig>(world.Resources.Root, ShellConfigFiles.ApplicationConfig);
        gameplaySettings ??= new GameplaySceneSettings();
        // Replaces the provider even on settings passed in by the caller. It is a function because
        // a GameGraph exists only once a game scene has been built; without one it gives null.
        gameplaySettings.coordinatorProvider = () => GameGraph.Instance?.GetGameCoordinator();
        GameplayScene.Register(world, appConfig.GameplaySceneLocation, gameplaySettings);
    }

    private static void BuildLaunchScene(Scene scene)
    {
        var world = scene.World;
        // Done before the graph is created, so that whatever reads storage through the graph
        // starts after the unreadable files have been moved.
        var moved = StorageRecovery.MoveAsideUnreadableFiles(world.Application.persistentDataPath, TimeProvider.System);
        foreach (var file in moved) Debug.LogWarning("Unreadable storage file moved aside: " + file);

        var graphObject = scene.CreateRoot("ShellApplicationGraph");
        // Its loader and consent dialog are children that cover the whole screen.
        graphObject.transform.Stretch();
        var graph = graphObject.AddComponent<ShellApplicationGraph>();
        graph._internalAudioEngineFactory = graphObject.AddComponent<AudioEngineFactory>();
        graph._loadingOverlayTemplate = LoadingOverlay.Template;
        graph._globalInputManagerImpl = graphObject.AddComponent<GlobalInputManagerImpl>();
        var theme = ShellTheme.For(world);
        graph._gdprDisplayer = graphObject.AddComponent<GdprDisplayer>();
        graph._gdprDisplayer.Font = theme.Font;
        graph._gdprDisplayer.BoldFont = theme.BoldFont;
        graph.adsConfiguration = ShellConfigLoader.Read<AdsConfiguration>(world.Resources.Root, "config/ads.json");
        // A sender is added only while no living graph is registered, so a graph that lives on
        // does not get a second sender beside its own. A destroyed instance counts as none.
        if (ShellApplicationGraph.Instance == null || ShellApplicationGraph.Instance.IsDestroyed)
        {
            var sender = graphObject.AddComponent<GameEventSender>();
            sender.InternalGameEventSettings = GameEventSettings.Load(world.Resources);
            graph._gameEventSender = sender;
        }

        // On a root of its own rather than on the graph's object, because the graph outlives the
        // launch scene and the launcher does not.
        var launcher = scene.CreateRoot("ShellApplicationLauncher").AddComponent<ShellApplicationLauncher>();
        // Must be set by the time the launcher's Start runs, since StartUp refuses a null holder.
        // Load throws on a missing or ill-formed file, which ends the building of this scene.
        launcher._shellConfigHolder = ShellConfigLoader.Load(world.Resources.Root);
    }

    private static void BuildMainUIScene(Scene scene)
    {
        var world = scene.World;
        var theme = ShellTheme.For(world);
        var root = scene.CreateRoot("MainUI");
        root.transform.Stretch();
        // Added before the screens are built, because its Screens object is where each of them is
        // stored for the router to find.
        var mainUi = root.AddComponent<MainUIGraph>();
        var s = mainUi.Screens;
        s.Home = HomeScreenBehavior.Build(root, theme, 10);
        s.End = EndScreenBehavior.Build(root, theme, 20);
        s.FreeGift = FreeGiftScreenBehavior.Build(root, theme, 40);
        // Without an application graph the count falls back to 0, so the scene can still be built.
        s.Skin = SkinScreenBehavior.Build(root, theme, 40, ShellApplicationGraph.Instance?.GetSkinManager().GetSkins().Count ?? 0);
        s.Achievement = AchievementScreenBehavior.Build(root, theme, 40);
        s.Leaderboard = LeaderboardScreenBehavior.Build(root, theme, 40);
        s.Settings = SettingsScreenBehavior.Build(root, theme, 40);
        s.DailyReward = DailyRewardScreenBehavior.Build(root, theme, 45);
        s.FirstExperience = FirstExperienceScreenBehavior.Build(root, theme, 45);
        s.NotEnoughDiamond = NotEnoughDiamondScreenBehavior.Build(root, theme, 60);
        s.RatingPopup = RatingPopupScreenBehavior.Build(root, theme, 70);
        s.DiamondsCollected = DiamondsCollectedScreen.Build(root, theme, 90);
    }

    private static void BuildGameScene(Scene scene)
    {
        var world = scene.World;
        var theme = ShellTheme.For(world);
        var root = scene.CreateRoot("GameGraph");
        root.transform.Stretch();
        var graph = root.AddComponent<GameGraph>();
        graph._gameOverlay = GameScreens.BuildOverlay(root, theme);
        graph._continueScreen = GameScreens.BuildContinueScreen(root, theme);
        graph._gameloadingScreen = GameScreens.BuildLoadingScreen(root, theme);
        // Attached whichever way the scene was opened. The level travels as JSON text, or as null
        // when the catalog lists none.
        root.AddComponent<StandaloneGamePlayLauncher>()._level = StandaloneLevelRecord(world);
    }

    /// <summary>The level a game scene opened on its own plays: the "level" option's key, else the tutorial.</summary>
    private static string? StandaloneLevelRecord(World world)
    {
        // Malformed JSON throws here, while a catalog with an absent or empty levels array only
        // leads to null below.
        var catalog = System.Text.Json.Nodes.JsonNode.Parse(world.Resources.LoadText("config/catalog"));
        var levels = catalog?["levels"]?.AsArray();
        if (levels == null || levels.Count == 0) return null;
        world.Options.GameOptions.TryGetValue("level", out var key);
        // With the option set to abc, the first entry whose key is exactly abc is taken. No option
        // or an unknown key gives entry 0, so the order of the catalog decides the default and the
        // tutorial has to stay first.
        var chosen = levels.FirstOrDefault(l => key != null && (string?)l?["key"] == key) ?? levels[0];
        return chosen?.ToJsonString();
    }
}
