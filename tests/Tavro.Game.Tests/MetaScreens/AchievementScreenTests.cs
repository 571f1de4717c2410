/*
 * Tests the achievement screen's presenter and its list items against a real achievement manager,
 * with recording fakes in place of the views. A test moves progress through the manager or taps
 * through the presenter, then reads what the fake view was last given. The constructor starts the
 * presenter and Dispose destroys it, so each case works with its own manager, presenter and
 * fixture.
 */
using Tavro.GameShell.Internal.Achievements;

namespace Tavro.Game.Tests.MetaScreens;

public sealed class AchievementScreenTests : IDisposable
{
    private readonly MetaFixture _f = new();
    private readonly FakeAchievementScreen _screen = new();
    private readonly AchievementManagerImpl _manager;
    private readonly AchievementPresenterImpl _presenter;

    /// <summary>
    /// Rung i has a goal of i * 2 and a reward of i * 5, so the rungs need 2, 4 and 6 steps and pay
    /// 5, 10 and 15 diamonds.
    /// </summary>
    public AchievementScreenTests()
    {
        // Every category gets a ladder of three rungs; retries are the easiest to move by hand.
        var ladders = Enum.GetValues<AchievementCategory>().ToDictionary(c => c, c => Enumerable.Range(1, 3)
            .Select(i => new Achievement($"{c}_{i}", $"{c} {i}", c, i * 2, i * 5)).ToList());
        _manager = new AchievementManagerImpl(new AchievementStorageFile(_f.DataPath), _f.LevelManager, _f.Progress, _f.SkinManager, _f.Events, ladders);
        // The router is passed as a function, so it is looked up when used and not while the
        // presenter is built.
        _presenter = new AchievementPresenterImpl(_screen, _manager, _f.Wallet, () => _f.Router, _f.Events, _f.Audio);
        _presenter.Start();
    }

    public void Dispose()
    {
        // The presenter goes first, while the fixture objects it was given are still alive.
        _presenter.Destroy();
        _f.Dispose();
    }

    /// <summary>
    /// The rungs come from the last list shown, but their states are asked from the manager at the
    /// time of the call. DisplayAchievements must have run before, or Shown is null.
    /// </summary>
    private string Retries() => string.Join(",", _screen.Shown!.Where(a => a.AchievementCategory == AchievementCategory.Retries)
        .Select(a => a.Id + ":" + _manager.GetAchievementState(a)));

    /// <summary>
    /// With 4 retries and 2 claims, rungs 1 and 2 are both claimed, but only Retries_2 stays in
    /// view, next to Retries_3 with its goal of 6. Before the first claim there is only a current
    /// rung, and after the last claim only a claimed one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Retries_1:Unachieved")]
    [InlineData(2, 0, "Retries_1:ToClaim")]
    [InlineData(2, 1, "Retries_1:Claimed,Retries_2:Unachieved")]
    [InlineData(4, 2, "Retries_2:Claimed,Retries_3:Unachieved")]
    [InlineData(6, 3, "Retries_3:Claimed")]
    public void Each_category_shows_its_last_claimed_rung_and_the_current_one(int retries, int claims, string expected)
    {
        for (var i = 0; i < retries; i++) _manager.AddRetry();
        // Claims go up the ladder from the lowest rung, and through the presenter so that the
        // shown list is rebuilt.
        for (var i = 0; i < claims; i++) _presenter.OnAchievementClicked(_manager.GetAchievements(AchievementCategory.Retries)[i]);
        Assert.Equal(expected, Retries());
        // Comparing sequences checks the order of the categories as well as their presence.
        Assert.Equal(AchievementPresenterImpl.CategoryOrder, _screen.Shown!.Select(a => a.AchievementCategory).Distinct());
    }

    [Fact]
    public void Claiming_pays_the_reward_once_shows_the_diamonds_and_rebuilds_the_list()
    {
        _manager.AddRetry();
        _manager.AddRetry();
        // Read after the retries, so that only displays caused by the click are counted.
        var shownBefore = _screen.Displays;
        _presenter.OnAchievementClicked(_manager.GetAchievements(AchievementCategory.Retries)[0]);
        Assert.Equal(5, _f.Wallet.GetDiamonds());
        Assert.Equal(new[] { "DisplayDiamondsCollectedScreen 5" }, _f.Router.Calls);
        Assert.Equal(shownBefore + 1, _screen.Displays);
        Assert.Contains("achievements_claimed", _f.EventTypes);
        Assert.Single(_f.Clicks);
    }

    [Fact]
    public void An_item_follows_the_progress_of_its_category_only()
    {
        var view = new FakeAchievementItem();
        var item = new AchievementItemPresenterImpl(view, _manager);
        // Index 1 is the second rung, with a goal of 4 and a reward of 10. The empty callback
        // stands in for the click handler, which this test doesn't use.
        item.SetupAchievement(_manager.GetAchievements(AchievementCategory.Retries)[1], _ => { });
        Assert.Equal(("+10", "0/4", AchievementState.Unachieved), (view.Reward, view.Progress, view.State));
        _manager.AddRetry();
        Assert.Equal("1/4", view.Progress);
        // A continue counts towards another category, so the item for retries must keep its text.
        _manager.AddContinue();
        Assert.Equal("1/4", view.Progress);
        // After Destroy the item must no longer follow the manager: the next retry makes the count
        // 2, yet the view stays at 1/4.
        item.Destroy();
        _manager.AddRetry();
        Assert.Equal("1/4", view.Progress);
    }

    /// <summary>
    /// AchievementUtils.GetProgressText is tested for the same rule, so a change to the line break
    /// has to keep both in step.
    /// </summary>
    [Theory]
    [InlineData(12, 50, "12/50")]
    [InlineData(12, 99, "12/99")]
    [InlineData(12, 250, "12/\n250")]
    public void Progress_text_breaks_the_line_for_goals_of_a_hundred_or_more(int current, int goal, string expected) =>
        Assert.Equal(expected, AchievementItemViewBehavior.ProgressText(current, goal));

    private sealed class FakeAchievementScreen : AchievementScreen
    {
        /// <summary>
        /// Null until the first display. It holds the very list the presenter passed, not a copy.
        /// </summary>
        public List<Achievement>? Shown;
        public int Displays;
        public void DisplayAchievements(List<Achievement> achievements)
        {
            Shown = achievements;
            Displays++;
        }
    }

    private sealed class FakeAchievementItem : AchievementItemView
    {
        public string Reward = "", Progress = "";
        public AchievementState State;
        public void DisplayIcon(AchievementCategory category) { }
        public void DisplayDescription(string description) { }
        public void DisplayReward(int nbDiamonds) => Reward = "+" + nbDiamonds;
        public void DisplayState(AchievementState state) => State = state;
        /// <summary>
        /// Uses the real formatter, so tests see the text with its line break for large goals.
        /// </summary>
        public void DisplayProgress(int current, int goal) => Progress = AchievementItemViewBehavior.ProgressText(current, goal);
    }
}
