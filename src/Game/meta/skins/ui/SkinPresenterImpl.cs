/*
 * Runs the skins screen: it tracks the skin being viewed and turns clicks into purchases, reward
 * video unlocks or a new active skin. Start must run before the first skin click, because it sets
 * the viewed skin. After a skin click or a wallet change, UpdateButtons picks the one action to
 * offer. Unlocks and selections go through the skin manager, whose events refresh the tiles, so
 * the code here handles just the page and its buttons.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.Audio;
using Tavro.GameShell.Internal.Events;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Wallet;

namespace Tavro.GameShell.Internal.Skins;

/// <summary>The skins screen: the shown skin (not necessarily the active one) decides which button appears.</summary>
public sealed class SkinPresenterImpl : SkinPresenter
{
    private readonly SkinScreen _screen;
    private readonly SkinManager _skinManager;
    /// <summary>
    /// A function, so the router is fetched when the screen closes and not when the presenter is
    /// built.
    /// </summary>
    private readonly Func<MainUIRouter> _router;
    private readonly AdsManager _adsManager;
    private readonly WalletManager _wallet;
    private readonly EventManager _eventManager;
    private readonly AudioManager _audioManager;
    private readonly PopupService _popups;
    private Skin? _selectedSkin;

    public SkinPresenterImpl(SkinScreen screen, SkinManager skinManager, Func<MainUIRouter> router, AdsManager adsManager, WalletManager wallet,
        EventManager eventManager, AudioManager audioManager, PopupService popups)
    {
        _screen = Precondition.CheckNotNull(screen);
        _skinManager = Precondition.CheckNotNull(skinManager);
        _router = Precondition.CheckNotNull(router);
        _adsManager = Precondition.CheckNotNull(adsManager);
        _wallet = Precondition.CheckNotNull(wallet);
        _eventManager = Precondition.CheckNotNull(eventManager);
        _audioManager = Precondition.CheckNotNull(audioManager);
        _popups = Precondition.CheckNotNull(popups);
    }

    public Skin? SelectedSkin => _selectedSkin;

    public void Start()
    {
        _selectedSkin = _skinManager.GetActiveSkin();
        _screen.DisplaySkins(_skinManager.GetSkins());
        _screen.SetSelectedSkin(_selectedSkin);
        _screen.DisplaySkinBG(_skinManager.GetSkinBG(_selectedSkin));
        // The viewed skin is the active one at this point, so there is nothing to buy, unlock or
        // select.
        _screen.HideAllButtons();
        _wallet.OnWalletBalanceChanged += OnWalletBalanceChanged;
    }

    public void Display() => _eventManager.SendSkinScreenDisplay("home");

    /// <summary>
    /// Without this the wallet would keep calling a presenter whose screen is gone.
    /// </summary>
    public void Destroy() => _wallet.OnWalletBalanceChanged -= OnWalletBalanceChanged;

    public void OnCloseClicked()
    {
        _audioManager.PlaySample("shellClick");
        _eventManager.SendSkinScreenDismiss();
        _router().HideSkinScreen();
    }

    public void OnSkinClicked(Skin skin)
    {
        // Rejects a click that arrives before Start has set the viewed skin.
        Precondition.CheckNotNull(_selectedSkin);
        _audioManager.PlaySample("shellClick");
        _selectedSkin = skin;
        _screen.SetSelectedSkin(skin);
        _screen.DisplaySkinBG(_skinManager.GetSkinBG(skin));
        UpdateButtons();
        _eventManager.SendSkinSelected(skin, _skinManager.IsSkinUnlocked(skin));
    }

    public void OnBuyClicked()
    {
        var skin = Precondition.CheckNotNull(_selectedSkin);
        // Cost.Value is a diamond price only for Diamond skins, so a reward video skin must not
        // reach the spending below.
        if (skin.Cost.CostType == SkinCostType.RewardVideo)
            throw new InvalidOperationException("Buy should not be called with a reward video unlockable skin");
        _audioManager.PlaySample("shellClick");
        // An exact balance is enough: 200 diamonds buy a skin that costs 200, while 199 end here
        // with nothing spent.
        if (_wallet.GetDiamonds() < skin.Cost.Value) return;
        // If the wallet raises its event during the spend, UpdateButtons still sees a locked skin
        // and shows Buy; the DisplaySelectButton call below settles the final state.
        _wallet.SpendDiamond(skin.Cost.Value);
        _skinManager.UnlockSkin(skin, "collection", false);
        _screen.DisplaySelectButton();
    }

    public void OnUnlockClicked()
    {
        // Held in a local that the callback captures, so the reward goes to the skin the player
        // asked for even if _selectedSkin changes during the video.
        var skin = Precondition.CheckNotNull(_selectedSkin);
        if (skin.Cost.CostType == SkinCostType.Diamond)
            throw new InvalidOperationException("Buy should not be called with a diamond unlockable skin");
        _audioManager.PlaySample("shellClick");
        _adsManager.DisplayRewardVideo(success =>
        {
            // A failed video unlocks nothing; the Unlock button isn't touched here, so the player
            // can try again.
            if (!success)
            {
                _popups.Show("An Error has occured", "Please try again later", new PopupButton("OK"));
                return;
            }
            _skinManager.UnlockSkin(skin, "collection", true);
            // The player may have moved on to another skin while the video played.
            if (_selectedSkin?.Id == skin.Id) _screen.DisplaySelectButton();
        }, true);
    }

    public void OnSelectClicked()
    {
        var skin = Precondition.CheckNotNull(_selectedSkin);
        _audioManager.PlaySample("shellClick");
        // Already in use, so there is nothing to save or report.
        if (_skinManager.GetActiveSkin().Id == skin.Id) return;
        _skinManager.SetActiveSkin(skin);
        _screen.HideAllButtons();
        _eventManager.SendSkinChanged(skin);
    }

    /// <summary>
    /// The balance passed in isn't needed, since UpdateButtons asks the wallet itself.
    /// </summary>
    private void OnWalletBalanceChanged(int balance) => UpdateButtons();

    private void UpdateButtons()
    {
        var skin = _selectedSkin;
        if (skin == null) return;
        // The order matters. Active is tested before unlocked, or a skin in use could be offered
        // for selection; unlocked is tested before cost, or an owned skin could be sold again. For
        // a locked skin at 200 diamonds, a balance of 150 shows Buy disabled and 200 shows it
        // enabled.
        if (skin.Id == _skinManager.GetActiveSkin().Id) _screen.HideAllButtons();
        else if (_skinManager.IsSkinUnlocked(skin)) _screen.DisplaySelectButton();
        else if (skin.Cost.CostType == SkinCostType.Diamond) _screen.DisplayBuyButton(skin.Cost.Value, _wallet.GetDiamonds() >= skin.Cost.Value);
        else _screen.DisplayUnlockButton();
    }
}
