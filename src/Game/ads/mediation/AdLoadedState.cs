/*
 * Tells LoadAd whether to create an ad, wait or report success.
 */
namespace TavroKits.Mediation;

public enum AdLoadedState
{
    CreateAD = 0,
    AddCallback = 1,
    TriggerCallback = 2,
}
