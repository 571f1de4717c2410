/*
 * Gates and runs ad displays over the kit's facade. Initialize starts the kit, DisplayGdprIfNeeded
 * opens the consent phase and preloads the placements, and after both the display methods can
 * reach the facade; until then they answer false at once. A display raises AdsDisplaying, hands
 * over to the facade, and in its callback raises AdsClosing before the caller's completion. The
 * strategy is told of shown interstitials and earned rewards, which restarts its count towards the
 * next interstitial.
 */
using TavroKits.BaseAds;

namespace Tavro.GameShell.Internal.Ads.AdsKit;

/// <summary>The shell's ads logic over the kit: initialisation, consent phase, the interstitial rule, preloading.</summary>
public sealed class AdsManagerImpl : IAdsManager
{
    private readonly AdsKitFacade _facade;
    private readonly AdsKitSetting _setting;
    private readonly IAdsStrategy _strategy;
    private ILoaderDisplayer? _loader;
    /// <summary>
    /// Set when DisplayGdprIfNeeded is entered, not when the dialog is answered; until then
    /// displays are refused.
    /// </summary>
    private bool _consentPhaseDone;

    public AdsManagerImpl(AdsKitFacade facade, AdsKitSetting setting, IAdsStrategy strategy)
    {
        _facade = Precondition.CheckNotNull(facade);
        _setting = Precondition.CheckNotNull(setting);
        _strategy = Precondition.CheckNotNull(strategy);
    }

    public event Action? InitializationComplete;
    public event Action? AdsDisplaying;
    public event Action? AdsClosing;

    public bool IsConsentPhaseDone => _consentPhaseDone;

    public void Initialize()
    {
        // Attached before the kit starts, so a completion raised during that call is passed on
        // too. Each call adds a further handler, so call Initialize once.
        _facade.AdsKitInitialized += _ => InitializationComplete?.Invoke();
        _facade.Initialize(_setting);
    }

    public bool IsInitialized() => _facade.IsKitInitialized;

    public void SetLoaderDisplayer(ILoaderDisplayer loaderDisplayer) => _loader = loaderDisplayer;

    public void TryToDisplayInterstitial(Action<bool> completion) => DisplayInterstitial(completion, askStrategy: true);

    public void ForceDisplayInterstitial(Action<bool> completion) => DisplayInterstitial(completion, askStrategy: false);

    public void DisplayRewardedVideo(Action<bool> completion)
    {
        if (!IsInitialized() || !_consentPhaseDone)
        {
            completion(false);
            return;
        }
        AdsDisplaying?.Invoke();
        _loader?.ShowLoader();
        _facade.DisplayRewardedVideo(AdsConstant.RewardedVideoPlacementName, rewarded =>
        {
            AdsClosing?.Invoke();
            _loader?.HideLoader();
            // An unearned video leaves the interstitial limit untouched, but the next rewarded
            // video is preloaded either way.
            if (rewarded) _strategy.NotifyAdsDisplayed();
            _facade.PreLoadRewardedVideo(AdsConstant.RewardedVideoPlacementName);
            completion(rewarded);
        });
    }

    public void DisplayGdprIfNeeded(GdprDisplayer gdprDisplayer, Action completion)
    {
        _consentPhaseDone = true;
        // Before the kit was started there is neither a consent status nor a placement to preload.
        if (!_facade.HasComponents)
        {
            completion();
            return;
        }
        if (_facade.ShouldDisplayConsent)
        {
            gdprDisplayer.DisplayGdpr(_facade, () =>
            {
                PreloadAds();
                completion();
            });
            return;
        }
        PreloadAds();
        completion();
    }

    private void DisplayInterstitial(Action<bool> completion, bool askStrategy)
    {
        // A forced display skips the strategy but not the first two checks. On refusal the
        // completion gets false, and neither AdsDisplaying nor AdsClosing is raised.
        if (!IsInitialized() || !_consentPhaseDone || (askStrategy && !_strategy.ShouldDisplayInterstitial()))
        {
            completion(false);
            return;
        }
        AdsDisplaying?.Invoke();
        _facade.TryToDisplayInterstitial(AdsConstant.InterstitialPlacementName, shown =>
        {
            AdsClosing?.Invoke();
            if (shown)
            {
                _strategy.NotifyAdsDisplayed();
                _facade.PreLoadInterstitial(AdsConstant.InterstitialPlacementName);
            }
            completion(shown);
        });
    }

    private void PreloadAds()
    {
        _facade.PreLoadInterstitial(AdsConstant.InterstitialPlacementName);
        _facade.PreLoadRewardedVideo(AdsConstant.RewardedVideoPlacementName);
        _facade.PreLoadInterstitial(AdsConstant.InterstitialPlacementName);
    }
}
