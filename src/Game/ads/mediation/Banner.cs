/*
 * Holds one banner's load state, display intent and callbacks, which MediationBanner updates.
 */
namespace TavroKits.Mediation;

public sealed class Banner
{
    public Banner(string placementId) => PlacementId = placementId;

    public string PlacementId { get; }
    public bool IsLoaded;
    public bool WantToDisplay;
    public Action? AdLoaded;
    public Action? AdFailToLoad;
}
