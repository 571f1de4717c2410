/*
 * Exercises the home and end screen presenters directly, without the shell's scene graphs. A rig
 * joins real managers for wallet, events, rating, statistics and first experience to recording
 * fakes for router, ads, content, audio and achievements. A test seeds the rig, builds a presenter
 * over a fake view, calls the handler a button would call, then compares the recorded strings and
 * the wallet balance. The storage files share the level world's data folder, so what one manager
 * saves is there for another built on the same rig.
 */
using Tavro.Engine;
using Tavro.Game.Tests.Fakes;
using Tavro.Game.Tests.Meta;
using Tavro.GameShell;
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.Config;
using Tavro.GameShell.Internal.Events;
using Tavro.GameShell.Internal.FirstExperience;
using Tavro.GameShell.Internal.Game;
using Tavro.GameShell.Internal.Home;
using Tavro.GameShell.Internal.LevelContent;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Rating;
using Tavro.GameShell.Internal.Statistics;
using Tavro.GameShell.Internal.UA;
using Tavro.GameShell.Internal.Wallet;

namespace Tavro.Game.Tests.Shell;

public class ShellPresenterTests
{
    /// <summary>
    /// Keeps the last value given to each display method, which lets a test compare the view with
    /// the wallet at a chosen moment.
    /// </summary>
    private sealed class HomeView : HomeScreen
    {
        public List<Level> Levels = new();
        /// <summary>
        /// Starts at -1 so that a displayed balance of 0 can be told from no display at all.
        /// </summary>
        public int Diamonds = -1;
        public string Reward = "";
        public bool Dot;
        public void DisplayLevels(List<Level> levels) => Levels = levels;
        public void DisplayDiamondsCount(int nbDiamonds) => Diamonds = nbDiamonds;
        public void DisplayHomeRewardVideoReward(int nbDiamonds) => Reward = "+" + nbDiamonds;
        public void DisplayAchievementsNotification(bool visible) => Dot = visible;
    }

    /// <summary>
    /// Logs the display calls as text in the order they arrive, so tests can check both presence
    /// and repetition, such as exactly two "gain" lines.
    /// </summary>
    private sealed class EndView : EndScreen
    {
        public List<string> Calls { get; } = new();
        public void DisplayTitle(string title) => Calls.Add("title " + title);
        public void DisplayScore(string score) => Calls.Add("score " + score);
        public void DisplayProgressState(ProgressState progressState) => Calls.Add("state " + progressState);
        public void DisplayNextLevelInfos(Level level) => Calls.Add("next " + level.Key);
        public void DisplayDiamondGain(int diamonds) => Calls.Add("gain +" + diamonds);
        public void HideDoubleRewardButton() => Calls.Add("hide double");
        public void HideNextLevel() => Calls.Add("hide next");
        public void DisplayFirstExperience(string unlockedTrackName) => Calls.Add("first xp " + unlockedTrackName);
        public void HideFirstScreenExperience() => Calls.Add("hide first xp");
        public void SetHomeButtonAnimation(bool visible) => Calls.Add("glow " + visible);
    }

    /// <summary>
    /// Owns one set of managers and fakes per test. Presenters made from the same rig share its
    /// wallet, router and level state.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly LevelWorld Levels = new(nbLevels: 4);
        public readonly HeadlessHost Host;
        public readonly RecordingSender Sender = new();
        public readonly EventManagerImpl Events;
        public readonly WalletManagerImpl Wallet;
        public readonly RecordingRouter Router = new();
        public readonly ScriptedAds Ads = new();
        public readonly ScriptedContent Content = new();
        public readonly RecordingAudioManager Audio = new();
        public readonly FakeAchievements Achievements = new();
        public readonly FirstExperienceManagerImpl FirstXp;
        public readonly LevelLauncher Launcher;

        /// <summary>
        /// With firstExperience false the tutorial is marked as done before any presenter exists,
        /// so the end screen takes its normal branch. Pass true to test the tutorial variant.
        /// </summary>
        public Rig(bool firstExperience = false)
        {
            Host = new HeadlessHost(new WorldOptions { DataPath = Levels.DataPath });
            Events = new EventManagerImpl(Sender);
            Wallet = new WalletManagerImpl(new WallerStorageFile(Levels.DataPath), Events);
            FirstXp = new FirstExperienceManagerImpl(new FirstExperienceStorageFile(Levels.DataPath), Levels.Progress);
            if (!firstExperience) FirstXp.ValidateUserFirstExperience();
            // Marks the files of all the levels as present, so a launch needs no download unless a
            // test removes a key.
            foreach (var l in Levels.Levels) Content.Present.Add(l.Key);
            Launcher = new LevelLauncher(Content, Content, Host.World.Popups);
        }

        public Level Level(int i) => Levels.Levels[i];

        /// <summary>
        /// The router is passed as a function here but as an instance to the end presenter. The
        /// configuration comes from the host's resources, so its values are not set by the tests.
        /// </summary>
        public HomePresenterImpl Home(HomeView view)
        {
            var config = new ConfigManagerImpl(ShellConfigLoader.Read<ScriptableApplicationConfig>(Host.World.Resources.Root, ShellConfigFiles.ApplicationConfig));
            return new HomePresenterImpl(view, Levels.LevelManager, () => Router, Ads, Wallet, Events, Levels.Progress, config, Achievements, Audio, Launcher, Host.World.Popups);
        }

        /// <summary>
        /// Builds new rating and statistics managers on each call. Their counts carry over between
        /// calls only through the storage files in the shared data folder.
        /// </summary>
        public EndPresenterImpl End(EndView view) => new(view, Router, Levels.LevelManager, Ads, Wallet,
            new RatingManagerImpl(new ExtensionAndroid("https://store.example/app", _ => true), new RatingStrategyImpl(new RatingStorageFile(Levels.DataPath))),
            Events, new StatisticsManagerImpl(new StatisticsStorageFile(Levels.DataPath), Events), Audio, Achievements, Launcher, FirstXp, Host.World.Popups);

        /// <summary>
        /// Runs one frame before reading, so the popup host can process what a click has just asked
        /// for. Null means that no popup is up.
        /// </summary>
        public string? PopupTitle()
        {
            Host.RunFrames(1);
            return Host.World.Popups.Current?.Title;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Covers the border of the price rule at a cost of 30: a balance of 30 buys and leaves 0,
    /// while 29 is refused and stays 29. The expected router call also decides whether the level
    /// must end up unlocked.
    /// </summary>
    [Theory]
    [InlineData(30, 30, "launch k1", 0)]
    [InlineData(29, 30, "not enough k1", 29)]
    [InlineData(0, 30, "not enough k1", 0)]
    public void A_diamond_level_is_bought_when_the_balance_covers_it(int balance, int cost, string expected, int balanceAfter)
    {
        using var rig = new Rig();
        // The zero row skips the deposit and relies on a new wallet being empty.
        if (balance > 0) rig.Wallet.AddDiamonds(balance);
        var home = rig.Home(new HomeView());
        // The cost column does not set the price. It checks that the level world still prices this
        // level as the rows assume.
        Assert.Equal(cost, rig.Level(1).Cost.Value);
        home.OnLevelClicked(rig.Level(1));
        Assert.Equal(new[] { expected }, rig.Router.Calls);
        Assert.Equal(balanceAfter, rig.Wallet.GetDiamonds());
        Assert.Equal(expected.StartsWith("launch", StringComparison.Ordinal), rig.Levels.LevelManager.IsLevelUnlocked(rig.Level(1)));
        Assert.Equal("sample shellClick", rig.Audio.Calls[0]);
    }

    /// <summary>
    /// One row per download result. Success leads to the launch and no popup; the two failures lead
    /// to a popup and an empty router log.
    /// </summary>
    [Theory]
    [InlineData(ContentDownloadStatus.Success, "launch k1", null)]
    [InlineData(ContentDownloadStatus.NoInternet, null, "No internet")]
    [InlineData(ContentDownloadStatus.Error, null, "An Error has occured")]
    public void Missing_files_are_downloaded_before_the_run_starts(ContentDownloadStatus answer, string? launch, string? popup)
    {
        using var rig = new Rig();
        // Unlocked beforehand so that the click goes to the launcher instead of stopping at the
        // purchase, since the wallet is empty.
        rig.Levels.LevelManager.UnlockLevel(rig.Level(1), "diamond");
        rig.Content.Present.Remove("k1");
        rig.Content.Answer = answer;
        rig.Home(new HomeView()).OnLevelClicked(rig.Level(1));
        Assert.Equal(new[] { "k1" }, rig.Content.Downloads);
        Assert.Equal(launch == null ? Array.Empty<string>() : new[] { launch }, rig.Router.Calls);
        Assert.Equal(popup, rig.PopupTitle());
        // The selection event belongs to a real start, so a failed download must not send it.
        Assert.Equal(launch != null, rig.Sender.Types.Contains("v2_track_selected"));
    }

    /// <summary>
    /// Follows the wallet through a paid video, a failed one and a stopped presenter.
    /// </summary>
    [Fact]
    public void The_home_video_pays_diamonds_and_the_list_and_wallet_show()
    {
        using var rig = new Rig();
        var view = new HomeView();
        var home = rig.Home(view);
        home.Start();
        Assert.Equal(4, view.Levels.Count);
        Assert.Equal(0, view.Diamonds);
        home.OnGetDiamondForRewardVideoClicked();
        Assert.True(view.Diamonds > 0);
        // The wallet started at 0, so after one video the balance equals the reward, and the label
        // can be checked without fixing the amount here.
        Assert.Equal("+" + view.Diamonds, view.Reward);
        Assert.Contains("collected " + view.Diamonds, rig.Router.Calls);
        rig.Ads.Succeeds = false;
        home.OnGetDiamondForRewardVideoClicked();
        Assert.Equal("An Error has occured", rig.PopupTitle());
        // After Stop the view must no longer follow the wallet: the 5 diamonds added next change
        // the balance but not the displayed count.
        home.Stop();
        rig.Wallet.AddDiamonds(5);
        Assert.NotEqual(rig.Wallet.GetDiamonds(), view.Diamonds);
    }

    /// <summary>
    /// Displays a run worth 5 diamonds, then a run worth nothing on the last level, to cover both
    /// the paying and the hiding branches.
    /// </summary>
    [Fact]
    public void The_end_screen_pays_once_doubles_once_and_counts_the_game()
    {
        using var rig = new Rig();
        var view = new EndView();
        var end = rig.End(view);
        end.DisplayScreen("id", rig.Level(0), 420, 1.2f, 5);
        Assert.Equal(5, rig.Wallet.GetDiamonds());
        Assert.Contains("next k1", view.Calls);
        Assert.Contains("state Star3", view.Calls);
        Assert.Contains("hide first xp", view.Calls);
        end.OnDoubleRewardClicked();
        // The second click must do nothing: 5 from the run plus 5 from the video makes 10, and
        // only two gain lines are logged.
        end.OnDoubleRewardClicked();
        Assert.Equal(10, rig.Wallet.GetDiamonds());
        Assert.Equal(new[] { "gain +5", "gain +10" }, view.Calls.Where(c => c.StartsWith("gain", StringComparison.Ordinal)));
        Assert.Contains("collected 5", rig.Router.Calls);
        Assert.Contains("v2_game_count", rig.Sender.Types);

        // Clears the log so that the "hide" lines below can come only from the second display.
        // Level 3 is the last of four, so no next level exists, and a gain of 0 leaves nothing to
        // double.
        view.Calls.Clear();
        end.DisplayScreen("id", rig.Level(3), 0, 0.1f, 0);
        Assert.Contains("gain +0", view.Calls);
        Assert.Contains("hide double", view.Calls);
        Assert.Contains("hide next", view.Calls);
    }

    /// <summary>
    /// Same border as on the home screen: 29 is one short of the price of 30, and 30 buys the level
    /// and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(29, "not enough k1")]
    [InlineData(30, "launch k1")]
    public void The_next_level_is_bought_from_the_end_screen_at_the_same_rule(int balance, string expected)
    {
        using var rig = new Rig();
        var end = rig.End(new EndView());
        // The balance is passed as the run's gain, so the end screen itself fills the wallet
        // before the next level is clicked.
        end.DisplayScreen("id", rig.Level(0), 10, 0.2f, balance);
        end.OnNextLevelClicked();
        // Looks at the last call only, because displaying the screen may have put others in the
        // log.
        Assert.Equal(expected, rig.Router.Calls.Last());
        Assert.Equal(expected.StartsWith("launch", StringComparison.Ordinal) ? 0 : balance, rig.Wallet.GetDiamonds());
    }

    /// <summary>
    /// Ends the tutorial on level 0, which unlocks level 1 without diamonds and puts the
    /// first-experience panel in place of the next-level and double-reward buttons.
    /// </summary>
    [Fact]
    public void The_tutorial_end_unlocks_the_second_level_and_home_ends_the_first_experience()
    {
        using var rig = new Rig(firstExperience: true);
        var view = new EndView();
        var end = rig.End(view);
        end.DisplayScreen("id", rig.Level(0), 50, 0.5f, 2);
        Assert.Contains("first xp Track 1", view.Calls);
        Assert.Contains("glow True", view.Calls);
        Assert.Contains("hide next", view.Calls);
        Assert.Contains("hide double", view.Calls);
        Assert.True(rig.Levels.LevelManager.IsLevelUnlocked(rig.Level(1)));
        // Level unlocks are reported through the level world's own event recorder, not through the
        // rig's sender.
        Assert.Contains(rig.Levels.Events.Sent, e => e == "level_unlocked k1 first_xp");
        end.OnHomeClicked();
        Assert.False(rig.FirstXp.IsUserInFirstExperience());
        // Compares the whole log, so the order matters: home is shown before the end screen is
        // hidden.
        Assert.Equal(new[] { "home", "hide end" }, rig.Router.Calls);
    }

    /// <summary>
    /// Three displays on one presenter must give one "rating" call in all, so the popup does not
    /// come with each end screen.
    /// </summary>
    [Fact]
    public void The_rating_popup_comes_on_the_third_end_screen()
    {
        using var rig = new Rig();
        var end = rig.End(new EndView());
        for (var i = 0; i < 3; i++) end.DisplayScreen("id", rig.Level(0), 10, 0.2f, 0);
        Assert.Equal(1, rig.Router.Calls.Count(c => c == "rating"));
    }

    /// <summary>
    /// Cuts the list to the tutorial level alone. With no second level to unlock or name, the
    /// presenter has to hide the panel rather than index past the end.
    /// </summary>
    [Fact]
    public void A_tutorial_end_with_a_single_level_unlocks_nothing_and_shows_no_panel()
    {
        using var rig = new Rig(firstExperience: true);
        rig.Levels.LevelManager.UpdateLevelList(new List<Level> { rig.Level(0) });
        var view = new EndView();
        rig.End(view).DisplayScreen("id", rig.Level(0), 50, 0.5f, 2);
        Assert.Contains("hide first xp", view.Calls);
        Assert.DoesNotContain(view.Calls, c => c.StartsWith("first xp", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Levels.Events.Sent, e => e.StartsWith("level_unlocked", StringComparison.Ordinal));
    }
}
