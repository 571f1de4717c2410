/*
 * Checks which scene and screens the shell reaches from different starting states: a new player, a
 * returning one, a double launch, a game scene opened directly and a track without files. State is
 * set by writing storage files into a data folder before the rig is built, because the shell reads
 * them as it starts. The tests then pump frames until the static graphs show the wanted screen or
 * run. The rig is offline by default, so only packaged content can be played.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.DailyRewards;
using Tavro.GameShell.Internal.FirstExperience;
using Tavro.GameShell.Internal.Game;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Shell;
using Xunit.Abstractions;

namespace Tavro.Game.Tests.Shell;

[Collection(ShellCollection.Name)]
public class ShellStartTests
{
    /// <summary>
    /// Receives the scene and canvas list in the tutorial test, to help when a later step fails.
    /// </summary>
    private readonly ITestOutputHelper _out;

    public ShellStartTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Uses an empty data folder, which is what makes the shell treat the player as new and go to
    /// the tutorial instead of home.
    /// </summary>
    [Fact]
    public void A_new_player_plays_the_tutorial_loses_without_a_continue_and_goes_home_with_the_next_track_unlocked()
    {
        using var rig = new ShellRig();
        Assert.True(rig.Pump(() => GameGraph.Instance?.GetGameCoordinator() is GameCoordinatorImpl { AttachedEngine: not null }), rig.Describe());
        Assert.Equal("first_light", GameGraph.Instance!.CurrentLevel!.Key);
        // The main interface must not be loaded yet; its graph appearing later is the sign that
        // the run is over.
        Assert.Null(MainUIGraph.Instance);

        // Tutorial loading holds at least three seconds, then the start button takes Space.
        rig.Host.RunSeconds(3.5);
        rig.Host.KeyPress(Key.Space);
        // Nobody taps: the first note goes past the line and the run is lost, with no continue offer.
        Assert.True(rig.Pump(() => MainUIGraph.Instance != null, 40), rig.Describe());
        var screens = MainUIGraph.Instance!.Screens;
        Assert.True(rig.Pump(() => screens.End!.IsDisplayed));
        _out.WriteLine(rig.Describe());
        var graph = ShellApplicationGraph.Instance!;
        var second = graph.GetLevelManager().GetLevels()[1];
        // The second track was unlocked by the end screen, before the player has pressed anything
        // on it.
        Assert.True(graph.GetLevelManager().IsLevelUnlocked(second));

        // The consent dialog could lie over the button, so it is answered before the tap.
        rig.AcceptConsentIfShown();
        // Taps the real button object, so this also covers the canvas and the wiring to the
        // presenter, which a direct handler call would skip.
        rig.Host.TapObject(screens.End!.gameObject.FindChild("Home")!.FindChild("Button")!);
        Assert.True(screens.Home!.IsDisplayed);
        Assert.False(screens.End.IsDisplayed);
        Assert.False(graph.GetFirstExperienceManager().IsUserInFirstExperience());
    }

    [Fact]
    public void A_returning_player_sees_home_with_the_daily_reward_over_it()
    {
        var data = Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        new FirstExperienceStorageFile(data).SaveFirstExperienceValidationState(true);
        // An install date three days back makes a daily reward due at this start.
        new DailyRewardStorageFile(data).SaveInstallDate(DateTime.Now.AddDays(-3));
        using var rig = new ShellRig(data);
        Assert.True(rig.Pump(() => MainUIGraph.Instance?.Screens.Home?.IsDisplayed == true), rig.Describe());
        var screens = MainUIGraph.Instance!.Screens;
        Assert.True(screens.DailyReward!.IsDisplayed);
        // The loader has to be switched off, or it would still cover the home screen.
        Assert.False(ShellApplicationGraph.Instance!.GetLoader().activeSelf);
        Assert.Null(GameGraph.Instance);
    }

    /// <summary>
    /// Guards against a double tap: the second request arrives while the first is still loading and
    /// must be dropped.
    /// </summary>
    [Fact]
    public void Two_launches_in_one_frame_start_one_run_and_the_main_interface_gives_way()
    {
        var data = Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        new FirstExperienceStorageFile(data).SaveFirstExperienceValidationState(true);
        using var rig = new ShellRig(data);
        Assert.True(rig.Pump(() => MainUIGraph.Instance?.Screens.Home?.IsDisplayed == true), rig.Describe());
        var router = (MainUIRouterImpl)MainUIGraph.Instance!.GetMainUIRouter();
        var level = ShellApplicationGraph.Instance!.GetLevelManager().GetLevels()[0];
        var loads = 0;
        // Counts only the game scene, so other scenes that load meanwhile do not affect the
        // result.
        rig.World.SceneManager.SceneLoaded += s => { if (s.path == ShellScenes.Game) loads++; };
        router.LaunchGame(level);
        // No frame runs between the two calls, so the router has to refuse the second from its own
        // state, not from a loaded scene.
        router.LaunchGame(level);
        Assert.True(rig.Pump(() => MainUIGraph.Instance == null && GameGraph.Instance?.GetGameCoordinator() != null), rig.Describe());
        Assert.Equal(1, loads);
        Assert.Equal(level.Key, GameGraph.Instance!.CurrentLevel!.Key);
        // The flag must be cleared after the load, or the router would refuse later launches.
        Assert.False(router.IsLoadingScene);
    }

    /// <summary>
    /// Enters through the game scene with the level named in the options, so the shell has to start
    /// itself without passing through the launch scene.
    /// </summary>
    [Fact]
    public void A_game_scene_opened_on_its_own_starts_the_shell_and_plays_its_level_without_the_main_interface()
    {
        var data = Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        new FirstExperienceStorageFile(data).SaveFirstExperienceValidationState(true);
        using var rig = new ShellRig(data, firstScene: ShellScenes.Game, level: "night_tram");
        var mainUiSeen = false;
        // Keeps true once the main interface has loaded, even if it is unloaded again before the
        // check.
        rig.World.SceneManager.SceneLoaded += s => mainUiSeen |= s.path == ShellScenes.MainUI;
        Assert.True(rig.Pump(() => GameGraph.Instance?.GetGameCoordinator() != null, 30), rig.Describe());
        Assert.Equal("night_tram", GameGraph.Instance!.CurrentLevel!.Key);
        Assert.False(mainUiSeen);
    }

    /// <summary>
    /// Calls the router directly, past the launcher that would first try a download, to check the
    /// router's own handling of absent files.
    /// </summary>
    [Fact]
    public void A_track_whose_level_file_is_missing_is_not_started_and_the_player_is_told()
    {
        var data = Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        new FirstExperienceStorageFile(data).SaveFirstExperienceValidationState(true);
        using var rig = new ShellRig(data);
        Assert.True(rig.Pump(() => MainUIGraph.Instance?.Screens.Home?.IsDisplayed == true), rig.Describe());
        rig.AcceptConsentIfShown();
        var graph = ShellApplicationGraph.Instance!;
        // Being offline, the rig cannot fetch this track. First throws if the list holds only
        // local ones.
        var downloadable = graph.GetLevelManager().GetLevels().First(l => !graph.GetLevelContentHelper().IsLevelLocal(l));
        var router = (MainUIRouterImpl)MainUIGraph.Instance!.GetMainUIRouter();
        router.LaunchGame(downloadable);
        rig.Host.RunFrames(3);
        Assert.Equal("An Error has occured", rig.World.Popups.Current?.Title);
        // After the refusal the router must be free for another launch, with the main interface
        // still there and no game graph left behind.
        Assert.False(router.IsLoadingScene);
        Assert.Null(GameGraph.Instance);
        Assert.NotNull(MainUIGraph.Instance);
    }
}
