/*
 * Checks that a diamond reward granted under a full-screen ad stays hidden until the ad closes,
 * then shows and disappears unaided. The house ad is opened directly with empty callbacks, so
 * StartAnimation is the one trigger for the overlay.
 */
using Tavro.Engine;
using Tavro.Game.Tests.Shell;
using Tavro.GameShell.Internal.Game;
using Tavro.GameShell.Internal.MainUI;
using TavroKits.Mediation.Sdk;

namespace Tavro.Game.Tests.ShellLook;

[Collection(ShellCollection.Name)]
public class DiamondsOverlayTests
{
    [Fact]
    public void The_diamonds_overlay_waits_for_a_full_screen_ad_to_close_then_flies_in_and_goes()
    {
        using var rig = new ShellRig();
        Assert.True(rig.Pump(() => GameGraph.Instance is { } g && g._gameOverlay!._canvas!.enabled, 30), rig.Describe());
        rig.Host.KeyPress(Key.Escape);
        Assert.True(rig.Pump(() => MainUIGraph.Instance?.Screens.Home is { IsDisplayed: true }, 5), rig.Describe());
        var overlay = MainUIGraph.Instance!.Screens.DiamondsCollected!;

        // The rewarded video pays while its ad is still up.
        var ad = HouseAdOverlay.Open(rig.World, rewarded: true, 5, () => { }, () => { });
        rig.Host.RunFrames(2);
        overlay.StartAnimation(10);
        // A full second passes with the ad up: the text is already set while the canvas must stay
        // disabled, so the animation is held back, not lost.
        rig.Host.RunSeconds(1);
        Assert.Equal("+10", overlay._text!.text);
        Assert.False(overlay._canvas!.enabled, "the reward shows under the ad");

        ad.Close();
        rig.Host.RunSeconds(0.5);
        Assert.True(overlay._canvas.enabled, rig.Describe());
        rig.Host.RunSeconds(3);
        Assert.False(overlay._canvas.enabled, "the overlay goes by itself");
    }
}
