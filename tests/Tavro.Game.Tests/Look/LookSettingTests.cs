/*
 * Runs the whole game on the headless host to check that a change of look recolours open screens
 * and persists, and that screen controls avoid a cut-out. Each test starts a ShellRig on a data
 * folder, pumps frames until the home screen is displayed, then reaches the screens through the
 * static MainUIGraph.Instance. Because that instance is shared by the process, the class belongs
 * to a test collection, whose tests xUnit doesn't run in parallel with each other.
 */
using System.Numerics;
using Tavro.Engine;
using Tavro.Game.Tests.MetaScreens;
using Tavro.Game.Tests.Shell;
using Tavro.GameShell;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Settings;
using Tavro.GameShell.Internal.Ui;
using Tavro.Ui.UiMode;
using Mode = Tavro.Ui.UiMode.UiMode;

namespace Tavro.Game.Tests.Look;

/// <summary>The look chosen in the settings card, through the whole game on the headless host (the desktop prefers dark).</summary>
[Collection(ShellCollection.Name)]
public sealed class LookSettingTests
{
    [Fact]
    public void Forcing_light_recolours_every_open_screen_on_the_next_frames_survives_a_restart_and_auto_returns_to_the_desktop()
    {
        // Both rigs below use this folder, which is what makes the second one a restart. The first
        // is disposed before the second starts.
        var data = MetaScreensTourTests.ReturningPlayerData();
        using (var rig = new ShellRig(data))
        {
            Assert.True(rig.Pump(() => MainUIGraph.Instance?.Screens.Home?.IsDisplayed == true, 30), rig.Describe());
            rig.AcceptConsentIfShown();
            var theme = ShellTheme.For(rig.World);
            var screens = MainUIGraph.Instance!.Screens;
            // The Image is fetched once and its colour read again after the change, so the test
            // requires the existing object to be recoloured, not a rebuilt screen.
            var homeBackground = screens.Home!.gameObject.FindChild("Background")!.GetComponent<Image>()!;
            Assert.Equal(theme.Background.Dark, homeBackground.color);
            Assert.Equal(Mode.System, StoredLook(data));

            screens.Home.gameObject.FindChild("Settings")!.GetComponent<Button>()!.Click();
            Assert.True(rig.Pump(() => screens.Settings!.IsDisplayed, 5));
            var settings = (SettingsScreenBehavior)screens.Settings!;
            var chooser = settings.Look!;
            // Segment 0 goes with Mode.System and segment 1 with Mode.InternalLight, as the stored
            // values before and after the tap show.
            Assert.Equal(0, chooser.Shown);
            var cardImage = settings.gameObject.FindChild("Card")!.GetComponent<Image>()!;
            var music = settings.gameObject.FindChild("Music")!.FindChild("Label")!.GetComponent<Text>()!;

            rig.Host.TapObject(settings.gameObject.FindChild("Look")!.FindChild("Light")!);
            Assert.Equal(1, chooser.Shown);
            // The chooser updates at once, but the colours are only checked after frames have run.
            // Home lies behind the settings here and must change too.
            rig.Host.RunFrames(2);
            Assert.Equal(theme.Background.Light, homeBackground.color);
            Assert.Equal(theme.Surface.Light, cardImage.color);
            Assert.Equal(theme.TextPrimary.Light, music.color);
            // The chosen segment is painted by state, the others by the look: both agree after the change.
            var lightSegment = settings.gameObject.FindChild("Look")!.FindChild("Light")!.GetComponent<Image>()!;
            Assert.Equal(theme.Primary.Light, lightSegment.color);
            Assert.Equal(Mode.InternalLight, StoredLook(data));
        }

        using (var rig = new ShellRig(data))
        {
            Assert.True(rig.Pump(() => MainUIGraph.Instance?.Screens.Home?.IsDisplayed == true, 30), rig.Describe());
            var theme = ShellTheme.For(rig.World);
            var homeBackground = MainUIGraph.Instance!.Screens.Home!.gameObject.FindChild("Background")!.GetComponent<Image>()!;
            Assert.Equal(theme.Background.Light, homeBackground.color);

            var manager = UiModeProvider.GetUiModeModule().GetUiModeManager();
            manager.SetUiModeSourceSystem();
            rig.Host.RunFrames(2);
            Assert.Equal(theme.Background.Dark, homeBackground.color);
            Assert.Equal(Mode.System, StoredLook(data));
        }
    }

    /// <summary>
    /// Opens a new storage object on each call, so it reads the saved mode rather than a value held
    /// by the running game.
    /// </summary>
    private static Mode? StoredLook(string data) => new FileUiModeStorage(data).GetUiMode();

    [Fact]
    public void Home_and_page_controls_keep_clear_of_a_cut_out_while_their_backgrounds_reach_the_edge()
    {
        using var rig = new ShellRig(MetaScreensTourTests.ReturningPlayerData());
        Assert.True(rig.Pump(() => MainUIGraph.Instance?.Screens.Home?.IsDisplayed == true, 30), rig.Describe());
        var screens = MainUIGraph.Instance!.Screens;
        // A tall phone whose cut-out reaches 90 reference units into the letterboxed content.
        rig.World.Screen.Resize(1080, 2340);
        // The safe area ends at 2040 of 2340, so 300 pixels are lost at the top and none at the
        // bottom. Part of that falls in the letterbox, which is why the expected inset is 90 and
        // not 300.
        rig.World.Screen.safeArea = new Rect(0, 0, 1080, 2040);
        rig.Host.RunFrames(2);

        foreach (var screen in new ShellScreen[] { screens.Home!, screens.Leaderboard! })
        {
            var safe = screen.gameObject.FindChild("SafeArea")!.transform;
            Assert.Equal(0, safe.offsetMin.Y, 3);
            Assert.Equal(-90, safe.offsetMax.Y, 3);
            // A zero offset keeps the background at the edge of its parent while SafeArea moves
            // in.
            Assert.Equal(Vector2.Zero, screen.gameObject.FindChild("Background")!.transform.offsetMax);
        }
    }
}
