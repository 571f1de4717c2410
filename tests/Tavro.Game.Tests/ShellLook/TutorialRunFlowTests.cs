/*
 * Follows the shell from its opening tutorial run to the end screen and home, and separately
 * checks leaving a run before its music starts. The first test is one long sequence on a single
 * rig: the same end screen object is shown for the lost tutorial, for a run without diamonds and
 * for a run with five, so each display must undo the layout left by the one before. Waits go
 * through ShellRig.Pump when a state is expected, and through RunSeconds when an animation needs
 * time.
 */
using Tavro.Engine;
using Tavro.Game.Tests.Shell;
using Tavro.GameShell.Internal.Game;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Shell;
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
        // A consent dialog still open could take the tap meant for the home button, so it is
        // answered first.
        rig.AcceptConsentIfShown();
        rig.Host.TapObject(home);
        Assert.True(rig.Pump(() => screens.Home!.IsDisplayed && !end.IsDisplayed, 5), rig.Describe());
        _out.WriteLine(rig.Describe());

        // The wallet pill counts up to a new balance rather than jumping.
        var wallet = ShellApplicationGraph.Instance!.GetWalletManager();
        var pill = screens.Home!._diamondCount!;
        var before = wallet.GetDiamonds();
        wallet.AddDiamonds(40);
        rig.Host.RunSeconds(0.25);
        var midway = int.Parse(pill.text, System.Globalization.CultureInfo.InvariantCulture);
        // The bounds leave out both ends: after a quarter second the pill must have left the old
        // balance but not yet reached the new one, 40 higher.
        Assert.InRange(midway, before + 1, before + 39);
        rig.Host.RunSeconds(1);
        Assert.Equal((before + 40).ToString(System.Globalization.CultureInfo.InvariantCulture), pill.text);

        // Past the tutorial, a run without diamonds: no double reward, and the next track moves up into its place.
        var levels = ShellApplicationGraph.Instance.GetLevelManager().GetLevels();
        var router = MainUIGraph.Instance.GetMainUIRouter();
        var group = end._nextLevelGroup!.transform;
        // Read before the next display moves the group, as the reference for both position checks
        // below.
        var rest = group.anchoredPosition;
        // The last argument is the diamond gain, shown as "+0" here and "+5" in the later run; the
        // 300 passed in that run comes back as the score text.
        router.DisplayEndScreen("run-2", levels[1], 120, 0.45f, 0);
        rig.Host.RunSeconds(0.6);
        Assert.False(end._doubleRewardButton.activeInHierarchy);
        Assert.True(end._nextLevelGroup.activeInHierarchy);
        Assert.False(end._firstExperience.activeInHierarchy);
        Assert.True(group.anchoredPosition.Y > rest.Y + 100, $"next track at {group.anchoredPosition}, rest {rest}");
        Assert.Equal("+0", end._diamondGain!.text);

        router.HideEndScreen();
        router.DisplayEndScreen("run-3", levels[1], 300, 0.7f, 5);
        rig.Host.RunSeconds(1.6);
        Assert.True(end._doubleRewardButton.activeInHierarchy);
        // The group was shifted up for the run without diamonds, so exact equality proves that
        // showing the reward button puts it back and that shifts do not add up.
        Assert.Equal(rest, group.anchoredPosition);
        Assert.Equal("+5", end._diamondGain.text);
        Assert.Equal("300", end._score!.text);
    }

    [Fact]
    public void Back_before_the_song_starts_leaves_the_run_for_home()
    {
        using var rig = new ShellRig();
        Assert.True(rig.Pump(() => GameGraph.Instance is { } g && g._gameOverlay!._canvas!.enabled && g._gameloadingScreen is { IsDisplayed: false }, 30),
            rig.Describe());
        // Kept in a local because GameGraph.Instance is null once the run is left, while the
        // coordinator's released state is still to be checked.
        var coordinator = (GameCoordinatorImpl)GameGraph.Instance!.GetGameCoordinator()!;
        Assert.False(coordinator.HasStartedMusic);

        rig.Host.KeyPress(Key.Escape);
        Assert.True(rig.Pump(() => MainUIGraph.Instance?.Screens.Home is { IsDisplayed: true }, 5), rig.Describe());
        Assert.True(coordinator.IsReleased);
        Assert.Null(GameGraph.Instance);
        // Leaving before the music starts skips the end screen, unlike a run that was played and
        // lost.
        Assert.False(MainUIGraph.Instance!.Screens.End!.IsDisplayed);
    }
}
