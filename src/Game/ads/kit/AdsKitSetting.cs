/*
 * Pairs the publisher's settings with the list of ad placements. Null for either throws; the list
 * is kept by reference, so later edits to it show here.
 */
namespace TavroKits.BaseAds;

public sealed class AdsKitSetting
{
    public AdsKitSetting(APublisherSetting publisherSetting, List<AdPlacementSetting> adPlacementSetting)
    {
        PublisherSetting = publisherSetting ?? throw new ArgumentNullException(nameof(publisherSetting));
        this.adPlacementSetting = adPlacementSetting ?? throw new ArgumentNullException(nameof(adPlacementSetting));
    }

    public APublisherSetting PublisherSetting { get; }
    public List<AdPlacementSetting> adPlacementSetting { get; }
}
