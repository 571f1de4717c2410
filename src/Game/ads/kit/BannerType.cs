/*
 * Numbers the banner formats explicitly, so reordering the members leaves their values unchanged.
 */
namespace TavroKits.BaseAds;

public enum BannerType
{
    Banner = 0,
    MediumRectangle = 1,
    IabBanner = 2,
    Leaderboard = 3,
    SmartBanner = 4,
}
