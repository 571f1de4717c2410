/*
 * Sets the contract AdsManagerWrapper relies on: attach to InitializationComplete before
 * Initialize, go through DisplayGdprIfNeeded, then request ads; display completions receive
 * whether the ad was shown or rewarded.
 */
using System.Collections;

namespace Tavro.GameShell.Internal.Ads.AdsKit;

public interface IAdsManager
{
    event Action? InitializationComplete;
    event Action? AdsDisplaying;
    event Action? AdsClosing;
    void Initialize();
    bool IsInitialized();
    void SetLoaderDisplayer(ILoaderDisplayer loaderDisplayer);
    void TryToDisplayInterstitial(Action<bool> completion);
    void ForceDisplayInterstitial(Action<bool> completion);
    void DisplayRewardedVideo(Action<bool> completion);
    void DisplayGdprIfNeeded(GdprDisplayer gdprDisplayer, Action completion);
}
