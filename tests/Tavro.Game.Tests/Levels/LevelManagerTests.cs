/*
 * Checks which levels LevelManagerImpl treats as unlocked, how it counts them, and how an unlock
 * reaches storage, analytics and subscribers. xUnit creates a new instance of the class for each
 * test case, so the event and storage fakes start empty and are shared only by the managers built
 * within one case. Three static levels cover the three cost types, and their order in the list
 * matters because the first one is the tutorial.
 */
using Tavro.GameShell.Internal.Levels;

namespace Tavro.Game.Tests.Levels;

public class LevelManagerTests
{
    private static readonly Level A = Levels.Make("a");
    private static readonly Level B = Levels.Make("b", CostType.Diamonds, 30);
    private static readonly Level C = Levels.Make("c", CostType.RewardVideo);

    private readonly RecordingEvents _events = new();
    private readonly MemoryUnlockedLevels _storage = new();

    private LevelManagerImpl Manager(params Level[] levels) => new(_events, levels.ToList(), _storage);

    /// <summary>
    /// The count is the free levels in the list plus the stored keys, while the unlocked set also
    /// takes in the first level. For "b,a,c" with nothing stored, b is open as the first level and
    /// a as a free one, yet only a counts, giving 1. For "gone,c", the free a and two stored keys
    /// give 3.
    /// </summary>
    [Theory]
    [InlineData("a,b,c", "", "a", 1)] // free and tutorial
    [InlineData("a,b,c", "b", "a,b", 2)]
    [InlineData("b,a,c", "", "b,a", 1)] // a paid first level is unlocked as the tutorial but not counted
    [InlineData("b,a,c", "b", "b,a", 2)]
    [InlineData("a,b,c", "gone,c", "a,c", 3)] // stored keys count even without a level
    public void Unlock_rule_and_count(string order, string stored, string unlocked, int count)
    {
        var all = new[] { A, B, C }.ToDictionary(l => l.Key);
        _storage.Stored = stored.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
        var manager = Manager(order.Split(',').Select(k => all[k]).ToArray());
        Assert.Equal(unlocked.Split(','), manager.GetLevels().Where(manager.IsLevelUnlocked).Select(l => l.Key));
        Assert.Equal(count, manager.GetNbUnlockedLevels());
    }

    [Fact]
    public void Unlocking_twice_saves_sends_and_notifies_once()
    {
        var manager = Manager(A, B, C);
        var notified = new List<Level>();
        manager.OnLevelLockStateChanged += notified.Add;
        manager.UnlockLevel(B, "diamond");
        manager.UnlockLevel(B, "diamond");
        Assert.True(manager.IsLevelUnlocked(B));
        Assert.Equal(1, _storage.Saves);
        Assert.Equal(new[] { "b" }, _storage.Stored);
        Assert.Equal(new[] { "unlocked b diamond" }, _events.Sent);
        Assert.Equal(new[] { B }, notified);
    }

    /// <summary>
    /// The save has to succeed before the unlock takes effect: after the exception b is still
    /// locked and no event was sent. The same manager can then retry, and the retry must not be
    /// taken for a repeated unlock.
    /// </summary>
    [Fact]
    public void A_failed_save_leaves_the_level_locked()
    {
        var manager = Manager(A, B, C);
        _storage.Fail = true;
        Assert.Throws<IOException>(() => manager.UnlockLevel(B, "diamond"));
        Assert.False(manager.IsLevelUnlocked(B));
        Assert.Empty(_events.Sent);
        _storage.Fail = false;
        manager.UnlockLevel(B, "diamond");
        Assert.Equal(new[] { "b" }, _storage.Stored);
    }

    [Fact]
    public void Next_level_lookup_and_their_failures()
    {
        var manager = Manager(A, B, C);
        Assert.Equal(B, manager.GetNextLevel(A));
        Assert.Equal(C, manager.GetNextLevel(B));
        Assert.Null(manager.GetNextLevel(C));
        // The message is compared exactly, so the exception can't carry a parameter name, which
        // .NET would append to the text.
        Assert.Equal("Unknown level x", Assert.Throws<ArgumentException>(() => manager.GetNextLevel(Levels.Make("x"))).Message);
        Assert.Equal(C, manager.GetLevel("c"));
        Assert.Equal("Unknown levelId x", Assert.Throws<ArgumentException>(() => manager.GetLevel("x")).Message);
        Assert.Equal(A, manager.GetTutorialLevel());
    }

    [Fact]
    public void Level_list_is_copied_in_and_out_and_replacing_it_keeps_unlocks()
    {
        var given = new List<Level> { A, B };
        var manager = new LevelManagerImpl(_events, given, _storage);
        given.Clear();
        manager.GetLevels().Clear();
        Assert.Equal(new[] { A, B }, manager.GetLevels());

        manager.UnlockLevel(B, "rewarded_video");
        manager.UpdateLevelList(new List<Level> { C, B });
        Assert.Equal(C, manager.GetTutorialLevel());
        Assert.True(manager.IsLevelUnlocked(B));
        // With only c listed, c is first but not free, so it adds nothing; the 1 comes from the
        // stored key of b.
        manager.UpdateLevelList(new List<Level> { C });
        Assert.Equal(1, manager.GetNbUnlockedLevels()); // b still counted though gone from the list
        Assert.Single(_events.Sent);
    }

    [Fact]
    public void Missing_arguments_are_refused()
    {
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => new LevelManagerImpl(null!, new List<Level>(), _storage)).Message);
        Assert.Throws<ArgumentNullException>(() => new LevelManagerImpl(_events, null!, _storage));
        Assert.Throws<ArgumentNullException>(() => new LevelManagerImpl(_events, new List<Level>(), null!));
        // An empty list is accepted by the constructor and fails only when the first level is
        // asked for.
        Assert.Throws<ArgumentOutOfRangeException>(() => Manager().GetTutorialLevel());
    }
}
