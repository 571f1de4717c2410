/*
 * Drives one continuous session, where each stage depends on the state left by the one before:
 * wallet balance, unlocked track, coordinator and shown screens. Control alternates between
 * presenter or screen handlers and Pump, which runs frames until the shell has reacted. Switching
 * godModeActive decides whether a run goes on or is lost. At the end the results are checked
 * against the storage files and the server's event store, so both must agree with what the live
 * managers reported.
 */
using System.Text.Json;
using Tavro.Engine;
using Tavro.GameShell.Internal.Game;
using Tavro.GameShell.Internal.LevelProgress;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Storage;
using Tavro.GameShell.Internal.Wallet;
using Tavro.Server;
using TavroKits.Mediation.Sdk;

namespace Tavro.Game.Tests.Shell;

/// <summary>
/// A player's first session, headless with the real scenes and the companion server on loopback:
/// tutorial, home, a bought track played, a continue by video, a second loss, the end screen and its double reward.
/// </summary>
[Collection(ShellCollection.Name)]
public class ShellSessionTests
{
    /// <summary>
    /// Walks up from the output folder to the one with the solution file; the server's content is
    /// read from the sources below it.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tavro.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root");
    }

    // Server addresses point at the test server, and the simulated ads answer quickly.
    private static string Resources(string baseUrl, string folder)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "resources");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (!file.EndsWith(".json", StringComparison.Ordinal))
            {
                File.Copy(file, target);
                continue;
            }
            var text = File.ReadAllText(file).Replace("http://127.0.0.1:8787/", baseUrl, StringComparison.Ordinal);
            // These replacements match exact text, including the packaged numbers. If a number in
            // ads.json changes, its replacement silently does nothing and the ads run at their
            // packaged length, which can exceed the waits in WatchAd.
            if (Path.GetFileName(file) == "ads.json")
            {
                text = text.Replace("\"LoadLatencySeconds\": 0.6", "\"LoadLatencySeconds\": 0.02", StringComparison.Ordinal)
                    .Replace("\"InterstitialSeconds\": 3", "\"InterstitialSeconds\": 0.3", StringComparison.Ordinal)
                    .Replace("\"RewardedSeconds\": 5", "\"RewardedSeconds\": 0.3", StringComparison.Ordinal);
            }
            File.WriteAllText(target, text);
        }
        return folder;
    }

    /// <summary>
    /// Looks the scene up anew on each call, since each run loads its own gameplay scene. A missing
    /// scene or component gives the same exception.
    /// </summary>
    private static GameplayManager Gameplay(World world) =>
        world.SceneManager.GetScene(ShellApplicationGraph.Instance!.GetConfigManager().GetGameplaySceneLocation())?.FindComponent<GameplayManager>()
        ?? throw new InvalidOperationException("no gameplay scene");

    /// <summary>
    /// Valid only once the shell graph exists and its ads module has a facade with an SDK; the
    /// null-forgiving marks check nothing.
    /// </summary>
    private static MediationSdk Sdk => ShellApplicationGraph.Instance!.GetAdsModule().Facade!.Sdk!;

    /// <summary>Watches the simulated video to its reward, then closes it.</summary>
    private static void WatchAd(ShellRig rig)
    {
        Assert.True(rig.Pump(() => Sdk.CurrentOverlay != null, 10), "no ad showed; " + rig.Describe());
        // The overlay is closed only after its countdown, because the reward depends on the video
        // having been watched to the end.
        Assert.True(rig.Pump(() => Sdk.CurrentOverlay!.CountdownDone, 10));
        Sdk.CurrentOverlay!.Close();
        rig.Pump(() => Sdk.CurrentOverlay == null, 5);
        // A condition that is never true makes Pump run for the full 0.2 seconds, which leaves
        // time for the reward to arrive from another thread.
        rig.Pump(() => false, 0.2);
    }

    [Fact]
    public async Task A_first_session_from_the_tutorial_to_a_doubled_reward()
    {
        var root = Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N"));
        await using var server = await CompanionServer.StartAsync(new CompanionServerOptions
        {
            ContentPath = Path.Combine(RepoRoot(), "src", "Server", "content"),
            DatabasePath = Path.Combine(root, "server", "events.db"),
        });
        var data = Path.Combine(root, "data");
        // God mode starts on, so the tutorial cannot be lost while the test is still waiting for
        // it to load.
        using var rig = new ShellRig(data, Resources(server.BaseUrl, Path.Combine(root, "resources")), online: true, godMode: true);
        var world = rig.World;

        // The tutorial, lost at its first note: no continue offer, the end screen's tutorial variant, then home.
        Assert.True(rig.Pump(() => GameGraph.Instance?.GetGameCoordinator() is GameCoordinatorImpl { AttachedEngine: not null }, 30), rig.Describe());
        // Tutorial loading lasts at least three seconds; a key pressed earlier would not start the
        // run.
        rig.Host.RunSeconds(3.5);
        rig.AcceptConsentIfShown();
        // Switched off before Space, so that no one plays the first note and the run is lost.
        Gameplay(world).godModeActive = false;
        rig.Host.KeyPress(Key.Space);
        Assert.True(rig.Pump(() => MainUIGraph.Instance?.Screens.End?.IsDisplayed == true, 40), rig.Describe());
        rig.AcceptConsentIfShown();
        var screens = MainUIGraph.Instance!.Screens;
        screens.End!.Presenter.OnHomeClicked();
        Assert.True(screens.Home!.IsDisplayed);

        // Three videos for diamonds, then a diamond track from the server's catalog.
        var graph = ShellApplicationGraph.Instance!;
        var wallet = graph.GetWalletManager();
        // Taken as a baseline, because the tutorial run may already have paid some diamonds.
        var start = wallet.GetDiamonds();
        for (var i = 0; i < 3; i++)
        {
            screens.Home.Presenter.OnGetDiamondForRewardVideoClicked();
            WatchAd(rig);
        }
        // Three videos at 10 diamonds each give 30 on top of the baseline.
        Assert.Equal(start + 30, wallet.GetDiamonds());
        var levels = graph.GetLevelManager().GetLevels();
        // Chosen by price so that the purchase must succeed. First throws if no diamond track is
        // affordable.
        var track = levels.First(l => l.Cost.CostType == Tavro.GameShell.Internal.Levels.CostType.Diamonds && l.Cost.Value <= wallet.GetDiamonds());
        screens.Home.Presenter.OnLevelClicked(track);
        // The key is checked too, so that an engine left from another run cannot satisfy the wait.
        Assert.True(rig.Pump(() => GameGraph.Instance?.CurrentLevel?.Key == track.Key && GameGraph.Instance.GetGameCoordinator() is GameCoordinatorImpl { AttachedEngine: not null }, 30), rig.Describe());
        var afterBuy = wallet.GetDiamonds();
        Assert.Equal(start + 30 - track.Cost.Value, afterBuy);

        // Played by the automatic player, then lost; continued by a video; lost again and left.
        rig.Pump(() => false, 0.5);
        var gameplay = Gameplay(world);
        gameplay.godModeActive = true;
        rig.Host.KeyPress(Key.Space);
        rig.Host.RunSeconds(6);
        var coordinator = (GameCoordinatorImpl)GameGraph.Instance!.GetGameCoordinator()!;
        // A score above zero shows that the automatic player really hit notes, which the saved
        // score is compared with later.
        Assert.True(coordinator.GetScore() > 0);
        // From here notes are missed, so the run ends and, unlike in the tutorial, a continue is
        // offered.
        gameplay.godModeActive = false;
        var continueScreen = GameGraph.Instance._continueScreen!;
        Assert.True(rig.Pump(() => continueScreen.IsDisplayed, 30), rig.Describe());
        continueScreen.OnContinueClicked();
        WatchAd(rig);
        Assert.True(rig.Pump(() => !continueScreen.IsDisplayed, 5), $"popup: {world.Popups.Current?.Message}; continues {coordinator.NbContinue}; {rig.Describe()}");
        Assert.Equal(1, coordinator.NbContinue);
        // Resume on the next hit: the automatic player plays on, then stops again.
        gameplay.godModeActive = true;
        rig.Host.RunSeconds(3);
        gameplay.godModeActive = false;
        Assert.True(rig.Pump(() => continueScreen.IsDisplayed, 30), rig.Describe());
        continueScreen.OnLeaveClicked();
        // Leaving may bring an interstitial or go straight to the main interface. The wait accepts
        // either, and the ad is closed only when one is up.
        rig.Pump(() => Sdk.CurrentOverlay != null || MainUIGraph.Instance != null, 5);
        if (Sdk.CurrentOverlay != null) WatchAd(rig);
        Assert.True(rig.Pump(() => MainUIGraph.Instance?.Screens.End?.IsDisplayed == true, 20), rig.Describe());

        // The end screen pays the run's diamonds, and again for a video.
        var end = MainUIGraph.Instance!.Screens.End!;
        // The coordinator reference outlives its scene, so the run's diamonds and score can still
        // be read here.
        var gain = coordinator.Diamonds;
        Assert.Equal(afterBuy + gain, wallet.GetDiamonds());
        end.Presenter.OnDoubleRewardClicked();
        if (gain > 0) WatchAd(rig);
        // With a gain of 7 the balance must be afterBuy + 14. With a gain of 0 there is no video
        // to watch and the balance stays at afterBuy.
        Assert.Equal(afterBuy + gain * (gain > 0 ? 2 : 1), wallet.GetDiamonds());

        // The storage files hold what the player earned, for the next start.
        Assert.Equal(wallet.GetDiamonds(), new WallerStorageFile(data).GetSavedDiamonds());
        Assert.Contains(track.Key, new UnlockedLevelStorageFile(data).GetSavedUnlockedLevels());
        var progress = new LevelProgressManagerImpl(new LevelProgressStorageFile(data));
        Assert.Equal(coordinator.GetScore(), progress.GetScore(track));
        Assert.True(progress.GetProgress(track) > 0);

        // The server received the session's events in the order they happened.
        List<string> types = new();
        // Events arrive in batches, so the store is read up to 200 times, with 0.05 seconds of
        // frames before each read. The last expected event ends the loop early.
        for (var i = 0; i < 200 && !types.Contains("v2_double_reward_clicked"); i++)
        {
            rig.Pump(() => false, 0.05);
            types = (await server.Store.ReadEventsAsync()).Select(e => JsonDocument.Parse(e.Record).RootElement.GetProperty("event_type").GetString()!).ToList();
        }
        string[] expected =
        {
            "application_start", "v2_start_loading_game_scene", "v2_game_player_lost", "v2_gameplay_end_display", "v2_gameplay_end_dismiss",
            "v2_rewards_video_home_click", "v2_track_unlocked", "v2_content_download_start", "v2_track_selected", "v2_game_start_music",
            "v2_gameplay_continue_display", "v2_gameplay_continue_dismiss", "v2_game_end", "v2_gameplay_end_display", "v2_double_reward_clicked",
        };
        // Checks for an ordered subsequence: other events may lie between the expected ones. Each
        // search starts after the previous match, so the second "v2_gameplay_end_display" must be
        // a later occurrence than the first. IndexOf gives -1 for a missing type, which is never
        // greater than at, not even at the start.
        var at = -1;
        foreach (var type in expected)
        {
            var next = types.IndexOf(type, at + 1);
            Assert.True(next > at, $"'{type}' missing or out of order in: {string.Join(", ", types)}");
            at = next;
        }
    }
}
