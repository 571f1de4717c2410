/*
 * Keeps the state of one kind of ad placement: a map from names to settings, filled by
 * PlacementSetup, and the records of ads in progress. LoadAd asks GetLoadState which case applies,
 * then creates the ad, adds callbacks to the pending one or reports success at once; subclasses
 * supply the first two steps. SDK notifications carry an ad unit id, not a placement name, so they
 * reach their record through FindRecord. RecordsGate guards the record dictionary, not the fields
 * inside a record.
 */
using Tavro.Kit.BaseKit;
using TavroKits.BaseAds;
using TavroKits.Tools;

namespace TavroKits.Mediation;

/// <summary>One kind of ad placement: names to ad units, one record per placement being loaded or loaded.</summary>
public abstract class APlacement<T> where T : class
{
    protected readonly Dictionary<string, T> PlacementRecords = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, AdPlacementSetting> PlacementMapping = new(StringComparer.Ordinal);
    protected readonly object RecordsGate = new();

    protected APlacement(DeviceManager deviceManager, APublishersWrapper wrapper, EventObserver? observer)
    {
        DeviceManager = deviceManager ?? throw new ArgumentNullException(nameof(deviceManager), "Object is null");
        Wrapper = wrapper ?? throw new ArgumentNullException(nameof(wrapper), "Object is null");
        Observer = observer;
    }

    protected DeviceManager DeviceManager { get; }
    protected APublishersWrapper Wrapper { get; }
    protected EventObserver? Observer { get; }

    public abstract bool IsPlacementLoaded(string placementName);
    public virtual void AddCallbackToPlacement(string placementName, Action? adLoaded, Action? adFailToLoad) { }
    public abstract void DestroyAd(string placementName);
    public virtual void CreateAdPlacement(string placementName, Action? adLoaded, Action? adFailToLoad) { }

    public void PlacementSetup(AdsKitSetting setting, AdPlacementType placementType)
    {
        // A filled map marks setup as done; if no placement matched the type, the map stays empty
        // and setup may run again.
        if (PlacementMapping.Count > 0) throw new InvalidOperationException("The setup method was called multiple times on " + GetType().Name);
        foreach (var p in setting.adPlacementSetting)
        {
            // When a name occurs twice for this type, the last setting wins.
            if (p.PlacementType == placementType) PlacementMapping[p.PlacementName] = p;
        }
    }

    /// <summary>
    /// Picks the id for the device's platform. An unknown name throws KeyNotFoundException, and a
    /// target other than Android or iOS throws ArgumentOutOfRangeException.
    /// </summary>
    public string GetAdUnitId(string placementName)
    {
        var setting = PlacementMapping[placementName];
        var target = DeviceManager.GetDeviceTarget();
        return target switch
        {
            DeviceTarget.Android => setting.AndroidPlacementId,
            DeviceTarget.Ios => setting.IosPlacementId,
            _ => throw new ArgumentOutOfRangeException(nameof(placementName), "Unsupported plateform " + target),
        };
    }

    /// <summary>
    /// No record gives CreateAD, a record still loading gives AddCallback and a loaded one gives
    /// TriggerCallback. The lock is released before the subclass's IsPlacementLoaded runs.
    /// </summary>
    public AdLoadedState GetLoadState(string placementName)
    {
        lock (RecordsGate)
        {
            if (!PlacementRecords.ContainsKey(placementName)) return AdLoadedState.CreateAD;
        }
        return IsPlacementLoaded(placementName) ? AdLoadedState.TriggerCallback : AdLoadedState.AddCallback;
    }

    public void LoadAd(string placementName, Action? adLoaded, Action? adFailToLoad)
    {
        Debugger.Log("load an ad");
        switch (GetLoadState(placementName))
        {
            case AdLoadedState.CreateAD:
                CreateAdPlacement(placementName, adLoaded, adFailToLoad);
                break;
            case AdLoadedState.AddCallback:
                AddCallbackToPlacement(placementName, adLoaded, adFailToLoad);
                break;
            case AdLoadedState.TriggerCallback:
                adLoaded?.Invoke();
                break;
        }
    }

    protected void SendKitEvent(string eventType, string placementName, AdType adType)
    {
        try
        {
            // Without an observer the arguments are not evaluated either, so no ad unit is looked
            // up and an unknown placement goes unnoticed here.
            Observer?.Invoke(eventType, new BaseEvent(placementName, adType, GetAdUnitId(placementName)).ToJson());
        }
        catch (Exception e) when (e is not ArgumentOutOfRangeException and not KeyNotFoundException)
        {
            Debugger.LogError(e.Message);
        }
    }

    /// <summary>The record of a notification: the first whose ad unit matches.</summary>
    protected (string name, T record)? FindRecord(string adUnitId, Func<T, string> placementIdOf, Func<T, bool>? accepts = null)
    {
        // The accepts test runs while the lock is held, so it should stay short; the returned
        // record is then used outside the lock.
        lock (RecordsGate)
        {
            foreach (var (name, record) in PlacementRecords)
            {
                if (placementIdOf(record) == adUnitId && (accepts == null || accepts(record))) return (name, record);
            }
        }
        return null;
    }

    protected void AddRecord(string name, T record)
    {
        // Replaces a record already stored under the name.
        lock (RecordsGate) PlacementRecords[name] = record;
    }

    protected T? GetRecord(string name)
    {
        lock (RecordsGate) return PlacementRecords.GetValueOrDefault(name);
    }

    protected void RemoveRecord(string name)
    {
        lock (RecordsGate) PlacementRecords.Remove(name);
    }
}
