namespace TavroKits.Mediation;

public sealed class InterstitialAd
{
    public InterstitialAd(string placementId) => PlacementId = placementId;

    public string PlacementId { get; }
    public Action? OnAdLoaded;
    public Action? OnAdFailedToLoad;
    public Action? OnAdClose;
    public Action? OnAdFailedToDisplay;
    public bool IsLoaded;
    /// <summary>Set once the ad is asked to show: only then do its display notifications belong to it.</summary>
    public bool Shown;
}
