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
}
