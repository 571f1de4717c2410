/*
 * Runs rewarded ads for named placements, with one RewardedAd record per request standing between
 * the game's callbacks and the SDK's events. A preload creates the record and asks the SDK to
 * load; a display either shows a loaded record or preloads first and shows from the load callback.
 * SDK events arrive off the main thread and carry an ad unit id, so handlers queue their record
 * work with EventExecutor and look the record up by that id. The Shown flag separates an ad on
 * screen from a newer preload of the same unit.
 */
using Tavro.Kit.BaseKit;
using TavroKits.BaseAds;
using TavroKits.Mediation.Sdk;
using TavroKits.Tools;

namespace TavroKits.Mediation;

public sealed class MediationRewardedVideo : AMediationPlacement<RewardedAd>, IAdsKitRewardedVideo
{
    public MediationRewardedVideo(DeviceManager deviceManager, MediationWrapper wrapper, EventObserver observer)
        : base(deviceManager, wrapper, observer)
    {
        // Subscribing before any load is requested matters, because the SDK reports results only
        // through these events.
        Sdk.OnRewardedAdLoadedEvent += OnLoaded;
        Sdk.OnRewardedAdLoadFailedEvent += OnLoadFailed;
        Sdk.OnRewardedAdFailedToDisplayEvent += OnDisplayFailed;
        Sdk.OnRewardedAdHiddenEvent += OnHidden;
        Sdk.OnRewardedAdDisplayedEvent += OnDisplayed;
        Sdk.OnRewardedAdRevenuePaidEvent += OnRevenuePaid;
        Sdk.OnRewardedAdReceivedRewardEvent += OnReward;
    }

    public void PreLoadRewardedVideo(string placementName) => PreLoadRewardedVideo(placementName, null, null);

    public void PreLoadRewardedVideo(string placementName, Action? adLoaded, Action? adFailToLoad)
    {
        // Requested is sent even when the preload comes from DisplayRewardedVideo, so one display
        // of an unloaded ad sends TryToDisplay and then Requested.
        SendKitEvent(BaseEvent.Requested, placementName, AdType.REWARD);
        LoadAd(placementName, adLoaded, adFailToLoad);
    }

    public bool IsRewardedVideoLoaded(string placementName) => IsPlacementLoaded(placementName);

    public void DisplayRewardedVideo(string placementName, Action<bool> adClosed)
    {
        // The check comes before any event is sent, so a call without a callback leaves no trace.
        if (adClosed == null) throw new ArgumentNullException(nameof(adClosed), "Object is null");
        SendKitEvent(BaseEvent.TryToDisplay, placementName, AdType.REWARD);
        if (IsPlacementLoaded(placementName))
        {
            Show(placementName, adClosed);
            return;
        }
        // Still loading or not requested yet: show it as soon as it is ready.
        PreLoadRewardedVideo(placementName, () => Show(placementName, adClosed), () => adClosed(false));
    }

    public override bool IsPlacementLoaded(string placementName) => GetRecord(placementName) is { IsLoaded: true };

    public override void DestroyAd(string placementName) => RemoveRecord(placementName);

    public override void AddCallbackToPlacement(string placementName, Action? adLoaded, Action? adFailToLoad)
    {
        // The new callbacks replace the old ones, and passing null clears them. Without a record
        // they are dropped.
        var record = GetRecord(placementName);
        if (record == null) return;
        record.OnAdLoaded = adLoaded;
        record.OnAdFailedToLoad = adFailToLoad;
    }

    public override void CreateAdPlacement(string placementName, Action? adLoaded, Action? adFailToLoad)
    {
        var record = new RewardedAd(GetAdUnitId(placementName)) { OnAdLoaded = adLoaded, OnAdFailedToLoad = adFailToLoad };
        // The record must be stored before the load starts, or the SDK's answer would find nothing
        // to match.
        AddRecord(placementName, record);
        Sdk.LoadRewardedAd(record.PlacementId);
    }

    private void Show(string placementName, Action<bool> adClosed)
    {
        // The record can be gone by now, for example after DestroyAd; the caller then gets false
        // instead of waiting for an event.
        var record = GetRecord(placementName);
        if (record == null)
        {
            adClosed(false);
            return;
        }
        // These are appended before the SDK is asked to show, since its answer may be queued at
        // once. Only a reward passes true.
        record.OnAdFailedToDisplay += () => adClosed(false);
        record.OnAdClosed += () => adClosed(false);
        record.OnAdReceivedReward += () => adClosed(true);
        // Finish considers shown records only, so this must be set before the SDK can answer.
        record.Shown = true;
        Sdk.ShowRewardedAd(record.PlacementId);
    }

    private void OnLoaded(string adUnitId, AdInfo info)
    {
        Tracking.AdMediationLoaded(info, AdType.REWARD);
        EventExecutor.ExecuteInUpdate(() =>
        {
            // Records already shown are skipped, so the load is credited to the waiting preload.
            if (FindRecord(adUnitId, r => r.PlacementId, r => !r.Shown) is not { } found) return;
            // The flag is set before the callback, which may check IsPlacementLoaded or show the
            // ad straight away.
            found.record.IsLoaded = true;
            found.record.OnAdLoaded?.Invoke();
            Debugger.Log("Rewarded Video ad loaded");
        });
    }

    private void OnLoadFailed(string adUnitId, ErrorInfo error)
    {
        Tracking.AdMediationFailedToLoaded(error, AdType.REWARD, adUnitId);
        EventExecutor.ExecuteInUpdate(() =>
        {
            if (FindRecord(adUnitId, r => r.PlacementId, r => !r.Shown) is not { } found) return;
            // Removal precedes the callback so that a retry made inside it creates a record that
            // is not deleted afterwards.
            RemoveRecord(found.name);
            found.record.OnAdFailedToLoad?.Invoke();
            Debugger.Log("Rewarded Video ad failed to load with error code: " + error.Code);
        });
    }

    private void OnDisplayFailed(string adUnitId, ErrorInfo error, AdInfo info) => Finish(adUnitId, r => r.OnAdFailedToDisplay, "Rewarded Video ad failed to display with error code: " + error.Code);

    private void OnReward(string adUnitId, string reward, AdInfo info) => Finish(adUnitId, r => r.OnAdReceivedReward, "Rewarded Video ad received reward");

    private void OnHidden(string adUnitId, AdInfo info) => Finish(adUnitId, r => r.OnAdClosed, "Rewarded Video ad dismissed");

    // The first of reward, close and display failure removes the record and decides the outcome.
    // A preload made right after the reward must not be taken for the ad that is closing.
    private void Finish(string adUnitId, Func<RewardedAd, Action?> pick, string log) => EventExecutor.ExecuteInUpdate(() =>
    {
        if (FindRecord(adUnitId, r => r.PlacementId, r => r.Shown) is not { } found) return;
        RemoveRecord(found.name);
        pick(found.record)?.Invoke();
        Debugger.Log(log);
    });

    private void OnDisplayed(string adUnitId, AdInfo info) => EventExecutor.ExecuteInUpdate(() => Tracking.AdMediationDisplay(info, AdType.REWARD));

    private void OnRevenuePaid(string adUnitId, AdInfo info) => EventExecutor.ExecuteInUpdate(() => Tracking.AdMediationRevenuePaid(info, AdType.REWARD));
}
