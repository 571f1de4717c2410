/*
 * Launches the full game in a desktop window, opens one named screen, saves a screenshot and
 * checks chosen pixels of it. Shoot starts the host with the launch scene and a small driver
 * scene; the driver answers consent, waits for home and runs the action stored under the screen's
 * name. The host takes the shot and quits at fixed times, after which the tests load the picture
 * and sample it. Static flags carry instructions from Shoot and the actions to the driver, so only
 * one game may run at a time. Pixel positions assume 540x960, while the review test at the end can
 * shoot other sizes and looks without checking them.
 */
using System.Globalization;
using Raylib_cs;
using Tavro.Engine;
using Tavro.Game.Tests.Shell;
using Tavro.GameShell;
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.Skins;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Shell;
using Tavro.Ui.UiMode;
using Tavro.Ui.UiMode.Internal;
using TavroKits.BaseAds;
using Image = Raylib_cs.Image;

namespace Tavro.Game.Tests.MetaScreens;

/// <summary>The whole game in a real 540x960 window, one meta screen opened over home, checked by its pixels.</summary>
[Collection(ShellCollection.Name)]
public sealed class MetaScreensWindowTests : IDisposable
{
    /// <summary>
    /// Made per test case and removed in Dispose, so pictures are cleaned up even when an assertion
    /// fails.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tavro-meta-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// The key names the screenshot file and selects the shot time; the action runs once, when home
    /// has settled. An empty action leaves home as it is, and "consent" needs nothing more because
    /// Shoot tells the driver to leave the dialog open.
    /// </summary>
    public static readonly Dictionary<string, Action<MainUIRouter>> Screens = new()
    {
        ["home"] = _ => { },
        ["consent"] = _ => { },
        ["popup"] = _ => ShellApplicationGraph.Instance!.World.Popups.Show("Leaving", "You are about to quit the game",
            new PopupButton("Cancel"), new PopupButton("Quit")),
        ["not-enough"] = r => r.DisplayNotEnoughDiamondScreen(ShellApplicationGraph.Instance!.GetLevelManager().GetLevels()[3]),
        ["diamonds"] = r => r.DisplayDiamondsCollectedScreen(25),
        // A run nobody plays: the first note is missed, the continue card comes, then the end screen.
        ["run-continue"] = _ => PlayUntouched(),
        ["run-end"] = _ =>
        {
            // Raised here because Shoot clears it before the game starts. The driver uses it up
            // when the continue card appears, which takes the run on to its end screen.
            _leaveRun = true;
            PlayUntouched();
        },
        ["skins"] = r => r.DisplaySkinScreen(),
        ["achievements"] = r => r.DisplayAchievementScreen(),
        ["daily"] = r => r.DisplayDailyReward(),
        ["gifts"] = r => r.DisplayFreeGiftScreen(),
        ["leaderboard"] = r => r.DisplayLeaderboard(),
        ["settings"] = r => r.DisplaySettings(),
        ["rating"] = r => r.DisplayRatingPopup(() => { }),
        ["welcome"] = r => r.DisplayFirstExperienceScreen(),
        ["skins-buy"] = r =>
        {
            // The screen is opened first, then the click goes straight to its presenter, so the
            // shot shows sunset picked but not bought.
            r.DisplaySkinScreen();
            var skins = ShellApplicationGraph.Instance!.GetSkinManager();
            ((SkinScreenBehavior)MainUIGraph.Instance!.Screens.Skin!).Presenter.OnSkinClicked(skins.GetSkin("sunset"));
        },
        ["achievements-claimed"] = r =>
        {
            var achievements = ShellApplicationGraph.Instance!.GetAchievementManager();
            // The retries are counted before the screen opens, so the first achievement of that
            // category has progress behind it when it is clicked.
            for (var i = 0; i < 12; i++) achievements.AddRetry();
            r.DisplayAchievementScreen();
            ((AchievementScreenBehavior)MainUIGraph.Instance!.Screens.Achievement!).Presenter
                .OnAchievementClicked(achievements.GetAchievements(AchievementCategory.Retries)[0]);
        },
        ["gifts-done"] = r =>
        {
            var skins = ShellApplicationGraph.Instance!.GetSkinManager();
            // Unlocked before the screen opens, so the skin gift is already fulfilled when its row
            // is drawn.
            skins.UnlockSkin(skins.GetSkin("sunset"), "collection", false);
            r.DisplayFreeGiftScreen();
        },
    };

    /// <summary>Seconds after start when a screen is shot: a run needs time to load and to be lost.</summary>
    private static double ShotTime(string screen) => screen switch { "run-continue" => 12, "run-end" => 26, "diamonds" => 5.2, _ => 9 };

    /// <summary>
    /// Static because the actions above are static and the driver is created inside the game, where
    /// neither can reach a test instance.
    /// </summary>
    private static bool _leaveRun;
    private static bool _keepConsent;

    private static void PlayUntouched()
    {
        var graph = ShellApplicationGraph.Instance!;
        var level = graph.GetLevelManager().GetLevels()[1];
        // The launch is a routine that continues over later frames, so this returns before the run
        // is ready; the driver presses the start button when it can be pressed.
        graph.StartRoutine(ShellApplicationLauncher.LaunchGamePlay(level, graph.World));
    }

    /// <summary>Runs the game, opens the screen once the home screen is up and the consent is answered, and shoots it.</summary>
    internal static string Shoot(string folder, string screen, int width = 540, int height = 960, string look = "dark")
    {
        // A new player folder per shot, so purchases or claims from one screen cannot show up in
        // another.
        var data = MetaScreensTourTests.ReturningPlayerData();
        var shot = Path.Combine(folder, $"{screen}-{look}.png");
        // The desktop's preference, as the game reads it at start; the look itself is started afresh for this game.
        var scheme = Environment.GetEnvironmentVariable(DesktopColorScheme.OverrideVariable);
        // The variable belongs to the whole process, so it is set before the game starts and put
        // back to its earlier value after the game has quit.
        Environment.SetEnvironmentVariable(DesktopColorScheme.OverrideVariable, look);
        // Drops any look kept from an earlier game, so the provider starts again under the
        // variable just set. The same call after the run keeps this look from reaching later
        // tests.
        UiModeProvider.Shutdown();
        // Both flags are reset for each shot, so one left over from the previous game cannot steer
        // this one.
        _leaveRun = false;
        _keepConsent = screen == "consent";
        // Quitting 0.3 seconds after the shot leaves time to take it: most screens are shot at 9
        // and quit at 9.3. The invariant culture keeps 5.2 from being written as "5,2" on some
        // machines, and the fixed seed keeps runs alike.
        var options = HostOptions.Parse(new[]
        {
            "--data", data, "--no-audio", "--seed", "3", "--size", $"{width}x{height}",
            "--screenshot", shot, "--screenshot-after", ShotTime(screen).ToString(CultureInfo.InvariantCulture),
            "--quit-after", (ShotTime(screen) + 0.3).ToString(CultureInfo.InvariantCulture),
        });
        // Returns only when the game has quit, so the screenshot is expected on disk from here on.
        new DesktopHost(options).Run(world =>
        {
            // Reports the network as unreachable, so the pictures do not depend on the machine's
            // connection.
            world.Application.SetReachabilityOverride(NetworkReachability.NotReachable);
            ShellSceneBuilders.RegisterAll(world);
            // The driver gets its own scene, loaded additively so that it runs beside the launch
            // scene instead of replacing it.
            world.SceneManager.Register("Tests/ScreenDriver", s => s.CreateRoot("Driver").AddComponent<ScreenDriver>().open = Screens[screen]);
            world.SceneManager.LoadScene(ShellScenes.Launch);
            world.SceneManager.LoadScene("Tests/ScreenDriver", LoadSceneMode.Additive);
        });
        UiModeProvider.Shutdown();
        Environment.SetEnvironmentVariable(DesktopColorScheme.OverrideVariable, scheme);
        var keep = Environment.GetEnvironmentVariable("TAVRO_KEEP_SCREENSHOT");
        // Optional copy for a person to look at. The size is part of its name, so shots of one
        // screen at different sizes do not overwrite each other.
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, $"{screen}-{look}-{width}x{height}.png"), true);
        }
        try { Directory.Delete(data, true); } catch (IOException) { }
        return shot;
    }

    private sealed class ScreenDriver : Behaviour
    {
        public Action<MainUIRouter>? open;
        /// <summary>
        /// Negative means home has not been seen yet; afterwards it holds the time of the first
        /// sighting.
        /// </summary>
        private double _homeAt = -1;
        private bool _opened;

        /// <summary>
        /// Keeps the driver alive when the game replaces its scenes, as it must still press start
        /// and leave after a run has loaded.
        /// </summary>
        protected override void Awake() => DontDestroyOnLoad(gameObject);

        protected override void Update()
        {
            // Iterates over a copy, because answering a dialog can change the set of canvases
            // while the loop is running. The scene loop below copies for the same reason.
            foreach (var canvas in World.Canvases.ToList())
            {
                var dialog = canvas.gameObject.GetComponent<TavroConsentDialog>();
                if (dialog != null && dialog.IsDisplayed() && !_keepConsent) dialog.OnValidateClicked();
            }
            // A run waits for its start button: press it once it is ready.
            foreach (var scene in World.SceneManager.LoadedScenes.ToList())
            {
                // Ready and active are both required, so a button that is still loading or hidden
                // is left alone and tried again next frame.
                if (scene.FindComponent<StartButton>() is { isReady: true, isActiveAndEnabled: true } start) start.button.Click();
                if (_leaveRun && scene.FindComponent<Tavro.GameShell.Internal.Game.ContinueScreenBehavior>() is { IsDisplayed: true } continueScreen)
                {
                    // Cleared before the click, so the run is left only once even if the card
                    // stays up for a few frames.
                    _leaveRun = false;
                    continueScreen.OnLeaveClicked();
                }
            }
            // This return comes after the consent and run handling on purpose: those must go on
            // working after the screen has been opened, or a launched run would never be started.
            if (_opened || MainUIGraph.Instance?.Screens.Home?.IsDisplayed != true) return;
            // Unscaled time keeps the wait below at 2.5 real seconds even if the game slows or
            // pauses its own time.
            if (_homeAt < 0) _homeAt = Time.unscaledTime;
            // The consent dialog comes a moment after the home screen.
            if (Time.unscaledTime - _homeAt < 2.5) return;
            // Set before the action runs, so it is not repeated on later frames even if it throws.
            _opened = true;
            open!(MainUIGraph.Instance.GetMainUIRouter());
        }
    }

    /// <summary>
    /// Scales the byte channels to 0..1, so the brightness sums used below range from 0 (black) to
    /// 3 (white).
    /// </summary>
    private static (float r, float g, float b) Pixel(Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return (c.R / 255f, c.G / 255f, c.B / 255f);
    }

    /// <summary>
    /// Checks the size first, since the fixed sample positions mean nothing in a picture of another
    /// size. The image is native memory that the garbage collector does not free, hence the unload
    /// in finally.
    /// </summary>
    private static void WithImage(string path, Action<Image> check)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            check(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [MetaWindowFact]
    public void The_skins_page_shows_the_active_skin_background_behind_its_sheet_of_tiles()
    {
        WithImage(Shoot(_folder, "skins"), image =>
        {
            // Above the sheet: the classic skin's picture (stars, a planet), not the flat page colour.
            float lo = 3, hi = 0;
            // Samples every tenth pixel, 40 rows by 46 columns, and keeps the darkest and
            // brightest sums. The bounds start at the opposite extremes, so the first pixel
            // replaces them.
            for (var y = 150; y < 550; y += 10)
            for (var x = 40; x < 500; x += 10)
            {
                var (r, g, b) = Pixel(image, x, y);
                lo = MathF.Min(lo, r + g + b);
                hi = MathF.Max(hi, r + g + b);
            }
            // A plain colour would give a spread of 0, so the 0.6 asks for real contrast in the
            // picture.
            Assert.True(hi - lo > 0.6f, $"background looks flat: {lo}..{hi}");
            // The sheet at the bottom is a dark card; the first tile (free, in use) is brighter than the second (locked, dimmed).
            var sheet = Pixel(image, 20, 900);
            Assert.True(sheet.r + sheet.g + sheet.b < 0.8f);
            // 74 and 172 are the x centres of the first two tiles. Comparing them with each other
            // avoids tying the test to exact tile colours.
            Assert.True(TileBrightness(image, 74) > TileBrightness(image, 172) + 0.05f, $"{TileBrightness(image, 74)} vs {TileBrightness(image, 172)}");
        });
    }

    /// <summary>
    /// Averages a 13 by 13 grid around the tile's centre at y 750, so a single bright or dark
    /// detail cannot decide the result.
    /// </summary>
    private static float TileBrightness(Image image, int centreX)
    {
        float sum = 0;
        var n = 0;
        for (var y = 750 - 30; y <= 750 + 30; y += 5)
        for (var x = centreX - 30; x <= centreX + 30; x += 5)
        {
            var (r, g, b) = Pixel(image, x, y);
            sum += r + g + b;
            n++;
        }
        return sum / n;
    }

    [MetaWindowFact]
    public void The_settings_card_shows_both_switches_on_and_the_look_following_the_desktop_over_a_dimmed_home_screen()
    {
        WithImage(Shoot(_folder, "settings"), image =>
        {
            // Both switch tracks are lit in the positive green (on), right of the card's middle.
            foreach (var y in new[] { 480 - 288 + 195, 480 - 288 + 280 })
            {
                // The positions are worked out from the window's middle (270, 480): x is 415, and
                // y is 387 for the first switch and 472 for the second.
                var (r, g, b) = Pixel(image, 270 + 210 - 65, y);
                Assert.True(g > 0.6f && r < 0.5f, $"switch at y {y} is not green: {r} {g} {b}");
            }
            // Under them the look follows the desktop: its first choice is the lit one.
            Assert.True(Near(Pixel(image, 300, 540), "#6C5CFF"));
            // The neighbouring choice must not be lit, otherwise a bar wholly in the accent colour
            // would pass too.
            Assert.False(Near(Pixel(image, 376, 540), "#6C5CFF"));
            // Outside the card the scrim dims everything.
            var (sr, sg, sb) = Pixel(image, 4, 480);
            Assert.True(sr + sg + sb < 0.3f);
        });
    }
    /// <summary>
    /// Every channel must lie within the tolerance on its own. The default 0.08 allows about 20 of
    /// 255 steps, enough for blending and smoothing; 0.03 allows about 7.
    /// </summary>
    private static bool Near((float r, float g, float b) c, string hex, float tolerance = 0.08f)
    {
        var e = Tavro.Engine.Color.Hex(hex);
        return MathF.Abs(c.r - e.r) < tolerance && MathF.Abs(c.g - e.g) < tolerance && MathF.Abs(c.b - e.b) < tolerance;
    }

    /// <summary>
    /// Mean brightness of a square, sampled every fourth pixel; a half size of 40 gives 21 by 21
    /// points. As a mean, it can be compared between boxes of different sizes.
    /// </summary>
    private static float BoxBrightness(Image image, int cx, int cy, int half)
    {
        float sum = 0;
        var n = 0;
        for (var y = cy - half; y <= cy + half; y += 4)
        for (var x = cx - half; x <= cx + half; x += 4)
        {
            var (r, g, b) = Pixel(image, x, y);
            sum += r + g + b;
            n++;
        }
        return sum / n;
    }

    [MetaWindowTheory]
    [InlineData("dark", "#14121F", "#221F33")]
    [InlineData("light", "#F3F2FA", "#FFFFFF")]
    public void The_home_screen_follows_the_desktops_look(string look, string background, string surface)
    {
        WithImage(Shoot(_folder, "home", look: look), image =>
        {
            // The tight tolerance is needed to tell the two colours apart. Dark background #14121F
            // and surface #221F33 differ by only 14, 13 and 20 steps, at most 0.078, so the
            // default 0.08 would accept either one for the other.
            Assert.True(Near(Pixel(image, 4, 700), background, 0.03f), $"background {Pixel(image, 4, 700)}");
            // The wallet pill in the top bar, between its diamond and its count.
            Assert.True(Near(Pixel(image, 345, 68), surface, 0.03f), $"wallet {Pixel(image, 345, 68)}");
        });
    }

    /// <summary>
    /// A name added here needs an entry in Screens, which Shoot looks up, and a case in the switch
    /// below, which holds the actual check.
    /// </summary>
    public static readonly TheoryData<string> OtherScreens = new() { "achievements", "gifts", "leaderboard", "daily", "rating", "welcome" };

    [MetaWindowTheory]
    [MemberData(nameof(OtherScreens))]
    public void Each_screen_draws_its_own_marks(string screen)
    {
        WithImage(Shoot(_folder, screen), image =>
        {
            switch (screen)
            {
                case "achievements":
                    // A fresh player can already claim the unlocked-levels rung: its action tile is lit in the accent.
                    Assert.Contains(Enumerable.Range(0, 200).Select(i => 100 + i * 4), y => Near(Pixel(image, 460, y), "#FFC94D"));
                    break;
                case "gifts":
                    // The skin gift shows the skin's own preview (warm sunset), the diamond gifts a green diamond.
                    var skin = Pixel(image, 55, 622);
                    // The colours are compared by channel, red over blue for the sunset and green
                    // over red for the diamond, so exact shades may change.
                    var diamond = Pixel(image, 55, 160);
                    Assert.True(skin.r > skin.b + 0.2f && diamond.g > diamond.r, $"{skin} / {diamond}");
                    break;
                case "leaderboard":
                    // The player's row, fifth of ten, is the only one in the primary colour.
                    Assert.True(Near(Pixel(image, 270, 440), "#6C5CFF"));
                    // Rows are 74 pixels apart, so these two samples, at y 366 and 514, fall on
                    // the fourth and sixth rows.
                    Assert.False(Near(Pixel(image, 270, 440 - 74), "#6C5CFF"));
                    Assert.False(Near(Pixel(image, 270, 440 + 74), "#6C5CFF"));
                    break;
                case "daily":
                    // Today's tile keeps its look; the other days are dimmed.
                    Assert.True(BoxBrightness(image, 105, 380, 40) > BoxBrightness(image, 215, 380, 40) + 0.05f);
                    break;
                case "rating":
                    // Looks along y 360 from x 100 to 416 for one strongly red pixel with little
                    // blue, as in a yellow or orange mark. The "is var c" part names the pixel so
                    // that it is read once.
                    Assert.Contains(Enumerable.Range(0, 80).Select(i => 100 + i * 4), x => Pixel(image, x, 360) is var c && c.r > 0.9f && c.b < 0.4f);
                    break;
                case "welcome":
                    Assert.True(Near(Pixel(image, 270, 660), "#6C5CFF"));
                    break;
            }
        });
    }
}

/// <summary>
/// Skips a theory when DISPLAY is empty, unless CI is "true". On such a build machine the tests run
/// regardless, so a missing display shows up there instead of passing as a skip.
/// </summary>
public sealed class MetaWindowTheoryAttribute : TheoryAttribute
{
    public MetaWindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "No DISPLAY: window tests need an X display.";
    }
}


/// <summary>
/// The same condition for plain facts, repeated because xUnit facts and theories use different base
/// attributes here; a change to one belongs in the other.
/// </summary>
public sealed class MetaWindowFactAttribute : FactAttribute
{
    public MetaWindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "No DISPLAY: window tests need an X display.";
    }
}

/// <summary>Shoots every meta screen in both looks into TAVRO_META_SHOTS (a folder) for looking at by eye; does nothing without it.</summary>
[Collection(ShellCollection.Name)]
public sealed class MetaScreensLookTests
{
    [MetaWindowFact]
    public void Every_meta_screen_can_be_shot_for_review()
    {
        var folder = Environment.GetEnvironmentVariable("TAVRO_META_SHOTS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        // "540x960" splits into width 540 and height 960. Text that is not a number throws here,
        // before any game is started.
        var sizes = (Environment.GetEnvironmentVariable("TAVRO_META_SIZE") ?? "540x960").Split('x').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var only = Environment.GetEnvironmentVariable("TAVRO_META_ONLY");
        var looks = (Environment.GetEnvironmentVariable("TAVRO_META_LOOKS") ?? "dark,light").Split(',');
        // Unset or empty TAVRO_META_ONLY means all screens, otherwise a comma-separated list of
        // keys. By default that is 18 screens in two looks, so 36 game launches one after another.
        foreach (var screen in Screens.Keys.Where(k => string.IsNullOrEmpty(only) || only.Split(',').Contains(k)))
        foreach (var look in looks)
            MetaScreensWindowTests.Shoot(folder, screen, sizes[0], sizes[1], look);
    }

    /// <summary>
    /// Uses the same table as the pixel tests, so a screen added there is shot here as well.
    /// </summary>
    private static Dictionary<string, Action<MainUIRouter>> Screens => MetaScreensWindowTests.Screens;
}
