/*
 * Checks how AchievementManagerImpl counts progress, announces rungs that can be claimed and keeps
 * its counters across restarts. The manager under test works with a real storage file and the
 * level and progress managers of a LevelWorld, so recording a result or unlocking a level there
 * reaches it without a direct call. Retries, continues and perfect chains are reported to it by
 * method instead. Passing the same world to Make again simulates a restart.
 */
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.LevelProgress;

namespace Tavro.Game.Tests.Meta;

public class AchievementTests
{
    /// <summary>
    /// Gives each category two rungs with targets 3 and 10, so the expected values don't depend on
    /// the game's own ladders.
    /// </summary>
    private static Dictionary<AchievementCategory, List<Achievement>> Ladders()
    {
        var map = new Dictionary<AchievementCategory, List<Achievement>>();
        foreach (var c in Enum.GetValues<AchievementCategory>())
        {
            map[c] = new List<Achievement>
            {
                new($"{c}-1", $"{c} 1", c, 3, 10),
                new($"{c}-2", $"{c} 2", c, 10, 25),
            };
        }
        return map;
    }

    private static (AchievementManagerImpl m, AchievementStorage s, FakeEvents e, LevelWorld w) Make(LevelWorld? world = null)
    {
        // The storage file lives in the world's data folder: a reused world brings back saved
        // counters, a new one starts from nothing. The event log is new in both cases.
        world ??= new LevelWorld();
        var storage = new AchievementStorageFile(world.DataPath);
        var events = new FakeEvents();
        var skins = Skins.Manager(new MemorySkinStorage(), new FakeEvents());
        return (new AchievementManagerImpl(storage, world.LevelManager, world.Progress, skins, events, Ladders()), storage, events, world);
    }

    [Fact]
    public void Reaching_a_rung_raises_one_event_and_the_badge_and_claiming_pays_once()
    {
        var (m, storage, events, _) = Make();
        var badge = new List<bool>();
        m.UnclaimedAchievements += badge.Add;
        Assert.False(m.IsThereUnclaimedAchievements());
        // Twelve retries pass both targets, 3 and 10, but only the first rung is sent as an event,
        // since it is still unclaimed when the second is reached.
        for (var i = 0; i < 12; i++) m.AddRetry();
        Assert.Equal(12, storage.GetSavedNbRetries());
        Assert.Equal(new[] { "achievements_unclaimed Retries-1" }, events.Sent);
        var first = m.GetAchievements(AchievementCategory.Retries)[0];
        var second = m.GetAchievements(AchievementCategory.Retries)[1];
        Assert.Equal(AchievementState.ToClaim, m.GetAchievementState(second));
        m.ClaimAchievement(first);
        var e = Assert.Throws<InvalidOperationException>(() => m.ClaimAchievement(first));
        Assert.Equal("Can't claim an already claimed Achievement Retries-1", e.Message);
        m.ClaimAchievement(second);
        // The badge gets three values over the run, ending in false once both reached rungs are
        // claimed.
        Assert.Equal(new[] { true, true, false }, badge);
        // With no unclaimed rung left, the lookup falls back to the last claimed one.
        Assert.Equal(second, m.GetFirstNotClaimedOrLastClaimedAchievement(AchievementCategory.Retries));
    }

    [Fact]
    public void Shorter_perfect_chains_change_nothing_and_counters_survive_a_restart()
    {
        var (m, _, _, world) = Make();
        var progressed = 0;
        m.OnAchievementCategoryProgressed += _ => progressed++;
        m.SetNbConsecutivePerfects(5);
        m.SetNbConsecutivePerfects(5);
        m.SetNbConsecutivePerfects(2);
        m.AddContinue();
        // Only the first chain of 5 and the continue count as progress; the repeated 5 and the
        // shorter 2 raise nothing.
        Assert.Equal(2, progressed);
        var (again, _, _, _) = Make(world);
        // Progress isn't capped at the target, so 5 of 3 is a valid pair.
        Assert.Equal((5, 3), again.GetAchievementProgress(again.GetAchievements(AchievementCategory.Perfects)[0]));
        Assert.Equal((1, 3), again.GetAchievementProgress(again.GetAchievements(AchievementCategory.Continue)[0]));
    }

    [Fact]
    public void Level_score_progress_and_unlock_counters_follow_their_managers()
    {
        var (m, _, events, world) = Make();
        var all = m.GetAchievements(AchievementCategory.AllLevelScore)[0];
        world.Record(0, 2, 0.4f);
        world.Record(1, 1, 1.2f);
        // The counter isn't a sum of scores: 2 + 1 would already have reached the target of 3.
        Assert.Equal((2, 3), m.GetAchievementProgress(all));
        Assert.Equal(AchievementState.Unachieved, m.GetAchievementState(all));
        world.Record(2, 5, 1.5f);
        Assert.Equal(AchievementState.ToClaim, m.GetAchievementState(all));
        // The value is the highest single score, 5, and not the total of 8. Of the progress values
        // 0.4, 1.2 and 1.5, only the last two count as three-star levels.
        Assert.Equal((5, 3), m.GetAchievementProgress(m.GetAchievements(AchievementCategory.Score)[0]));
        Assert.Equal((2, 3), m.GetAchievementProgress(m.GetAchievements(AchievementCategory.Nb3StarsLevel)[0]));
        // Read first because the world decides how many levels start unlocked. Level 1 must still
        // be locked here for the count to rise by one.
        var before = world.LevelManager.GetNbUnlockedLevels();
        world.LevelManager.UnlockLevel(world.Levels[1], "diamond");
        Assert.Equal((before + 1, 3), m.GetAchievementProgress(m.GetAchievements(AchievementCategory.LevelsUnlocked)[0]));
        Assert.Contains("achievements_unclaimed AllLevelScore-1", events.Sent);
        Assert.Contains("achievements_unclaimed Score-1", events.Sent);
    }
}
