/*
 * Checks that the back key on the continue screen declines the offer and leads to the end screen.
 * The test marks the tutorial as done, goes home with Escape and starts the second level, which
 * then fails for lack of input. Escape is pressed again only once the continue screen is up, since
 * the same key pressed during the opening run leads to home instead.
 */
using Tavro.Engine;
using Tavro.Game.Tests.Shell;
using Tavro.GameShell.Internal.Game;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Shell;

namespace Tavro.Game.Tests.ShellLook;

[Collection(ShellCollection.Name)]
public class ContinueBackTests
{
    private static bool RunReady() =>
        GameGraph.Instance is { } g && g._gameOverlay!._canvas!.enabled && g._gameloadingScreen is { IsDisplayed: false };

    [Fact]
    public void Back_on_the_continue_screen_means_no_thanks_and_ends_on_the_end_screen()
    {
        using var rig = new ShellRig();
        Assert.True(rig.Pump(RunReady, 30), rig.Describe());
        // Out of the tutorial at once, as a returning player would be.
        ShellApplicationGraph.Instance!.GetFirstExperienceManager().ValidateUserFirstExperience();
        rig.Host.KeyPress(Key.Escape);
        Assert.True(rig.Pump(() => MainUIGraph.Instance?.Screens.Home is { IsDisplayed: true }, 5), rig.Describe());

        var level = ShellApplicationGraph.Instance.GetLevelManager().GetLevels()[1];
        MainUIGraph.Instance!.Screens.Home!.Presenter.OnLevelClicked(level);
        Assert.True(rig.Pump(() => RunReady() && GameGraph.Instance!.CurrentLevel!.Key == level.Key, 30), rig.Describe());
        rig.Host.RunFrames(10);
        rig.Host.KeyPress(Key.Space);
        var graph = GameGraph.Instance!;
        Assert.True(rig.Pump(() => graph._continueScreen!.IsDisplayed, 60), rig.Describe());

        rig.Host.KeyPress(Key.Escape);
        Assert.True(rig.Pump(() => MainUIGraph.Instance?.Screens.End is { IsDisplayed: true }, 10), rig.Describe());
        // The title ties the end screen to the level chosen above, not to the tutorial run that
        // was left earlier.
        Assert.Equal(level.Title, MainUIGraph.Instance!.Screens.End!._title!.text);
    }
}
