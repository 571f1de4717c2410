/*
 * Preloads and shows interstitials by placement name; adClosed receives a boolean result for the
 * display attempt.
 */
namespace TavroKits.BaseAds;

public interface IAdsKitInterstitial
{
    void PreLoadInterstitial(string placementName);
    bool IsInterstitialLoaded(string placementName);
    void TryToDisplayInterstitial(string placementName, Action<bool> adClosed);
}
