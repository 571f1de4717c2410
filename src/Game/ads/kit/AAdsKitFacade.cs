/*
 * Holds what ads facades share: the observer, the initialised flag and the completion event.
 * Subclasses raise the event through RaiseAdsKitInitialized, since C# lets only the declaring
 * class invoke it.
 */
namespace TavroKits.BaseAds;

public abstract class AAdsKitFacade
{
    protected AAdsKitFacade(EventObserver observer) => Observer = observer;

    public event Action<bool>? AdsKitInitialized;

    /// <summary>True once initialisation has finished, whether or not it succeeded.</summary>
    public bool IsKitInitialized { get; protected set; }

    protected EventObserver Observer { get; }

    public abstract void Initialize(AdsKitSetting setting);
    public abstract void DisplayPublisherDebugger();

    protected void RaiseAdsKitInitialized(bool ok) => AdsKitInitialized?.Invoke(ok);
}
