/*
 * Plays a run as far as the continue screen, takes the continue offered for a video and checks
 * that the run stays halted until the ad is closed. The test first leaves the tutorial run for
 * home, answers the consent dialog so that ads load, then starts the second level and lets it fail
 * without input. Screens and ads appear some frames after their trigger, so each step is awaited
 * through ShellRig.Pump before the next one acts.
 */
using Tavro.Engine;
using Tavro.Game.Tests.Shell;
using Tavro.GameShell.Internal.Game;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Shell;
using TavroKits.BaseAds;
using TavroKits.Mediation.Sdk;

namespace Tavro.Game.Tests.ShellLook;

[Collection(ShellCollection.Name)]
public class ContinueAfterVideoTests
{
    /// <summary>
    /// A missing loading screen also counts as not ready, because the property pattern does not
    /// match null.
    /// </summary>
    private static bool RunReady() =>
        GameGraph.Instance is { } g && g._gameOverlay!._canvas!.enabled && g._gameloadingScreen is { IsDisplayed: false };

    private static HouseAdOverlay? OpenAd(World world) =>
        world.Canvases.Select(c => c.gameObject.GetComponent<HouseAdOverlay>()).FirstOrDefault(o => o != null);

    [Fact]
    public void A_continue_bought_with_a_video_resumes_the_run_only_once_the_ad_is_closed()
    {
        using var rig = new ShellRig();
        Assert.True(rig.Pump(RunReady, 30), rig.Describe());
        ShellApplicationGraph.Instance!.GetFirstExperienceManager().ValidateUserFirstExperience();
        rig.Host.KeyPress(Key.Escape);
        Assert.True(rig.Pump(() => MainUIGraph.Instance?.Screens.Home is { IsDisplayed: true }, 5), rig.Describe());
        // The main interface's first start asks for consent; once answered, ads load.
        Assert.True(rig.Pump(() => rig.World.Canvases.Any(c => c.gameObject.GetComponentInChildren<TavroConsentDialog>() != null), 10), rig.Describe());
        rig.World.Canvases.Select(c => c.gameObject.GetComponentInChildren<TavroConsentDialog>()).First(d => d != null)!.OnValidateClicked();
        // The condition can never hold, so this just lets the shell run on after the consent.
        rig.Pump(() => false, 2);

        var level = ShellApplicationGraph.Instance.GetLevelManager().GetLevels()[1];
        MainUIGraph.Instance!.Screens.Home!.Presenter.OnLevelClicked(level);
        Assert.True(rig.Pump(() => RunReady() && GameGraph.Instance!.CurrentLevel!.Key == level.Key, 30), rig.Describe());
        rig.Host.RunFrames(10);
        rig.Host.KeyPress(Key.Space);
        var graph = GameGraph.Instance!;
        var coordinator = (GameCoordinatorImpl)graph.GetGameCoordinator()!;
        Assert.True(rig.Pump(() => graph._continueScreen!.IsDisplayed, 60), rig.Describe());

        graph._continueScreen!.OnContinueClicked();
        Assert.True(rig.Pump(() => OpenAd(rig.World) is { CountdownDone: true }, 20), rig.Describe());
        // The countdown is already over here, so the zero below shows that finishing the video
        // does not grant the continue by itself.
        rig.Pump(() => false, 1);
        Assert.Equal(0, coordinator.NbContinue);
        Assert.True(graph._continueScreen.IsDisplayed, "the run waits under the ad");

        OpenAd(rig.World)!.Close();
        Assert.True(rig.Pump(() => coordinator.NbContinue == 1, 5), rig.Describe());
        Assert.False(graph._continueScreen.IsDisplayed);
    }
}
