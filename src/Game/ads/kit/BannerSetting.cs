/*
 * Carries a banner's screen position and background colour channels as one immutable value.
 */
namespace TavroKits.BaseAds;

public readonly record struct BannerSetting(BannerPosition BannerPosition, float R, float G, float B, float A);
