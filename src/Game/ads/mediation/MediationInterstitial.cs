/*
 * Loads, shows and tracks interstitials through the mediation SDK. PreLoadInterstitial leads
 * through LoadAd to CreateAdPlacement, which stores a record and starts the load; OnLoaded then
 * marks it ready. TryToDisplayInterstitial attaches the closing callbacks, sets Shown and asks the
 * SDK to show the ad. A record serves one display: a failed load, a failed display or a closed ad
 * removes it, so the next preload starts afresh.
 */
using Tavro.Kit.BaseKit;
using TavroKits.BaseAds;
using TavroKits.Mediation.Sdk;
using TavroKits.Tools;

namespace TavroKits.Mediation;

public sealed class MediationInterstitial : AMediationPlacement<InterstitialAd>, IAdsKitInterstitial
{
    public MediationInterstitial(DeviceManager deviceManager, MediationWrapper wrapper, EventObserver observer)
        : base(deviceManager, wrapper, observer)
    {
        Sdk.OnInterstitialLoadedEvent += OnLoaded;
        Sdk.OnInterstitialLoadFailedEvent += OnLoadFailed;
        Sdk.OnInterstitialAdFailedToDisplayEvent += OnDisplayFailed;
        Sdk.OnInterstitialHiddenEvent += OnHidden;
        Sdk.OnInterstitialDisplayedEvent += OnDisplayed;
        Sdk.OnInterstitialAdRevenuePaidEvent += OnRevenuePaid;
    }

    public void PreLoadInterstitial(string placementName)
    {
        // Sent before the load state is checked, so requests for an ad already loading or loaded
        // are reported too.
        SendKitEvent(BaseEvent.Requested, placementName, AdType.INTERSTITIAL);
        LoadAd(placementName, null, null);
    }

    public bool IsInterstitialLoaded(string placementName) => IsPlacementLoaded(placementName);

    public void TryToDisplayInterstitial(string placementName, Action<bool> adClosed)
    {
        if (adClosed == null) throw new ArgumentNullException(nameof(adClosed), "The callback adClosed in DisplayInterstitial can't be null");
        SendKitEvent(BaseEvent.TryToDisplay, placementName, AdType.INTERSTITIAL);
        var record = GetRecord(placementName);
        // With no ad ready the caller gets false at once, and no load is started.
        if (record is not { IsLoaded: true })
        {
            adClosed(false);
            return;
        }
        // The callbacks and the Shown flag are set before ShowInterstitial, because the display
        // handlers accept only records marked Shown and then run these callbacks.
        record.OnAdFailedToDisplay += () => adClosed(false);
        record.OnAdClose += () => adClosed(true);
        record.Shown = true;
        Sdk.ShowInterstitial(record.PlacementId);
    }

    public override bool IsPlacementLoaded(string placementName) => GetRecord(placementName) is { IsLoaded: true };

    public override void DestroyAd(string placementName) => RemoveRecord(placementName);

    public override void CreateAdPlacement(string placementName, Action? adLoaded, Action? adFailToLoad)
    {
        var record = new InterstitialAd(GetAdUnitId(placementName));
        // Stored before the load starts, so the result can find its record.
        AddRecord(placementName, record);
        Sdk.LoadInterstitial(record.PlacementId);
    }

    private void OnLoaded(string adUnitId, AdInfo info)
    {
        // Tracked directly, whether or not a record is found afterwards.
        Tracking.AdMediationLoaded(info, AdType.INTERSTITIAL);
        EventExecutor.ExecuteInUpdate(() =>
        {
            // Skips records already shown. If two placements share an ad unit and one is on
            // screen, the load result goes to the one still waiting.
            if (FindRecord(adUnitId, r => r.PlacementId, r => !r.Shown) is not { } found) return;
            found.record.OnAdLoaded?.Invoke();
            found.record.IsLoaded = true;
            Debugger.Log("interstitial ad loaded");
        });
    }

    private void OnLoadFailed(string adUnitId, ErrorInfo error)
    {
        Tracking.AdMediationFailedToLoaded(error, AdType.INTERSTITIAL, adUnitId);
        EventExecutor.ExecuteInUpdate(() =>
        {
            if (FindRecord(adUnitId, r => r.PlacementId, r => !r.Shown) is not { } found) return;
            // Removed before the callback, so a retry made from it finds no record and starts a
            // new load.
            RemoveRecord(found.name);
            found.record.OnAdFailedToLoad?.Invoke();
            Debugger.Log("Rewarded interstitial ad failed to load with error code: " + error.Code);
        });
    }

    private void OnDisplayFailed(string adUnitId, ErrorInfo error, AdInfo info) => EventExecutor.ExecuteInUpdate(() =>
    {
        // Only a record that was asked to show can fail to display; one still loading under the
        // same ad unit is left alone.
        if (FindRecord(adUnitId, r => r.PlacementId, r => r.Shown) is not { } found) return;
        RemoveRecord(found.name);
        found.record.OnAdFailedToDisplay?.Invoke();
        Debugger.Log("Rewarded interstitial ad failed to display with error code: " + error.Code);
    });

    private void OnHidden(string adUnitId, AdInfo info) => EventExecutor.ExecuteInUpdate(() =>
    {
        if (FindRecord(adUnitId, r => r.PlacementId, r => r.Shown) is not { } found) return;
        // Removed before adClosed(true) runs, so the game can preload the next ad from that
        // callback and get a new record.
        RemoveRecord(found.name);
        found.record.OnAdClose?.Invoke();
        Debugger.Log("Rewarded interstitial ad dismissed");
    });

    /// <summary>
    /// Only forwards the notice to tracking; no record is read or changed.
    /// </summary>
    private void OnDisplayed(string adUnitId, AdInfo info) => EventExecutor.ExecuteInUpdate(() => Tracking.AdMediationDisplay(info, AdType.INTERSTITIAL));

    /// <summary>
    /// Revenue needs no record either, so it is still tracked after the ad has closed and its
    /// record is gone.
    /// </summary>
    private void OnRevenuePaid(string adUnitId, AdInfo info) => EventExecutor.ExecuteInUpdate(() => Tracking.AdMediationRevenuePaid(info, AdType.INTERSTITIAL));
}
