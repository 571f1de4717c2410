/*
 * Exposes the player's GDPR status and the calls that change it.
 */
namespace TavroKits.BaseAds;

public interface IAdsKitConsent
{
    bool ShouldDisplayConsent { get; }
    GdprStatus GdprStatus { get; }
    void GrantConsentGdpr();
    void RevokeConsentGdpr();
}
