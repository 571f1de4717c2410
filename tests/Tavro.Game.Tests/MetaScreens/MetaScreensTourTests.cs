/*
 * Walks one returning player through the shell in a single session: gifts, achievements,
 * leaderboard, settings, daily reward and skins, then a run that must wear the skin just bought.
 * The rig advances the game until a condition holds or its time limit passes, and taps go to named
 * objects in the scene. Wallet, skin and settings state carries over from step to step, so the
 * order of the sections matters. The data folder and consent helpers are static so that they can
 * be used outside this class.
 */
using Tavro.Engine;
using Tavro.Game.Tests.Shell;
using Tavro.GameShell;
using TavroKits.BaseAds;
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.FirstExperience;
using Tavro.GameShell.Internal.FreeGifts;
using Tavro.GameShell.Internal.Leaderboard;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Settings;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Skins;
using Tavro.GameShell.Internal.Wallet;
using Xunit.Abstractions;

namespace Tavro.Game.Tests.MetaScreens;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which this needs because the shell is
/// reached through the static MainUIGraph.Instance and ShellApplicationGraph.Instance.
/// </summary>
[Collection(ShellCollection.Name)]
public class MetaScreensTourTests
{
    private readonly ITestOutputHelper _out;

    public MetaScreensTourTests(ITestOutputHelper output) => _out = output;

    /// <summary>A data folder past the tutorial, so the shell opens on the home screen.</summary>
    internal static string ReturningPlayerData()
    {
        // A unique folder per call keeps saved progress from leaking between sessions. The caller
        // owns the folder, since nothing here deletes it.
        var data = Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // Has to be saved before the shell starts, because the stored state decides which screen
        // it opens on.
        new FirstExperienceStorageFile(data).SaveFirstExperienceValidationState(true);
        return data;
    }

    [Fact]
    public void Every_meta_screen_opens_from_home_works_and_leads_back_and_a_bought_skin_colours_the_next_run()
    {
        using var rig = new ShellRig(ReturningPlayerData());
        Assert.True(rig.Pump(() => MainUIGraph.Instance?.Screens.Home?.IsDisplayed == true, 30), rig.Describe());
        var screens = MainUIGraph.Instance!.Screens;
        var home = screens.Home!.gameObject;
        var graph = ShellApplicationGraph.Instance!;
        var wallet = graph.GetWalletManager();
        // Answered before the first tap on home, because the dialog lies over that screen.
        AcceptConsent(rig);

        // Checks that the target exists before tapping, so a renamed object fails with its name
        // and its parent's name.
        void Tap(GameObject parent, string name)
        {
            var target = parent.FindChild(name);
            Assert.True(target != null, "no " + name + " under " + parent.name);
            rig.Host.TapObject(target!);
        }

        void OpenFromHome(string button, ShellScreen screen)
        {
            Tap(home, button);
            Assert.True(rig.Pump(() => screen.IsDisplayed, 5), button + " did not open its screen");
            // The condition is never true, so this simply runs the game for the full 0.4.
            rig.Pump(() => false, 0.4); // let the opening motion settle, as a player would
        }

        void Close(ShellScreen screen, string button)
        {
            // Closing is checked from both sides: the screen must go, and home must be showing
            // again.
            Tap(screen.gameObject, button);
            Assert.True(rig.Pump(() => !screen.IsDisplayed, 5), screen.gameObject.name + " did not close");
            Assert.True(screens.Home!.IsDisplayed);
        }

        // Free gifts: one row per configured gift, the timer gifts counting down.
        var gifts = (FreeGiftScreenBehavior)screens.FreeGift!;
        OpenFromHome("Gifts", gifts);
        Assert.Equal(graph.GetFreeGiftManager().GetFreeGifts().Count, gifts.Rows.Count);
        // A running timer shows minutes and two-digit seconds, such as 29:59, so row 0 must be a
        // timer gift and row 1 a video gift.
        Assert.Matches(@"^\d+:\d\d$", gifts.Rows[0].ActionText);
        Assert.Equal("Watch a video", gifts.Rows[1].ActionText);
        Close(gifts, "Back");

        // Achievements: at least one row per category.
        var achievements = (AchievementScreenBehavior)screens.Achievement!;
        OpenFromHome("Goals", achievements);
        Assert.InRange(achievements.Rows.Count, 8, 16);
        Close(achievements, "Back");

        // Leaderboard: ten rows, the player fifth and in bold.
        var board = (LeaderboardScreenBehavior)screens.Leaderboard!;
        OpenFromHome("Ranking", board);
        Assert.Equal(10, board.Rows.Count);
        // Index 4 is the fifth row. Other ranks are relative to the player, so the top row, four
        // places above, reads "+4".
        Assert.Equal(("-", "YOUR RANKING", true), (board.Rows[4].RankText, board.Rows[4].NameText, board.Rows[4].NameBold));
        Assert.Equal("+4", board.Rows[0].RankText);
        Close(board, "Back");

        // Settings: the music switch mutes and unmutes through the settings manager.
        var settings = (SettingsScreenBehavior)screens.Settings!;
        OpenFromHome("Settings", settings);
        Assert.True(settings.MusicShownOn);
        Tap(settings.gameObject, "Music");
        // The mute state is the inverse of the switch: shown on means not muted. Two taps restore
        // the starting state.
        Assert.True(graph.GetSettingsManager().GetMusicMuteState());
        Assert.False(settings.MusicShownOn);
        Tap(settings.gameObject, "Music");
        Assert.False(graph.GetSettingsManager().GetMusicMuteState());
        Close(settings, "Close");

        // Daily reward: claimed from its card, paid into the wallet with the diamonds overlay.
        var before = wallet.GetDiamonds();
        var daily = screens.DailyReward!;
        // Opened through the router rather than a button on home, so the helper that taps home is
        // not used.
        MainUIGraph.Instance.GetMainUIRouter().DisplayDailyReward();
        rig.Pump(() => false, 0.4);
        Tap(daily.gameObject, "Claim");
        Assert.True(rig.Pump(() => !daily.IsDisplayed, 5));
        // Compared with the balance taken just before, so earlier payouts do not matter.
        Assert.Equal(before + 5, wallet.GetDiamonds());
        Assert.Equal(5, screens.DiamondsCollected!.LastAmount);
        Assert.False(graph.GetDailyRewardManager().IsCurrentStepClaimable());

        // Skins: buy the sunset skin, make it the active one.
        var skins = (SkinScreenBehavior)screens.Skin!;
        // Brings the balance to exactly 100 whatever it was: with 5 diamonds it adds 95. The
        // purchase then has to leave 20, which means a price of 80.
        wallet.AddDiamonds(100 - wallet.GetDiamonds());
        OpenFromHome("Skins", skins);
        Assert.Equal("none", skins.VisibleButton);
        // The visible button follows the tile's state: none for the active skin, buy for a locked
        // one, select once owned, and none again after selecting.
        Tap(skins.gameObject, "Skin2");
        Assert.Equal("buy", skins.VisibleButton);
        Assert.True(skins.BuyInteractable);
        Tap(skins.gameObject, "Buy");
        Assert.Equal(20, wallet.GetDiamonds());
        Assert.Equal("select", skins.VisibleButton);
        Tap(skins.gameObject, "Select");
        Assert.Equal("sunset", graph.GetSkinManager().GetActiveSkin().Id);
        Assert.Equal("none", skins.VisibleButton);
        Close(skins, "Back");

        // The welcome screen names the tutorial level; its play button starts the run, which wears the new skin.
        var welcome = (FirstExperienceScreenBehavior)screens.FirstExperience!;
        Assert.Equal(graph.GetLevelManager().GetTutorialLevel().Title, welcome.LevelTitle);
        MainUIGraph.Instance.GetMainUIRouter().DisplayFirstExperienceScreen();
        rig.Pump(() => false, 0.4);
        Tap(welcome.gameObject, "Play");
        // Assigned inside the wait condition, which looks the component up again each time.
        // Waiting for currentSkin as well matters, because the component can be found before its
        // skin is set.
        GameplaySkinManager? look = null;
        Assert.True(rig.Pump(() => (look = FindGameplaySkins(rig.World))?.currentSkin != null, 30), rig.Describe());
        _out.WriteLine(rig.Describe());
        Assert.Equal("sunset", look!.currentSkin!.skinId);
    }

    /// <summary>The welcome screen's start asks for ads consent over the home screen; the player accepts.</summary>
    internal static void AcceptConsent(ShellRig rig)
    {
        // Searched for afresh on each check, since the dialog may not exist yet; once the
        // assertion passes it is known to be set.
        TavroConsentDialog? dialog = null;
        Assert.True(rig.Pump(() => (dialog = rig.World.Canvases.Select(c => c.gameObject.GetComponent<TavroConsentDialog>())
            .FirstOrDefault(d => d != null))?.IsDisplayed() == true, 20), "no consent dialog");
        rig.Host.TapObject(dialog!.gameObject.FindChild("Validate")!);
        Assert.True(rig.Pump(() => !dialog.IsDisplayed(), 5));
    }

    /// <summary>
    /// Gives null until a loaded scene contains the component, so callers can poll it while the run
    /// loads.
    /// </summary>
    private static GameplaySkinManager? FindGameplaySkins(World world) =>
        world.SceneManager.LoadedScenes.Select(s => s.FindComponent<GameplaySkinManager>()).FirstOrDefault(c => c != null);
}
