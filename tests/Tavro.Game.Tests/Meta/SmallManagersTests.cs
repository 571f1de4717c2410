/*
 * Checks four managers that each keep a small piece of state: leaderboard, settings, first
 * experience and game counter. The tests use real storage files in a fresh folder, and build a
 * second manager over the same storage where they need to know what survives a restart. Audio
 * calls and sent events go to recording fakes.
 */
using Tavro.Game.Tests.Fakes;
using Tavro.GameShell.Internal.FirstExperience;
using Tavro.GameShell.Internal.Leaderboard;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.LevelProgress;
using Tavro.GameShell.Internal.Settings;
using Tavro.GameShell.Internal.Statistics;
using Tavro.GameShell.Internal.UA;

namespace Tavro.Game.Tests.Meta;

public class SmallManagersTests
{
    [Fact]
    public void Leaderboard_is_stable_until_the_score_changes_and_the_seed_is_made_once()
    {
        var world = new LevelWorld();
        var seed = new LeaderboardStorageFile(world.DataPath);
        var progress = world.Progress;
        var board = new LeaderboardManagerImpl(seed, progress, 5000);
        // Building the manager is what makes and saves the seed, so it can be read only after
        // that.
        Assert.InRange(seed.GetSavedSeed(), 1, 999);
        var first = board.GetLeaderboardEntries().Select(e => (e.Name, e.Score)).ToList();
        // With the same seed, score and maximum, a second manager must give the same rows, or the
        // board would change at each start.
        Assert.Equal(first, new LeaderboardManagerImpl(seed, progress, 5000).GetLeaderboardEntries().Select(e => (e.Name, e.Score)));
        // The existing manager must pick up the new score from the progress manager without being
        // rebuilt.
        world.Record(1, 800, 1f);
        Assert.NotEqual(first, board.GetLeaderboardEntries().Select(e => (e.Name, e.Score)).ToList());
        var connected = false;
        // The callback has to run before this call returns, since its result is read straight
        // after.
        board.ConnectToSocialNetwork(ok => connected = ok);
        Assert.True(connected && board.IsSocialNetworkConnected());
    }

    [Fact]
    public void Settings_apply_stored_mutes_at_start_and_changes_at_once()
    {
        var storage = new SettingsStorageFile(new LevelWorld().DataPath);
        // Saved before the manager exists, so the mute can reach the audio only through the
        // constructor.
        storage.SaveMusicMuteState(true);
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
        var world = new LevelWorld();
        var storage = new FirstExperienceStorageFile(world.DataPath);
        var progress = world.Progress;
        var fresh = new FirstExperienceManagerImpl(storage, progress);
        Assert.True(fresh.IsUserInFirstExperience());
        // The end is stored, so a new manager reports it even though the player has no score yet.
        fresh.ValidateUserFirstExperience();
        Assert.False(new FirstExperienceManagerImpl(storage, progress).IsUserInFirstExperience());

        world.Record(0, 10, 0.1f);
        // An empty first-experience storage is paired with progress that already holds a score.
        // The manager must work out that the player isn't new and also save that conclusion, as
        // the last assert checks.
        var restored = new FirstExperienceStorageFile(new LevelWorld().DataPath);
        Assert.False(new FirstExperienceManagerImpl(restored, progress).IsUserInFirstExperience());
        Assert.True(restored.GetSavedFirstExperienceValidationState());
    }

    [Fact]
    public void Game_counter_reports_every_step_across_restarts()
    {
        var storage = new StatisticsStorageFile(new LevelWorld().DataPath);
        var events = new FakeEvents();
        new StatisticsManagerImpl(storage, events).IncreaseGameNumber();
        // Continues from the stored count of 1, so the steps run 1, 2, 3 instead of starting over.
        var again = new StatisticsManagerImpl(storage, events);
        again.IncreaseGameNumber();
        again.IncreaseGameNumber();
        Assert.Equal(new[] { "game_count 1", "game_count 2", "game_count 3" }, events.Sent);
    }
}
