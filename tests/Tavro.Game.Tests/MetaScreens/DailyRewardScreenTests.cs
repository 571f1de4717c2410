/*
 * Tests the daily reward presenter over the real manager, with a clock the test moves, a fake
 * screen, and a fixture that records ads, router calls and sent events. Open builds a new manager
 * and presenter over the same storage folder, clock and wallet, so a second call in one test
 * stands for coming back later. A claim, plain or doubled, must pay one time, use up the day's
 * step and hide the rewards through the router.
 */
using Tavro.Game.Tests.Meta;
using Tavro.GameShell.Internal.DailyRewards;

namespace Tavro.Game.Tests.MetaScreens;

public sealed class DailyRewardScreenTests : IDisposable
{
    private readonly MetaFixture _f = new();
    private readonly FakeDailyScreen _screen = new();
    /// <summary>
    /// The evening of 31 December in UTC, so the next day is also a new month and year. Comparing
    /// day numbers alone would go wrong here.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2026, 12, 31, 20, 0, 0));

    private static readonly Dictionary<DailyRewardStep, int> Rewards = new()
    {
        [DailyRewardStep.Day1] = 5, [DailyRewardStep.Day2] = 10, [DailyRewardStep.Day3] = 15, [DailyRewardStep.Day4] = 20, [DailyRewardStep.Day5] = 40,
    };

    public void Dispose() => _f.Dispose();

    private (DailyRewardManagerImpl manager, DailyRewardPresenterImpl presenter) Open()
    {
        var manager = new DailyRewardManagerImpl(new DailyRewardStorageFile(_f.DataPath), Rewards, _clock);
        var presenter = new DailyRewardPresenterImpl(_screen, manager, _f.Ads, _f.Wallet, () => _f.Router, _f.Events, _f.Audio);
        presenter.Start();
        presenter.Display();
        return (manager, presenter);
    }

    [Fact]
    public void A_claim_pays_the_day_shows_the_diamonds_hides_and_walks_the_ladder_the_next_day()
    {
        var (manager, presenter) = Open();
        Assert.Equal((DailyRewardStep.Day1, 5), (_screen.Highlighted, _screen.Gains![DailyRewardStep.Day1]));
        presenter.OnClaimClicked();
        // The step is already claimed, so this tap must do nothing: the wallet stays at 5 and the
        // router gets no second pair of calls.
        presenter.OnClaimClicked();
        Assert.Equal(5, _f.Wallet.GetDiamonds());
        Assert.False(manager.IsCurrentStepClaimable());
        // The order matters: the diamonds screen is asked for before the daily rewards are hidden.
        Assert.Equal(new[] { "DisplayDiamondsCollectedScreen 5", "HideDailyRewards" }, _f.Router.Calls);
        Assert.Equal(new[] { "daily_rewards_display", "daily_rewards_dismiss" }, _f.EventTypes.Where(t => t.StartsWith("daily")));
        Assert.Equal("{\"day\":1,\"reward\":5,\"reason\":\"free\"}", _f.Sender.Sent.Last(e => e.Type.EndsWith("daily_rewards_dismiss")).Value);

        // Moves to 1 January at 20:00. The new manager reads yesterday's claim from the files and
        // goes on to Day2 instead of starting again.
        _clock.Advance(TimeSpan.FromDays(1));
        var (next, _) = Open();
        Assert.Equal(DailyRewardStep.Day2, _screen.Highlighted);
        Assert.True(next.IsCurrentStepClaimable());
    }

    /// <summary>
    /// The cases differ only in the result the ad reports. Day1 is worth 5, so both must end at 10
    /// diamonds with the step used up.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_double_claim_pays_twice_whatever_the_video_says(bool watched)
    {
        _f.Ads.Result = watched;
        var (manager, presenter) = Open();
        presenter.OnDoubleRewardClaimClicked();
        Assert.Equal(new[] { "rewarded True" }, _f.Ads.Calls);
        Assert.Equal(10, _f.Wallet.GetDiamonds());
        Assert.False(manager.IsCurrentStepClaimable());
        Assert.Equal(new[] { "DisplayDiamondsCollectedScreen 10", "HideDailyRewards" }, _f.Router.Calls);
        Assert.Equal("{\"day\":1,\"reward\":10,\"reason\":\"rewarded_video\"}", _f.Sender.Sent.Last(e => e.Type.EndsWith("daily_rewards_dismiss")).Value);
    }

    [Fact]
    public void A_tap_on_claim_while_the_double_video_plays_does_not_pay_twice()
    {
        // With Hold set, the ad leaves its callback in Pending instead of answering at once, so
        // the taps below arrive while the video is still playing.
        _f.Ads.Hold = true;
        var (_, presenter) = Open();
        presenter.OnDoubleRewardClaimClicked();
        presenter.OnClaimClicked();
        presenter.OnDoubleRewardClaimClicked();
        // Ending the video pays 2 * 5 = 10. A plain claim let through would have added 5, and a
        // second double claim would show up as another ad call.
        _f.Ads.Pending!(true);
        Assert.Equal(10, _f.Wallet.GetDiamonds());
        Assert.Single(_f.Ads.Calls);
    }

    private sealed class FakeDailyScreen : DailyRewardScreen
    {
        /// <summary>
        /// Stays null until the presenter has sent the gains, which is why the first test reads it
        /// with a null-forgiving mark.
        /// </summary>
        public Dictionary<DailyRewardStep, int>? Gains;
        public DailyRewardStep Highlighted;
        public void DisplayStepsGain(Dictionary<DailyRewardStep, int> stepsGain) => Gains = stepsGain;
        public void SetHighlightedStep(DailyRewardStep step) => Highlighted = step;
    }
}
