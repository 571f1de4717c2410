using Tavro.Engine;
using Tavro.Game.Tests.Shell;
using Tavro.GameShell.Internal.Game;
using Tavro.GameShell.Internal.MainUI;
using Xunit.Abstractions;

namespace Tavro.Game.Tests.ShellLook;

[Collection(ShellCollection.Name)]
public class TutorialRunFlowTests
{
    private readonly ITestOutputHelper _out;

    public TutorialRunFlowTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_lost_tutorial_ends_on_its_own_end_screen_and_home_leads_to_the_level_list()
    {
        using var rig = new ShellRig();
        // The score overlay shows once the gameplay is attached; the loading screen is gone by then.
        Assert.True(rig.Pump(() => GameGraph.Instance is { } g && g._gameOverlay!._canvas!.enabled && g._gameloadingScreen is { IsDisplayed: false }, 30),
            rig.Describe());
        var graph = GameGraph.Instance!;

        rig.Host.RunFrames(10);
        rig.Host.KeyPress(Key.Space);
        // Nobody taps: the first note is missed and the tutorial offers no continue.
        Assert.True(rig.Pump(() => MainUIGraph.Instance?.Screens.End is { IsDisplayed: true }, 60), rig.Describe());
        var screens = MainUIGraph.Instance!.Screens;
        var end = screens.End!;
        Assert.True(end._firstExperience!.activeInHierarchy);
        Assert.Contains("Paper Kites", end._firstExperienceTrackUnlocked!.text);
        Assert.False(end._doubleRewardButton!.activeInHierarchy);
        // The row and its heading go together: no "NEXT TRACK" over an empty space.
        Assert.False(end._nextLevel!.gameObject.activeInHierarchy);
        Assert.False(end._nextLevelGroup!.activeInHierarchy);
        Assert.True(end._homeButtonGlow!.activeInHierarchy);

        var home = end.gameObject.FindChild("Content")!.FindChild("Home")!.FindChild("Button")!;
        rig.Host.RunSeconds(0.6);
        rig.AcceptConsentIfShown();
        rig.Host.TapObject(home);
        Assert.True(rig.Pump(() => screens.Home!.IsDisplayed && !end.IsDisplayed, 5), rig.Describe());
        _out.WriteLine(rig.Describe());
    }

    [Fact]
    public void Back_before_the_song_starts_leaves_the_run_for_home()
    {
        using var rig = new ShellRig();
        Assert.True(rig.Pump(() => GameGraph.Instance is { } g && g._gameOverlay!._canvas!.enabled && g._gameloadingScreen is { IsDisplayed: false }, 30),
            rig.Describe());
        var coordinator = (GameCoordinatorImpl)GameGraph.Instance!.GetGameCoordinator()!;
        Assert.False(coordinator.HasStartedMusic);

        rig.Host.KeyPress(Key.Escape);
        Assert.True(rig.Pump(() => MainUIGraph.Instance?.Screens.Home is { IsDisplayed: true }, 5), rig.Describe());
        Assert.True(coordinator.IsReleased);
        Assert.Null(GameGraph.Instance);
        Assert.False(MainUIGraph.Instance!.Screens.End!.IsDisplayed);
    }
}
