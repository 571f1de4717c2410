/*
 * Receives load, failure, display and revenue notices from ad mediation; a failure brings its ad
 * unit id separately, as it has no AdInfo.
 */
using TavroKits.Mediation.Sdk;

namespace TavroKits.BaseAds;

public interface IAdsKitTracking
{
    void AdMediationLoaded(AdInfo adInfo, AdType adType);
    void AdMediationFailedToLoaded(ErrorInfo errorInfo, AdType adType, string adUnitID);
    void AdMediationDisplay(AdInfo adInfo, AdType adType);
    void AdMediationRevenuePaid(AdInfo adInfo, AdType adType);
}
