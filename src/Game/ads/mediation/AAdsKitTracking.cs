/*
 * Leaves the tracking calls abstract and supplies the event names for loads, failures, impressions
 * and paid revenue, so that implementations share the same strings. As constants, they are copied
 * into the assemblies that use them.
 */
using TavroKits.BaseAds;
using TavroKits.Mediation.Sdk;

namespace TavroKits.Mediation;

public abstract class AAdsKitTracking : IAdsKitTracking
{
    public const string Loaded = "admediation_loaded";
    public const string FailedToLoad = "admediation_failed_to_load";
    public const string Impression = "admediation_impression";
    public const string Paid = "admediation_paid";

    public abstract void AdMediationLoaded(AdInfo adInfo, AdType adType);
    public abstract void AdMediationFailedToLoaded(ErrorInfo errorInfo, AdType adType, string adUnitID);
    public abstract void AdMediationDisplay(AdInfo adInfo, AdType adType);
    public abstract void AdMediationRevenuePaid(AdInfo adInfo, AdType adType);
}
