/*
 * Most tests here build a presenter over a small view that stores the last value it was given,
 * with managers that keep their data in files under the fixture's data path. They call the
 * handlers a view would call, then compare router calls, event types, recorded clicks and stored
 * view values. Persistence is checked by building a second manager over the same folder. Store
 * links are caught in a list instead of being opened.
 */
using Tavro.GameShell.Internal.FirstExperience;
using Tavro.GameShell.Internal.Leaderboard;
using Tavro.GameShell.Internal.Rating;
using Tavro.GameShell.Internal.Settings;

namespace Tavro.Game.Tests.MetaScreens;

/// <summary>Leaderboard, settings, rating popup and welcome screen presenters over their real managers.</summary>
public sealed class SmallScreensTests : IDisposable
{
    private readonly MetaFixture _f = new();
    /// <summary>
    /// Shared by the managers Rating() builds within one test, so it shows the links opened through
    /// any of them.
    /// </summary>
    private readonly List<string> _openedUrls = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Each call builds a new manager over the same folder. Keep the result in a local when steps
    /// must share in-memory state, and call again to see only what was saved.
    /// </summary>
    private RatingManagerImpl Rating() =>
        new(new ExtensionAndroid("store://tavro", url => { _openedUrls.Add(url); return true; }), new RatingStrategyImpl(new RatingStorageFile(_f.DataPath)));

    /// <summary>
    /// A positive rank gains a plus sign, zero becomes a dash, and a negative rank keeps its own
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(4, "+4")]
    [InlineData(1, "+1")]
    [InlineData(0, "-")]
    [InlineData(-3, "-3")]
    public void Rank_texts(int rank, string expected) => Assert.Equal(expected, LeaderboardItemPresenterImpl.RankText(rank));

    /// <summary>
    /// Tags are stripped wherever they stand in the name, but only the bold one sets the flag: the
    /// italic part of the third name leaves it false.
    /// </summary>
    [Theory]
    [InlineData("<b>YOUR RANKING</b>", "YOUR RANKING", true)]
    [InlineData("Zoe Silva", "Zoe Silva", false)]
    [InlineData("<i>Leo</i> Reyes", "Leo Reyes", false)]
    public void Names_are_rich_text(string name, string text, bool bold) => Assert.Equal((text, bold), LeaderboardItemViewBehavior.RichText(name));

    [Fact]
    public void The_leaderboard_shows_ten_rows_with_the_player_fifth_and_closes_through_the_router()
    {
        // Stored before the leaderboard is built, because the player's row takes its score of 420
        // from this progress.
        _f.Progress.SetLevelScoreAndProgress(_f.Levels[0], 420, 0.5f);
        var screen = new FakeLeaderboardScreen();
        var presenter = new LeaderboardPresenterImpl(screen, new LeaderboardManagerImpl(new LeaderboardStorageFile(_f.DataPath), _f.Progress, 1000), () => _f.Router,
            _f.Events, _f.Audio, _f.Popups);
        presenter.Start();
        // The fake starts with this flag true, so false proves that the presenter hid the button.
        Assert.False(screen.ConnectVisible);
        // Each entry goes through its own item presenter, so the asserts see the values a row view
        // receives, not the raw entries.
        var rows = screen.Entries!.Select(e =>
        {
            var view = new FakeEntryView();
            new LeaderboardItemPresenterImpl(view).SetupEntry(e);
            return view;
        }).ToList();
        // Ranks are relative to the player: four rows above count 4 down to 1, the player is 0,
        // and five rows below run from -1 to -5. That puts the player at index 4.
        Assert.Equal(new[] { 4, 3, 2, 1, 0, -1, -2, -3, -4, -5 }, rows.Select(r => r.Rank));
        Assert.Equal(("<b>YOUR RANKING</b>", 420, true), (rows[4].Name, rows[4].Score, rows[4].Player));
        Assert.Equal(1, rows.Count(r => r.Player));

        presenter.Display();
        presenter.OnCloseClicked();
        Assert.Equal(new[] { "HideLeaderboard" }, _f.Router.Calls);
        Assert.Equal(new[] { "leaderboard_display", "leaderboard_dismiss" }, _f.EventTypes.TakeLast(2));
        Assert.Single(_f.Clicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_switch_plays_the_click_before_it_toggles_and_reports_the_new_state(bool music)
    {
        var settings = new SettingsManagerImpl(new SettingsStorageFile(_f.DataPath), _f.Audio);
        var screen = new FakeSettingsScreen();
        var presenter = new SettingsPresenterImpl(screen, settings, () => _f.Router, Rating(), _f.Events, _f.Audio);
        presenter.Start();
        Assert.Equal((false, false), (screen.MusicMuted, screen.SoundMuted));
        // One test body serves both switches; the flag picks the handler, the expected mute call
        // and the event type.
        Action click = music ? presenter.OnMusicClicked : presenter.OnSoundClicked;
        var mute = music ? "mute music True" : "mute sound True";
        var eventType = music ? "music_activate" : "sound_activate";

        // Drops what building the manager and starting the presenter recorded, so the next assert
        // sees this click's calls alone.
        _f.Audio.Calls.Clear();
        click();
        // The order matters: the click sample has to come before the mute, or switching the sound
        // off would come ahead of its own click.
        Assert.Equal(new[] { "sample shellClick", mute }, _f.Audio.Calls);
        Assert.True(music ? screen.MusicMuted : screen.SoundMuted);
        // The other switch must stay as it was.
        Assert.False(music ? screen.SoundMuted : screen.MusicMuted);
        // The event type is the same for both directions; only the action in its value tells on
        // from off.
        Assert.Equal((eventType, "{\"action\":\"off\"}"), (_f.EventTypes[^1], _f.Sender.Sent[^1].Value));
        // Kept for the next start, when the settings manager applies it to the audio manager again.
        var again = new SettingsManagerImpl(new SettingsStorageFile(_f.DataPath), new Fakes.RecordingAudioManager());
        Assert.True(music ? again.GetMusicMuteState() : again.GetSoundMuteState());

        click();
        Assert.Equal("{\"action\":\"on\"}", _f.Sender.Sent[^1].Value);
        Assert.False(music ? screen.MusicMuted : screen.SoundMuted);
    }

    [Fact]
    public void The_settings_rate_button_opens_the_store_without_counting_as_rated_and_close_hides()
    {
        // Kept in a local because the plays counted below must reach the same manager the
        // presenter used.
        var rating = Rating();
        var presenter = new SettingsPresenterImpl(new FakeSettingsScreen(), new SettingsManagerImpl(new SettingsStorageFile(_f.DataPath), _f.Audio),
            () => _f.Router, rating, _f.Events, _f.Audio);
        presenter.OnRateClicked();
        Assert.Equal(new[] { "store://tavro" }, _openedUrls);
        Assert.Equal("settings_rating_us_click", _f.EventTypes[^1]);
        // Three plays make the rating due. It is still due here although the store was opened, so
        // the settings route leaves the prompt alive.
        for (var i = 0; i < 3; i++) rating.OnGamePlayed();
        Assert.True(rating.ShouldDisplayRating());
        presenter.OnCloseClicked();
        Assert.Equal(new[] { "HideSettings" }, _f.Router.Calls);
        Assert.Equal(2, _f.Clicks.Count);
    }

    /// <summary>
    /// Closing without rating lets a later manager ask again; rating stops it for good.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_rating_popup_leaves_through_the_router_and_calls_its_completion_once(bool rate, bool ratedForGood)
    {
        var rating = Rating();
        for (var i = 0; i < 3; i++) rating.OnGamePlayed();
        var presenter = new RatingPopupPresenterImpl(rating, () => _f.Router, _f.Audio);
        var completions = 0;
        presenter.OnDisplayPopup(() => completions++);
        // Showing the popup is enough to stop this manager from asking again, whichever button
        // follows.
        Assert.False(rating.ShouldDisplayRating());
        if (rate) presenter.OnRateClicked();
        else presenter.OnCloseClicked();
        // A second exit after the popup is already done: it still adds a click, giving two in all,
        // but must not run the completion again.
        presenter.OnCloseClicked();
        Assert.Equal(1, completions);
        Assert.Equal("HideRatingPopup", _f.Router.Calls[0]);
        Assert.Equal(rate ? new[] { "store://tavro" } : Array.Empty<string>(), _openedUrls);
        // Asked of a new manager, so the answer comes from the saved file and not from the popup
        // having been shown above.
        Assert.Equal(!ratedForGood, Rating().ShouldDisplayRating());
        Assert.Equal(2, _f.Clicks.Count);
    }

    [Fact]
    public void The_welcome_screen_names_the_tutorial_asks_for_consent_and_plays_it()
    {
        var screen = new FakeWelcomeScreen();
        var presenter = new FirstExperiencePresenterImpl(screen, _f.LevelManager, _f.Ads, () => _f.Router, _f.Audio);
        presenter.Start();
        Assert.Equal(_f.LevelManager.GetTutorialLevel().Title, screen.Title);
        // Play has not been clicked yet, so the consent request must come from Start.
        Assert.Equal(new[] { "consent" }, _f.Ads.Calls);
        presenter.OnPlayClicked();
        Assert.Equal(new[] { "LaunchGame " + _f.LevelManager.GetTutorialLevel().Key }, _f.Router.Calls);
        Assert.Single(_f.Clicks);
    }

    private sealed class FakeLeaderboardScreen : LeaderboardScreen
    {
        public List<LeaderboardEntry>? Entries;
        public bool ConnectVisible = true;
        public void DisplayLeaderboardEntries(List<LeaderboardEntry> entries) => Entries = entries;
        public void SetSocialConnectButtonVisibility(bool visible) => ConnectVisible = visible;
    }

    private sealed class FakeEntryView : LeaderboardEntryView
    {
        public int Rank, Score;
        public string Name = "";
        public bool Player;
        public void DisplayRank(int rank) => Rank = rank;
        public void DisplayName(string name) => Name = name;
        public void DisplayScore(int score) => Score = score;
        public void SetPlayerBG(bool isPlayer) => Player = isPlayer;
    }

    /// <summary>
    /// Both setters take a mute flag, SetSoundState included, so true means silent in either field.
    /// </summary>
    private sealed class FakeSettingsScreen : SettingsScreen
    {
        public bool MusicMuted, SoundMuted;
        public void SetMusicMuteState(bool mute) => MusicMuted = mute;
        public void SetSoundState(bool mute) => SoundMuted = mute;
    }

    private sealed class FakeWelcomeScreen : FirstExperienceScreen
    {
        public string Title = "";
        public void DisplayLevelTitle(string title) => Title = title;
    }
}
