/*
 * Drives the skin screen presenter and the skin item presenter the way their views would, with the
 * wallet, skin manager, ads, router and event list coming from one MetaFixture. xUnit builds a new
 * instance of the class for each case, so the constructor starts a fresh presenter and Dispose
 * tears it down. A test sets balance or ownership, calls the On... handlers, then reads what the
 * recording views, the router and the event list hold. What should outlast a run is asked of a
 * second skin manager from the same fixture.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.Skins;
using static Tavro.Game.Tests.MetaScreens.MetaFixture;

namespace Tavro.Game.Tests.MetaScreens;

public sealed class SkinScreenTests : IDisposable
{
    private readonly MetaFixture _f = new();
    private readonly FakeSkinScreen _screen = new();
    private readonly SkinPresenterImpl _presenter;

    public SkinScreenTests()
    {
        _presenter = new SkinPresenterImpl(_screen, _f.SkinManager, () => _f.Router, _f.Ads, _f.Wallet, _f.Events, _f.Audio, _f.Popups);
        _presenter.Start();
    }

    public void Dispose()
    {
        // The presenter works on the fixture's managers, so it is destroyed while they still
        // exist.
        _presenter.Destroy();
        _f.Dispose();
    }

    /// <summary>
    /// Attribute arguments must be constants, so the cases carry ids. Single throws on an unknown
    /// id, which makes a typo fail the test.
    /// </summary>
    private static Skin ById(string id) => new[] { Classic, Sunset, Aurora }.Single(s => s.Id == id);

    /// <summary>
    /// 79 and 80 sit on either side of the price of 80. The aurora row with 500 diamonds shows that
    /// a balance does not turn a video skin into a buyable one.
    /// </summary>
    [Theory]
    [InlineData("classic", 0, false, "none")]
    [InlineData("sunset", 79, false, "buy 80 inactive")]
    [InlineData("sunset", 80, false, "buy 80 active")]
    [InlineData("aurora", 500, false, "unlock")]
    [InlineData("aurora", 0, true, "select")]
    public void The_shown_skin_decides_the_button(string skinId, int balance, bool auroraOwned, string expected)
    {
        // Balance and ownership are settled before the click, so the button is decided from the
        // final state.
        _f.Wallet.AddDiamonds(balance);
        if (auroraOwned) _f.SkinManager.UnlockSkin(Aurora, "collection", true);
        _presenter.OnSkinClicked(ById(skinId));
        Assert.Equal(expected, _screen.Button);
        Assert.Equal(skinId, _screen.Selected);
        // Only the last event is compared, because the unlock above may have reported something
        // first.
        Assert.Equal("skin_selected_collection_view", _f.EventTypes[^1]);
        Assert.Single(_f.Clicks);
    }

    [Fact]
    public void A_wallet_change_while_a_diamond_skin_is_shown_switches_the_buy_button_without_a_click()
    {
        // 50 is short of 80, adding 30 reaches it exactly, and spending 1 drops to 79, so the
        // button crosses the price in both directions.
        _f.Wallet.AddDiamonds(50);
        _presenter.OnSkinClicked(Sunset);
        Assert.Equal("buy 80 inactive", _screen.Button);
        _f.Wallet.AddDiamonds(30);
        Assert.Equal("buy 80 active", _screen.Button);
        _f.Wallet.SpendDiamond(1);
        Assert.Equal("buy 80 inactive", _screen.Button);
        // The one click belongs to choosing the skin; the later button changes came from the
        // wallet alone.
        Assert.Single(_f.Clicks);
    }

    [Fact]
    public void Buying_with_too_few_diamonds_changes_nothing_and_with_enough_pays_and_offers_select()
    {
        // One diamond short: the refused purchase must leave balance, ownership and events as they
        // were.
        _f.Wallet.AddDiamonds(79);
        _presenter.OnSkinClicked(Sunset);
        _presenter.OnBuyClicked();
        Assert.Equal(79, _f.Wallet.GetDiamonds());
        Assert.False(_f.SkinManager.IsSkinUnlocked(Sunset));
        Assert.DoesNotContain("skin_unlocked", _f.EventTypes);

        _f.Wallet.AddDiamonds(1);
        _presenter.OnBuyClicked();
        Assert.Equal(0, _f.Wallet.GetDiamonds());
        // A new manager answers here, so the unlock has to outlive the manager that handled the
        // purchase.
        Assert.True(_f.NewSkinManager().IsSkinUnlocked(Sunset));
        Assert.Equal("select", _screen.Button);
        // One click for choosing the skin and one for each buy attempt, so the refused attempt is
        // counted too.
        Assert.Equal(3, _f.Clicks.Count);
    }

    [Fact]
    public void Selecting_the_active_skin_does_nothing_and_another_owned_skin_becomes_the_next_runs_skin()
    {
        // No skin has been clicked yet, so the presenter still stands on the active one.
        _presenter.OnSelectClicked();
        Assert.DoesNotContain("skin_changed", _f.EventTypes);
        // The missing file shows that the ignored select did not write the choice to disk either.
        Assert.False(File.Exists(Path.Combine(_f.DataPath, "selected-skin")));

        _f.SkinManager.UnlockSkin(Aurora, "collection", true);
        _presenter.OnSkinClicked(Aurora);
        _presenter.OnSelectClicked();
        Assert.Equal("aurora", _f.SkinManager.GetActiveSkin().Id);
        Assert.Equal("aurora", _f.NewSkinManager().GetActiveSkin().Id);
        // Once aurora is active there is nothing left to select, so its button goes from "select"
        // to none.
        Assert.Equal("none", _screen.Button);
        Assert.Equal("skin_changed", _f.EventTypes[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_skin_unlocks_only_when_its_video_pays(bool watched)
    {
        // Set ahead of the unlock click, since that click is what asks for the video.
        _f.Ads.Result = watched;
        _presenter.OnSkinClicked(Aurora);
        _presenter.OnUnlockClicked();
        // Both cases make the same ad request, so the differences below come only from its result.
        Assert.Equal(new[] { "rewarded True" }, _f.Ads.Calls);
        Assert.Equal(watched, _f.SkinManager.IsSkinUnlocked(Aurora));
        Assert.Equal(watched ? "select" : "unlock", _screen.Button);
        var popup = _f.ShownPopup();
        // No popup is mapped to an empty text, so one assert covers both cases: silence after a
        // paid video, and this exact wording after a failed one.
        Assert.Equal(watched ? "" : "An Error has occured / Please try again later", popup == null ? "" : popup.Title + " / " + popup.Message);
    }

    /// <summary>
    /// The shown skin decides which handler is legal: aurora goes through the video and sunset
    /// through diamonds. The crossed calls must throw out of the handler itself, and the messages
    /// tell the two guards apart.
    /// </summary>
    [Fact]
    public void The_wrong_purchase_for_a_skin_fails_loudly()
    {
        _presenter.OnSkinClicked(Aurora);
        Assert.Equal("Buy should not be called with a reward video unlockable skin", Assert.Throws<InvalidOperationException>(_presenter.OnBuyClicked).Message);
        _presenter.OnSkinClicked(Sunset);
        Assert.Equal("Buy should not be called with a diamond unlockable skin", Assert.Throws<InvalidOperationException>(_presenter.OnUnlockClicked).Message);
    }

    [Fact]
    public void Close_clicks_reports_and_hides_through_the_router()
    {
        _presenter.Display();
        _presenter.OnCloseClicked();
        Assert.Equal(new[] { "HideSkinScreen" }, _f.Router.Calls);
        // Only the last two events are compared, in order, so anything reported earlier does not
        // matter.
        Assert.Equal(new[] { "skins_collection_display", "skins_collection_dismiss" }, _f.EventTypes.TakeLast(2));
        Assert.Single(_f.Clicks);
    }

    [Fact]
    public void Items_follow_unlocks_made_elsewhere_and_the_active_skin()
    {
        var item = new FakeSkinItem();
        var presenter = new SkinItemPresenterImpl(item, _f.SkinManager);
        Skin? clicked = null;
        presenter.SetupSkin(Sunset, s => clicked = s);
        Assert.Equal((true, false), (item.Locked, item.Active));

        // The manager is called directly, so the item can only learn of the change by listening to
        // it.
        _f.SkinManager.UnlockSkin(Sunset, "free_gifts", true);
        Assert.False(item.Locked);
        _f.SkinManager.SetActiveSkin(Sunset);
        Assert.True(item.Active);
        presenter.SetSelectedSkin(Sunset);
        Assert.True(item.Selected);
        presenter.OnItemClicked();
        Assert.Same(Sunset, clicked);

        presenter.Destroy();
        _f.SkinManager.SetActiveSkin(Classic);
        // Classic is active by now, yet the item still shows its old state: after Destroy the
        // presenter must no longer pass manager changes to its view.
        Assert.True(item.Active);
    }

    /// <summary>
    /// Each button call overwrites Button, so it holds the last state asked for. It starts as an
    /// empty string, which lets "none" prove that HideAllButtons was really called.
    /// </summary>
    private sealed class FakeSkinScreen : SkinScreen
    {
        public string Button = "";
        public string? Selected;
        public void DisplaySkins(List<Skin> skins) { }
        public void SetSelectedSkin(Skin skin) => Selected = skin.Id;
        /// <summary>
        /// Price and state go into one text, so a single assert checks both, as in "buy 80 active".
        /// </summary>
        public void DisplayBuyButton(int price, bool active) => Button = $"buy {price} {(active ? "active" : "inactive")}";
        public void DisplayUnlockButton() => Button = "unlock";
        public void DisplaySelectButton() => Button = "select";
        public void HideAllButtons() => Button = "none";
        public void DisplaySkinBG(Sprite? sprite) { }
    }

    private sealed class FakeSkinItem : SkinItemView
    {
        public bool Locked, Active, Selected;
        public void DisplaySkinIcon(Sprite? sprite) { }
        public void SetSelected(bool selected) => Selected = selected;
        public void SetLocked(bool locked) => Locked = locked;
        public void SetActiveSkin(bool active) => Active = active;
    }
}
