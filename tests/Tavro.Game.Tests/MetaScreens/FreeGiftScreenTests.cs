/*
 * Checks that free gifts are paid, refused, timed and shown as done correctly, by running the gift
 * manager and its presenters over the fixture's real wallet, level and skin managers. Tests click
 * through the screen presenter or bind an item presenter to a fake view, then read the effects
 * back from the fixture's records. One manual clock feeds the manager and the presenters, so a
 * timer gift ripens only when a test advances it. xUnit creates a new instance per test case, so
 * claims made in one case never reach another.
 */
using Tavro.Engine;
using Tavro.Game.Tests.Meta;
using Tavro.GameShell.Internal.FreeGifts;

namespace Tavro.Game.Tests.MetaScreens;

public sealed class FreeGiftScreenTests : IDisposable
{
    private readonly MetaFixture _f = new();
    private readonly ManualClock _clock = new(new DateTime(2026, 6, 1, 12, 0, 0));
    private readonly FreeGiftManagerImpl _manager;
    private readonly FreeGiftPresenterImpl _presenter;

    /// <summary>
    /// The id is also passed as the second constructor argument. Diamond gifts carry an amount and
    /// no text; level and skin gifts name their target in the text and pass -1 as the amount.
    /// </summary>
    private static FreeGift Gift(string id, FreeGiftActionType action, int actionValue, FreeGiftRewardType reward, string? text, int amount) =>
        new(id, id, new FreeGiftReward(reward, text, amount), new FreeGiftAction(action, actionValue));

    /// <summary>
    /// Shared by all cases, and the manager receives this very list, so ById returns the same gift
    /// objects the manager was built with.
    /// </summary>
    private static readonly List<FreeGift> Gifts = new()
    {
        Gift("video_diamonds", FreeGiftActionType.RewardVideo, 1, FreeGiftRewardType.Diamond, null, 20),
        Gift("video_level", FreeGiftActionType.RewardVideo, 1, FreeGiftRewardType.Level, "third", -1),
        Gift("video_skin", FreeGiftActionType.RewardVideo, 1, FreeGiftRewardType.Skin, "sunset", -1),
        Gift("timer_diamonds", FreeGiftActionType.Timer, 30, FreeGiftRewardType.Diamond, null, 10),
    };

    public FreeGiftScreenTests()
    {
        _manager = new FreeGiftManagerImpl(new FreeGiftStorageFile(_f.DataPath), _f.LevelManager, _f.SkinManager, Gifts, _clock);
        _presenter = new FreeGiftPresenterImpl(new FakeGiftScreen(), () => _f.Router, _manager, _f.Ads, _f.Wallet, _f.LevelManager, _f.SkinManager,
            _f.Events, _f.Audio, _f.Popups, _clock);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Single throws on an unknown or duplicated id, so a mistyped id stops the test instead of
    /// clicking nothing.
    /// </summary>
    private static FreeGift ById(string id) => Gifts.Single(g => g.Id == id);

    /// <summary>
    /// Folding wallet, unlocks, router and ads into one string makes an unexpected extra call fail
    /// a case too. Levels[2] is the level "third", the one that video_level names.
    /// </summary>
    private string Outcome() =>
        $"wallet {_f.Wallet.GetDiamonds()}, level {_f.LevelManager.IsLevelUnlocked(_f.Levels[2])}, skin {_f.SkinManager.IsSkinUnlocked(MetaFixture.Sunset)}, " +
        $"router [{string.Join(";", _f.Router.Calls)}], ads [{string.Join(";", _f.Ads.Calls)}]";

    /// <summary>
    /// In the expected text, "rewarded True" records the playSongMenuAfterward flag, not whether
    /// the video was watched, so it also appears in the row where the video fails. The 29 and 30
    /// minute rows sit on either side of the timer gift's 30 minute wait.
    /// </summary>
    [Theory]
    [InlineData("video_diamonds", true, 0, "wallet 20, level False, skin False, router [DisplayDiamondsCollectedScreen 20], ads [rewarded True]")]
    [InlineData("video_diamonds", false, 0, "wallet 0, level False, skin False, router [], ads [rewarded True]")]
    [InlineData("video_level", true, 0, "wallet 0, level True, skin False, router [], ads [rewarded True]")]
    [InlineData("video_skin", true, 0, "wallet 0, level False, skin True, router [], ads [rewarded True]")]
    [InlineData("timer_diamonds", true, 29, "wallet 0, level False, skin False, router [], ads []")]
    [InlineData("timer_diamonds", true, 30, "wallet 10, level False, skin False, router [DisplayDiamondsCollectedScreen 10], ads []")]
    public void A_click_pays_a_gift_only_when_its_action_is_done(string id, bool videoWatched, int minutesLater, string expected)
    {
        _f.Ads.Result = videoWatched;
        _clock.Advance(TimeSpan.FromMinutes(minutesLater));
        // Counting before the click keeps events sent during setup out of the check below.
        var sentBefore = _f.EventTypes.Count;
        _presenter.OnFreeGiftClicked(ById(id));
        Assert.Equal(expected, Outcome());
        // Derived from the expected text: any reward changes this prefix, as in "wallet 20" or
        // "level True", so the unlock event is demanded exactly for the rows that pay.
        var paid = !expected.StartsWith("wallet 0, level False, skin False");
        Assert.Equal(paid, _f.EventTypes.Skip(sentBefore).Contains("free_gifts_unlocked"));
        // The click sound is due once whether or not the gift pays.
        Assert.Single(_f.Clicks);
        // Only a failed video may raise the error popup; an early click on the timer gift has to
        // stay silent.
        Assert.Equal(!videoWatched, _f.ShownPopup()?.Title == "An Error has occured");
    }

    [Fact]
    public void A_claimed_video_gift_plays_no_more_videos_and_a_claimed_timer_gift_waits_again()
    {
        _presenter.OnFreeGiftClicked(ById("video_diamonds"));
        _presenter.OnFreeGiftClicked(ById("video_diamonds"));
        Assert.Single(_f.Ads.Calls);
        Assert.Equal(20, _f.Wallet.GetDiamonds());

        // The first click pays 10 on top of the video's 20, and the second finds the wait
        // restarted, so the wallet stops at 30.
        _clock.Advance(TimeSpan.FromMinutes(31));
        _presenter.OnFreeGiftClicked(ById("timer_diamonds"));
        _presenter.OnFreeGiftClicked(ById("timer_diamonds"));
        Assert.Equal(30, _f.Wallet.GetDiamonds());
        // The new wait runs from the claim, not from the moment the gift came due: claimed at
        // minute 31, it must still show 30 minutes left rather than 29.
        Assert.Equal(TimeSpan.FromMinutes(30), _manager.GetTimedFreeGiftTimer(ById("timer_diamonds")) - LocalClock.Now(_clock));
    }

    [Fact]
    public void A_timer_item_counts_down_then_turns_free_and_restarts_when_claimed()
    {
        var view = new FakeGiftItem();
        var item = new FreeGiftItemPresenterImpl(view, _f.LevelManager, _manager, _f.SkinManager, _clock);
        item.SetupFreeGift(ById("timer_diamonds"), _ => { });
        Assert.Equal((false, "gift", true), (view.Active, view.ActionIcon, view.TimerRunning));
        Assert.Equal(LocalClock.Now(_clock).AddMinutes(30), view.TimerEnd);

        // The fake view's timer does not follow the clock, so the clock is moved first and the
        // timer is then ended by hand.
        _clock.Advance(TimeSpan.FromMinutes(30));
        view.FinishTimer();
        Assert.Equal((true, "Free", false), (view.Active, view.ActionText, view.TimerRunning));

        // The claim goes through the screen presenter, yet the item has to return to its countdown
        // without being set up again.
        _presenter.OnFreeGiftClicked(ById("timer_diamonds"));
        Assert.Equal((false, true), (view.Active, view.TimerRunning));
        item.Destroy();
        Assert.False(view.TimerRunning);
    }

    [Fact]
    public void A_skin_gift_shows_as_done_once_the_skin_is_bought_elsewhere()
    {
        var view = new FakeGiftItem();
        var item = new FreeGiftItemPresenterImpl(view, _f.LevelManager, _manager, _f.SkinManager, _clock);
        item.SetupFreeGift(ById("video_skin"), _ => { });
        Assert.Equal(("video", "Watch a video", true), (view.ActionIcon, view.ActionText, view.Active));
        // The skin is unlocked directly on the skin manager, with no gift click, so the item must
        // react to the unlock itself.
        _f.SkinManager.UnlockSkin(MetaFixture.Sunset, "collection", false);
        Assert.Equal(("validated", false), (view.ActionIcon, view.Active));
        Assert.True(_manager.IsFreeGiftClaimed(ById("video_skin")));
    }

    private sealed class FakeGiftScreen : FreeGiftScreen
    {
        public void DisplayGifts(List<FreeGift> gifts) { }
    }

    private sealed class FakeGiftItem : FreeGiftItemView
    {
        public bool Active = true, TimerRunning;
        public string ActionIcon = "", ActionText = "";
        public DateTime TimerEnd;
        private Action? _completion;

        public void FinishTimer()
        {
            // Cleared before the callback runs, because the callback may start a new timer and
            // clearing afterwards would wipe that out.
            TimerRunning = false;
            _completion!();
        }

        public void SetRewardIcon(FreeGiftRewardType rewardType) { }
        public void SetDescription(string description) { }
        public void SetActionText(string text) => ActionText = text;
        public void SetActionIcon(FreeGiftActionType actionType) => ActionIcon = actionType == FreeGiftActionType.Timer ? "gift" : "video";
        public void SetActionIconValidated() => ActionIcon = "validated";
        public void StartTimer(DateTime endTime, Action completion)
        {
            TimerEnd = endTime;
            TimerRunning = true;
            _completion = completion;
        }
        public void StopTimer() => TimerRunning = false;
        public void SetActiveState(bool active) => Active = active;
        public void SetRewardPicture(Sprite? picture) { }
    }
}
