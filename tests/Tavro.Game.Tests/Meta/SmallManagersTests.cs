using Tavro.Game.Tests.Fakes;
using Tavro.GameShell.Internal.FirstExperience;
using Tavro.GameShell.Internal.Leaderboard;
using Tavro.GameShell.Internal.Meta.Pending;
using Tavro.GameShell.Internal.Settings;
using Tavro.GameShell.Internal.Statistics;
using Tavro.GameShell.Internal.UA;

namespace Tavro.Game.Tests.Meta;

public class SmallManagersTests
{
    private sealed class Seed : LeaderboardStorage
    {
        public int Value = -1;
        public void SaveSeed(int seed) => Value = seed;
        public int GetSavedSeed() => Value;
    }

    private sealed class Settings : SettingsStorage
    {
        public bool Music, Sound;
        public void SaveSampleMuteState(bool mute) => Sound = mute;
        public void SaveMusicMuteState(bool mute) => Music = mute;
        public bool GetSoundMuteState() => Sound;
        public bool GetMusicMuteState() => Music;
    }

    private sealed class FirstXp : FirstExperienceStorage
    {
        public bool Validated;
        public bool GetSavedFirstExperienceValidationState() => Validated;
        public void SaveFirstExperienceValidationState(bool validated) => Validated = validated;
    }

    private sealed class Games : StatisticsStorage
    {
        public int N;
        public void SaveNbGames(int nbGames) => N = nbGames;
        public int GetSavedNbGames() => N;
    }

    [Fact]
    public void Leaderboard_is_stable_until_the_score_changes_and_the_seed_is_made_once()
    {
        var seed = new Seed();
        var progress = new FakeProgress();
        var board = new LeaderboardManagerImpl(seed, progress, 5000);
        Assert.InRange(seed.Value, 1, 999);
        var first = board.GetLeaderboardEntries().Select(e => (e.Name, e.Score)).ToList();
        Assert.Equal(first, new LeaderboardManagerImpl(seed, progress, 5000).GetLeaderboardEntries().Select(e => (e.Name, e.Score)));
        progress.Record("a", 800, 1f);
        Assert.NotEqual(first, board.GetLeaderboardEntries().Select(e => (e.Name, e.Score)).ToList());
        var connected = false;
        board.ConnectToSocialNetwork(ok => connected = ok);
        Assert.True(connected && board.IsSocialNetworkConnected());
    }

    [Fact]
    public void Settings_apply_stored_mutes_at_start_and_changes_at_once()
    {
        var storage = new Settings { Music = true };
        var audio = new RecordingAudioManager();
        var settings = new SettingsManagerImpl(storage, audio);
        Assert.True(audio.MusicMuted);
        Assert.False(audio.SoundMuted);
        settings.SetSoundMuteState(true);
        settings.SetMusicMuteState(false);
        Assert.True(audio.SoundMuted && settings.GetSoundMuteState());
        Assert.False(audio.MusicMuted || settings.GetMusicMuteState());
    }

    [Fact]
    public void First_experience_ends_for_good_and_never_applies_to_a_player_with_scores()
    {
        var storage = new FirstXp();
        var progress = new FakeProgress();
        var fresh = new FirstExperienceManagerImpl(storage, progress);
        Assert.True(fresh.IsUserInFirstExperience());
        fresh.ValidateUserFirstExperience();
        Assert.False(new FirstExperienceManagerImpl(storage, progress).IsUserInFirstExperience());

        progress.Record("x", 10, 0.1f);
        var restored = new FirstXp();
        Assert.False(new FirstExperienceManagerImpl(restored, progress).IsUserInFirstExperience());
        Assert.True(restored.Validated);
    }

    [Fact]
    public void Game_counter_reports_every_step_across_restarts()
    {
        var storage = new Games();
        var events = new FakeEvents();
        new StatisticsManagerImpl(storage, events).IncreaseGameNumber();
        var again = new StatisticsManagerImpl(storage, events);
        again.IncreaseGameNumber();
        again.IncreaseGameNumber();
        Assert.Equal(new[] { "game_count 1", "game_count 2", "game_count 3" }, events.Sent);
    }
}
