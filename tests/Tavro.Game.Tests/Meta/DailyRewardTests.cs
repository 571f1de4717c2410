/*
 * Checks how DailyRewardManagerImpl picks the current reward step from the last claim and decides
 * whether it can be claimed and whether to show the screen. The storage keeps the last claimed
 * step with its date, plus the install date. Building a new manager on the same storage stands for
 * a new launch, and a ManualClock sets the time. Days are compared by calendar date, not by
 * elapsed hours.
 */
using Tavro.GameShell.Internal.DailyRewards;

namespace Tavro.Game.Tests.Meta;

public class DailyRewardTests
{
    private sealed class MemoryStorage : DailyRewardStorage
    {
        public DailyRewardStep Step = DailyRewardStep.Day1;
        public DateTime? Claimed;
        public DateTime? Install;
        /// <summary>
        /// Counts both kinds of save, so a test can prove that a launch wrote nothing.
        /// </summary>
        public int Writes;

        public void SaveCurrentRewardStep(DailyRewardStep step, DateTime claimedDate)
        {
            Step = step;
            Claimed = claimedDate;
            Writes++;
        }

        public DailyRewardStep GetSavedCurrentRewardStep() => Step;
        public DateTime? GetSavedClaimedDate() => Claimed;

        public void SaveInstallDate(DateTime date)
        {
            Install = date;
            Writes++;
        }

        public DateTime? GetInstallDate() => Install;
    }

    /// <summary>
    /// Shared by the tests of this class, so a test that changed it would affect the others.
    /// </summary>
    private static readonly Dictionary<DailyRewardStep, int> Rewards = new()
    {
        [DailyRewardStep.Day1] = 10, [DailyRewardStep.Day2] = 15, [DailyRewardStep.Day3] = 20, [DailyRewardStep.Day4] = 30, [DailyRewardStep.Day5] = 50,
    };

    /// <summary>
    /// The stored step is the one claimed last, so a claim on the day before moves on by one: Day2
    /// at 23:59 becomes Day3 two minutes later. Day5 wraps to Day1, and a gap of two dates also
    /// restarts at Day1. A claim dated after today keeps its step and can't be claimed, so turning
    /// the clock back gains nothing.
    /// </summary>
    public static TheoryData<string, DailyRewardStep, string?, string, DailyRewardStep, bool, bool> Launches => new()
    {
        // stored step, stored claim, today -> step, claimable, screen shown (install long ago)
        { "never claimed", DailyRewardStep.Day1, null, "2026-03-10 09:00", DailyRewardStep.Day1, true, true },
        { "claimed earlier today", DailyRewardStep.Day2, "2026-03-10 08:00", "2026-03-10 22:00", DailyRewardStep.Day2, false, false },
        { "claimed yesterday late", DailyRewardStep.Day2, "2026-03-09 23:59", "2026-03-10 00:01", DailyRewardStep.Day3, true, true },
        { "day 5 then next day", DailyRewardStep.Day5, "2026-03-09 12:00", "2026-03-10 12:00", DailyRewardStep.Day1, true, true },
        { "missed a day", DailyRewardStep.Day4, "2026-03-08 12:00", "2026-03-10 12:00", DailyRewardStep.Day1, true, true },
        { "new year", DailyRewardStep.Day3, "2026-12-31 20:00", "2027-01-01 08:00", DailyRewardStep.Day4, true, true },
        { "clock set back", DailyRewardStep.Day3, "2026-03-12 20:00", "2026-03-10 08:00", DailyRewardStep.Day3, false, false },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void A_launch_places_the_ladder_from_the_last_claim(string _, DailyRewardStep stored, string? claimed, string today, DailyRewardStep step, bool claimable, bool shown)
    {
        // The install date is set because a launch without one saves it, which would break the
        // check for zero writes and hide the screen.
        var storage = new MemoryStorage { Step = stored, Claimed = claimed == null ? null : DateTime.Parse(claimed, System.Globalization.CultureInfo.InvariantCulture), Install = new DateTime(2025, 6, 1) };
        var manager = new DailyRewardManagerImpl(storage, Rewards, new ManualClock(DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(step, manager.GetCurrentDailyStep());
        Assert.Equal(claimable, manager.IsCurrentStepClaimable());
        Assert.Equal(shown, manager.ShouldDisplayDailyReward());
        // The new step is only worked out, not saved; storage should change on a claim, not on a
        // launch.
        Assert.Equal(0, storage.Writes);
    }

    [Fact]
    public void First_launches_show_the_screen_only_from_the_day_after_install()
    {
        var storage = new MemoryStorage();
        // Starts at 23:00 on the last day of the year. Thirty minutes later it is still install
        // day, and another hour gives 00:30 on 1 January, so the screen appears after only 1.5
        // hours. The date comparison must hold when the day of the year drops back to 1.
        var clock = new ManualClock(new DateTime(2026, 12, 31, 23, 0, 0));
        Assert.False(new DailyRewardManagerImpl(storage, Rewards, clock).ShouldDisplayDailyReward());
        Assert.NotNull(storage.Install);
        clock.Advance(TimeSpan.FromMinutes(30));
        Assert.False(new DailyRewardManagerImpl(storage, Rewards, clock).ShouldDisplayDailyReward());
        clock.Advance(TimeSpan.FromHours(1));
        var nextYear = new DailyRewardManagerImpl(storage, Rewards, clock);
        Assert.True(nextYear.ShouldDisplayDailyReward());
        Assert.Equal(DailyRewardStep.Day1, nextYear.GetCurrentDailyStep());
    }

    [Fact]
    public void Claiming_twice_a_day_fails_and_the_claim_survives_a_restart()
    {
        var storage = new MemoryStorage { Install = new DateTime(2026, 1, 1) };
        var clock = new ManualClock(new DateTime(2026, 3, 10, 9, 0, 0));
        var manager = new DailyRewardManagerImpl(storage, Rewards, clock);
        manager.ClaimCurrentStep();
        // The clock hasn't moved, so the second claim falls on the same date and must throw. A new
        // manager on the same storage also sees the step as claimed.
        var e = Assert.Throws<InvalidOperationException>(manager.ClaimCurrentStep);
        Assert.Equal("Can't claim an already claimed step", e.Message);
        Assert.False(new DailyRewardManagerImpl(storage, Rewards, clock).IsCurrentStepClaimable());
        Assert.Equal(50, manager.GetStepRewards()[DailyRewardStep.Day5]);
        // Clearing the returned dictionary must not empty the manager's own rewards, so the getter
        // has to hand out a copy.
        manager.GetStepRewards().Clear();
        Assert.Equal(5, manager.GetStepRewards().Count);
    }
}
