/*
 * Defines what an ad publisher offers the kit: consent, tracking, development mode and app
 * identity, set at construction, plus initialisation and a debugger. Subclasses report the
 * initialisation result through RaisePublisherInitialized, because C# lets only the declaring
 * class invoke the event.
 */
using TavroKits.BaseAds;

namespace TavroKits.Mediation;

public abstract class APublishersWrapper
{
    protected APublishersWrapper(IAdsKitInternalConsent consent, IAdsKitTracking tracking, bool isDevMode, AppTracking appTracking)
    {
        Consent = consent;
        Tracking = tracking;
        IsDevMode = isDevMode;
        AppTracking = appTracking;
    }

    public IAdsKitInternalConsent Consent { get; }
    public IAdsKitTracking Tracking { get; }
    public bool IsDevMode { get; }
    public AppTracking AppTracking { get; }

    public event Action<bool>? publisherInitialized;

    public abstract void Initialize(APublisherSetting setting);
    public abstract void DisplayPublisherDebugger();

    protected void RaisePublisherInitialized(bool ok) => publisherInitialized?.Invoke(ok);
}
