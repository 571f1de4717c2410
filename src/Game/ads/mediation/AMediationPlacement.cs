/*
 * Gives placements typed access to the mediation SDK and the tracker, both read from the wrapper
 * once, after the base constructor has rejected a null wrapper.
 */
using Tavro.Kit.BaseKit;
using TavroKits.BaseAds;
using TavroKits.Mediation.Sdk;

namespace TavroKits.Mediation;

public abstract class AMediationPlacement<T> : APlacement<T> where T : class
{
    protected AMediationPlacement(DeviceManager deviceManager, MediationWrapper wrapper, EventObserver? observer)
        : base(deviceManager, wrapper, observer)
    {
        Sdk = wrapper.Sdk;
        Tracking = wrapper.Tracking;
    }

    protected MediationSdk Sdk { get; }
    protected IAdsKitTracking Tracking { get; }
}
