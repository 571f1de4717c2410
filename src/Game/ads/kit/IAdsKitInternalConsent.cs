/*
 * Takes in whether GDPR applies, separately from the player's own answer.
 */
namespace TavroKits.BaseAds;

public interface IAdsKitInternalConsent
{
    void SetUserConcernedByGdpr(bool concerned);
}
