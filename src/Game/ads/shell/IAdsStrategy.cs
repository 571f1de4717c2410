/*
 * Decides whether an interstitial is due from the ads and games reported to it.
 */
namespace Tavro.GameShell.Internal.Ads.AdsKit;

public interface IAdsStrategy
{
    bool ShouldDisplayInterstitial();
    void NotifyAdsDisplayed();
    void NotifyGamePlayed();
}
