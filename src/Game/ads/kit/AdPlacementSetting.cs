/*
 * Ties one placement name to its Android and iOS ids and its ad format, so game code can use the
 * same name on both platforms.
 */
namespace TavroKits.BaseAds;

public sealed class AdPlacementSetting
{
    public AdPlacementSetting(string placementName, string androidPlacementId, string iosPlacementId, AdPlacementType placementType)
    {
        PlacementName = placementName;
        AndroidPlacementId = androidPlacementId;
        IosPlacementId = iosPlacementId;
        PlacementType = placementType;
    }

    public string PlacementName { get; }
    public string AndroidPlacementId { get; }
    public string IosPlacementId { get; }
    public AdPlacementType PlacementType { get; }
}
