/*
 * Fixes the number of each consent state, because MediationConsent stores them as integers.
 */
namespace TavroKits.BaseAds;

public enum GdprStatus
{
    NOTCONCERNED = -2,
    UNDEFINED = -1,
    REVOKED = 0,
    GRANTED = 1,
}
