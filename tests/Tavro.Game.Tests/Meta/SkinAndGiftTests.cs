/*
 * Covers unlocking and selecting skins, and free gifts earned by waiting or by watching a video.
 * The skin tests rebuild the manager over the same storage to see what was kept. The gift tests
 * share the Gifts factory, which joins a real gift manager to real level and skin managers, a
 * memory storage and a hand-moved clock. Gift state also depends on what those other managers have
 * unlocked, so the factory hands them back for tests to act on directly.
 */
using Tavro.GameShell.Internal.FreeGifts;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.LevelProgress;
using Tavro.GameShell.Internal.Skins;

namespace Tavro.Game.Tests.Meta;

public class SkinAndGiftTests
{
    [Fact]
    public void First_launch_starts_on_the_first_skin_and_counts_free_skins()
    {
        // No skin has this id, so the manager must fall back to the first in its list rather than
        // throw.
        var storage = new MemorySkinStorage { Selected = "gone" };
        var manager = Skins.Manager(storage, new FakeEvents());
        Assert.Equal("neon", manager.GetActiveSkin().Id);
        // Nothing is stored as unlocked; the count of 1 comes from Neon alone, because it is free.
        Assert.Equal(1, manager.GetNbUnlockedSkin());
        Assert.True(manager.IsSkinUnlocked(Skins.Neon));
        Assert.False(manager.IsSkinUnlocked(Skins.Ocean));
    }

    [Fact]
    public void Unlocking_is_stored_once_announced_once_and_selecting_needs_it()
    {
        var storage = new SkinStorageFile(new LevelWorld().DataPath);
        var events = new FakeEvents();
        var manager = Skins.Manager(storage, events);
        var changed = new List<string>();
        manager.SkinLockedStateChanged += s => changed.Add("lock " + s.Id);
        manager.ActiveSkinChanged += s => changed.Add("active " + s.Id);

        var e = Assert.Throws<InvalidOperationException>(() => manager.SetActiveSkin(Skins.Ocean));
        Assert.Equal("Can't select a locked skin ocean", e.Message);
        manager.UnlockSkin(Skins.Ocean, "collection", false);
        manager.UnlockSkin(Skins.Ocean, "collection", false);
        manager.SetActiveSkin(Skins.Ocean);
        manager.SetActiveSkin(Skins.Ocean);

        // The repeated unlock raises and sends nothing, but selecting the active skin again does
        // raise ActiveSkinChanged, so listeners must cope with a repeat.
        Assert.Equal(new[] { "lock ocean", "active ocean", "active ocean" }, changed);
        Assert.Equal(new[] { "skin_unlocked ocean collection False" }, events.Sent);
        var restarted = Skins.Manager(storage, new FakeEvents());
        Assert.Equal("ocean", restarted.GetActiveSkin().Id);
        // The two are Neon, which is free, and Ocean, read back from storage.
        Assert.Equal(2, restarted.GetNbUnlockedSkin());
        Assert.Equal("Unknown skin: x", Assert.Throws<ArgumentException>(() => restarted.GetSkin("x")).Message);
    }

    private static (FreeGiftManagerImpl manager, MemoryGiftStorage storage, ManualClock clock, LevelWorld levels, SkinMangerImpl skins) Gifts()
    {
        var storage = new MemoryGiftStorage();
        // Noon in Paris on the day before clocks go forward, so a test can step across the change.
        var clock = new ManualClock(new DateTime(2026, 3, 28, 12, 0, 0), TimeZoneInfo.FindSystemTimeZoneById("Europe/Paris"));
        var levels = new LevelWorld();
        var skins = Skins.Manager(new MemorySkinStorage(), new FakeEvents());
        // The reward's string names its target: "k1" is the key of the level at index 1 and
        // "ocean" the id of Skins.Ocean. Rewards that use the string pass -1 as the int.
        var gifts = new List<FreeGift>
        {
            new("timer30", "30 diamonds", new FreeGiftReward(FreeGiftRewardType.Diamond, null, 30), new FreeGiftAction(FreeGiftActionType.Timer, 30)),
            new("videoLevel", "A new track", new FreeGiftReward(FreeGiftRewardType.Level, "k1", -1), new FreeGiftAction(FreeGiftActionType.RewardVideo, 1)),
            new("videoSkin", "Ocean skin", new FreeGiftReward(FreeGiftRewardType.Skin, "ocean", -1), new FreeGiftAction(FreeGiftActionType.RewardVideo, 1)),
        };
        return (new FreeGiftManagerImpl(storage, levels.LevelManager, skins, gifts, clock), storage, clock, levels, skins);
    }

    [Fact]
    public void Timer_gifts_wait_from_first_launch_and_restart_on_claim_across_a_clock_change()
    {
        var (manager, storage, clock, _, _) = Gifts();
        var timer = manager.GetFreeGifts()[0];
        // Nothing has been claimed yet, so the timer must have been started and saved by building
        // the manager or listing its gifts.
        Assert.Single(storage.Timed);
        Assert.Equal(TimeSpan.FromMinutes(30), manager.GetRemainingTime(timer));
        // The end is given in the clock's local time: 12:00 plus 30 minutes is 12:30 in Paris,
        // which is 11:30 UTC.
        Assert.Equal(new DateTime(2026, 3, 28, 12, 30, 0), manager.GetTimedFreeGiftTimer(timer));
        // The night of 28-29 March moves Paris clocks forward; the wait must still be 30 real minutes.
        clock.SetLocal(new DateTime(2026, 3, 29, 1, 50, 0));
        // 1:50 in Paris is 00:50 UTC, so the new wait ends at 01:20 UTC. Local clocks then show
        // 3:20, as they jump from 2:00 to 3:00 on the way, and adding up local times would be an
        // hour off.
        manager.ClaimFreeGift(timer);
        clock.Advance(TimeSpan.FromMinutes(29));
        Assert.True(manager.GetRemainingTime(timer) > TimeSpan.Zero);
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.True(manager.GetRemainingTime(timer) <= TimeSpan.Zero);
        // A timer gift is never left marked as claimed here, which lets it come round again after
        // each wait.
        Assert.False(manager.IsFreeGiftClaimed(timer));
    }

    [Fact]
    public void Video_gifts_claim_once_and_rewards_obtained_elsewhere_count_as_done()
    {
        var (manager, storage, _, levels, skins) = Gifts();
        var changed = new List<string>();
        manager.OnFreeGiftStatusChanged += g => changed.Add(g.Id);
        var levelGift = manager.GetFreeGifts()[1];
        manager.ClaimFreeGift(levelGift);
        // The second claim must add neither a stored id nor a status event.
        manager.ClaimFreeGift(levelGift);
        Assert.True(manager.IsFreeGiftClaimed(levelGift));
        Assert.Equal(new[] { "videoLevel" }, storage.Claimed);

        skins.UnlockSkin(Skins.Ocean, "collection", false);
        // This gift was not claimed itself: it counts as done because the skin manager already has
        // Ocean, and its id stays out of the gift storage.
        Assert.True(manager.IsFreeGiftClaimed(manager.GetFreeGifts()[2]));
        Assert.Equal(new[] { "videoLevel" }, storage.Claimed);
        // The gift for this level is already claimed, so unlocking the level adds no event. The
        // two entries come from the claim and from the skin unlock.
        levels.LevelManager.UnlockLevel(levels.Levels[1], "diamond");
        Assert.Equal(new[] { "videoLevel", "videoSkin" }, changed);
    }
}
