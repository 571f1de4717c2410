/*
 * Creates, shows, hides and destroys banners through the mediation SDK, with one Banner record per
 * placement name. The longer DisplayBanner creates the record and the SDK banner on first use;
 * later calls show the banner or wait for it to load. Load notifications pass through
 * EventExecutor.ExecuteInUpdate, find their record by ad unit and run its callback. WantToDisplay
 * holds what the game last asked for, separately from whether the ad has loaded.
 */
using Tavro.Engine;
using Tavro.Kit.BaseKit;
using TavroKits.BaseAds;
using TavroKits.Mediation.Sdk;
using TavroKits.Tools;

namespace TavroKits.Mediation;

public sealed class MediationBanner : AMediationPlacement<Banner>, IAdsKitBanner
{
    public MediationBanner(DeviceManager deviceManager, MediationWrapper wrapper)
        : base(deviceManager, wrapper, null)
    {
        Sdk.OnBannerAdLoadedEvent += OnLoaded;
        Sdk.OnBannerAdLoadFailedEvent += OnLoadFailed;
    }

    /// <summary>
    /// Translates the kit's position into the number CreateBanner takes, so Bottom gives 7; a value
    /// outside the listed cases throws.
    /// </summary>
    public static int PositionCode(BannerPosition position) => position switch
    {
        BannerPosition.Top => 1,
        BannerPosition.Bottom => 7,
        BannerPosition.TopLeft => 0,
        BannerPosition.TopRight => 2,
        BannerPosition.BottomLeft => 6,
        BannerPosition.BottomRight => 8,
        BannerPosition.Center => 3,
        _ => throw new ArgumentOutOfRangeException("bannerPosition"),
    };

    /// <summary>
    /// Reports intent, not visibility: it is true once display was requested, even while the banner
    /// is loading.
    /// </summary>
    public bool IsBannerDisplayed(string placementName) => GetRecord(placementName) is { WantToDisplay: true };

    public void DisplayBanner(string placementName)
    {
        var record = GetRecord(placementName);
        // An unknown placement is ignored, and a banner that has not loaded is shown only in the
        // editor.
        if (record == null || !(record.IsLoaded || DeviceManager.IsEditor())) return;
        Sdk.ShowBanner(record.PlacementId);
        record.WantToDisplay = true;
        Debugger.Log(placementName + " Banner is display");
    }

    public void DisplayBanner(string placementName, BannerSetting setting, Action? adLoaded)
    {
        var record = GetRecord(placementName);
        if (record == null)
        {
            record = new Banner(GetAdUnitId(placementName));
            var created = record;
            record.AdLoaded = () =>
            {
                Debugger.Log(placementName + "Banner has load");
                // The intent is read when loading ends, so a HideBanner call made in the meantime
                // keeps the banner hidden.
                if (created.WantToDisplay) Sdk.ShowBanner(created.PlacementId);
                adLoaded?.Invoke();
            };
            // Stored before the SDK calls, so a load notification can find the record however
            // early it comes.
            AddRecord(placementName, record);
            Sdk.CreateBanner(record.PlacementId, PositionCode(setting.BannerPosition));
            Sdk.SetBannerExtraParameter(record.PlacementId, "adaptive_banner", "false");
            Sdk.SetBannerBackgroundColor(record.PlacementId, new Color(setting.R, setting.G, setting.B, setting.A));
            Sdk.ShowBanner(record.PlacementId);
            record.WantToDisplay = true;
            Debugger.Log("Create Banner " + placementName);
            return;
        }
        record.WantToDisplay = true;
        if (record.IsLoaded || DeviceManager.IsEditor())
        {
            DisplayBanner(placementName);
            adLoaded?.Invoke();
            return;
        }
        Debugger.Log(placementName + " Banner is loading");
        // Replaces the callback stored earlier, so the latest caller is the one notified.
        record.AdLoaded = adLoaded;
        record.AdFailToLoad = null;
    }

    public void HideBanner(string placementName)
    {
        var record = GetRecord(placementName);
        // Hiding keeps the record, so a loaded banner can be shown again without a new load.
        if (record is not { WantToDisplay: true }) return;
        Sdk.HideBanner(record.PlacementId);
        record.WantToDisplay = false;
        Debugger.Log(placementName + " Banner is Hide");
    }

    public void DestroyBanner(string placementName) => DestroyAd(placementName);

    public override bool IsPlacementLoaded(string placementName) => GetRecord(placementName) is { IsLoaded: true };

    public override void DestroyAd(string placementName)
    {
        var record = GetRecord(placementName);
        // Acts only on a loaded banner. Once its record is gone, the next DisplayBanner with
        // settings creates a new one.
        if (record is not { IsLoaded: true }) return;
        Sdk.DestroyBanner(record.PlacementId);
        RemoveRecord(placementName);
        Debugger.Log(placementName + " has been destroy");
    }

    private void OnLoaded(string adUnitId, AdInfo info) => EventExecutor.ExecuteInUpdate(() =>
    {
        if (FindRecord(adUnitId, r => r.PlacementId) is not { } found) return;
        Debugger.Log("Banner has finish to load");
        // Set before the callback, so code in adLoaded already finds the placement loaded.
        found.record.IsLoaded = true;
        found.record.AdLoaded?.Invoke();
    });

    private void OnLoadFailed(string adUnitId, ErrorInfo error) => EventExecutor.ExecuteInUpdate(() =>
    {
        // The record stays after a failure, so a later successful load of the same ad unit still
        // finds it.
        if (FindRecord(adUnitId, r => r.PlacementId) is not { } found) return;
        Debugger.Log("Banner has failed to load");
        found.record.AdFailToLoad?.Invoke();
    });
}
