using Tavro.Audio;
using Tavro.Engine;
using Tavro.GameEvent;
using Tavro.GameShell.Internal.Ads.AdsKit;
using Tavro.GameShell.Internal.ApplicationScripts;
using Tavro.GameShell.Internal.Config;
using Tavro.GameShell.Internal.Game;
using Tavro.GameShell.Internal.Home;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Rating;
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
        var appConfig = ShellConfigLoader.Read<ScriptableApplicationConfig>(world.Resources.Root, ShellConfigFiles.ApplicationConfig);
        gameplaySettings ??= new GameplaySceneSettings();
        gameplaySettings.coordinatorProvider = () => GameGraph.Instance?.GetGameCoordinator();
        GameplayScene.Register(world, appConfig.GameplaySceneLocation, gameplaySettings);
    }

    private static void BuildLaunchScene(Scene scene)
    {
        var world = scene.World;
        var moved = StorageRecovery.MoveAsideUnreadableFiles(world.Application.persistentDataPath, TimeProvider.System);
        foreach (var file in moved) Debug.LogWarning("Unreadable storage file moved aside: " + file);

        var graphObject = scene.CreateRoot("ShellApplicationGraph");
        var graph = graphObject.AddComponent<ShellApplicationGraph>();
        graph._internalAudioEngineFactory = graphObject.AddComponent<AudioEngineFactory>();
        graph._loadingOverlayTemplate = LoadingOverlay.Template;
        graph._globalInputManagerImpl = graphObject.AddComponent<GlobalInputManagerImpl>();
        var theme = ShellTheme.For(world);
        graph._gdprDisplayer = graphObject.AddComponent<GdprDisplayer>();
        graph._gdprDisplayer.Font = theme.Font;
        graph._gdprDisplayer.BoldFont = theme.BoldFont;
        graph.adsConfiguration = ShellConfigLoader.Read<AdsConfiguration>(world.Resources.Root, "config/ads.json");
        if (ShellApplicationGraph.Instance == null || ShellApplicationGraph.Instance.IsDestroyed)
        {
            var sender = graphObject.AddComponent<GameEventSender>();
            sender.InternalGameEventSettings = GameEventSettings.Load(world.Resources);
            graph._gameEventSender = sender;
        }

        var launcher = scene.CreateRoot("ShellApplicationLauncher").AddComponent<ShellApplicationLauncher>();
        launcher._shellConfigHolder = ShellConfigLoader.Load(world.Resources.Root);
    }

    private static void BuildMainUIScene(Scene scene)
    {
        var world = scene.World;
        var theme = ShellTheme.For(world);
        var root = scene.CreateRoot("MainUI");
        root.transform.Stretch();
        var mainUi = root.AddComponent<MainUIGraph>();
        var s = mainUi.Screens;
        s.Home = HomeScreenBehavior.Build(root, theme, 10);
        s.End = EndScreenBehavior.Build(root, theme, 20);
        s.FreeGift = Panel(root, theme, 40, "FreeGiftScreen", "Free gifts", "Gifts refill on timers and videos.", "gift", r => r.HideFreeGiftScreen());
        s.Skin = Panel(root, theme, 40, "SkinScreen", "Skins", "Choose the look of your lanes.", "play", r => r.HideSkinScreen());
        s.Achievement = Panel(root, theme, 40, "AchievementScreen", "Achievements", "Reach goals to earn diamonds.", "achievements", r => r.HideAchievementScreen());
        s.Leaderboard = Panel(root, theme, 40, "LeaderboardScreen", "Ranking", "See how you rank among players.", "leaderboard", r => r.HideLeaderboard());
        s.Settings = Panel(root, theme, 40, "SettingsScreen", "Settings", "Music and sound.", "settings", r => r.HideSettings());
        s.DailyReward = Panel(root, theme, 45, "DailyRewardScreen", "Daily reward", "Come back every day for more diamonds.", "diamond", r => r.HideDailyRewards());
        s.FirstExperience = Panel(root, theme, 45, "FirstExperienceScreen", "Welcome", "Tap the tiles as they reach the line.", "play", null);
        s.NotEnoughDiamond = NotEnoughDiamondScreenBehavior.Build(root, theme, 60);
        s.RatingPopup = RatingPopupScreenBehavior.Build(root, theme, 70);
        s.DiamondsCollected = DiamondsCollectedScreen.Build(root, theme, 90);
    }

    private static SimplePanelScreen Panel(GameObject root, ShellTheme theme, int sort, string name, string title, string message, string icon, Action<MainUIRouter>? hide)
    {
        var screen = SimplePanelScreen.Build(root, theme, sort, name, title, message, icon);
        screen.Closed += () =>
        {
            ShellApplicationGraph.Instance?.GetAudioManager().PlaySample("shellClick");
            var router = MainUIGraph.Instance?.GetMainUIRouter();
            if (router == null) return;
            if (hide != null) hide(router);
            else screen.HideScreen();
        };
        return screen;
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
    }
}
