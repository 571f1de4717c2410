/*
 * States how one network's attempt ended; tracking posts the integer value.
 */
namespace TavroKits.Mediation.Sdk;

public enum AdLoadState
{
    AdLoadNotAttempted = 0,
    AdLoaded = 1,
    FailedToLoad = 2,
}
