/*
 * Keeps one rewarded request's ad unit id, load flag and callbacks, which MediationRewardedVideo
 * sets and invokes as SDK events arrive.
 */
namespace TavroKits.Mediation;

public sealed class RewardedAd
{
    public RewardedAd(string placementId) => PlacementId = placementId;

    public string PlacementId { get; }
    public Action? OnAdLoaded;
    public Action? OnAdFailedToLoad;
    public Action? OnAdFailedToDisplay;
    public Action? OnAdReceivedReward;
    public Action? OnAdClosed;
    public bool IsLoaded;
}
