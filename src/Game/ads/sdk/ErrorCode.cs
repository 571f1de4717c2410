/*
 * Lists the failure reasons the SDK reports; tracking posts the integer, so renumbering changes
 * the records.
 */
namespace TavroKits.Mediation.Sdk;

public enum ErrorCode
{
    Unspecified = -1,
    NoFill = 204,
    AdLoadFailed = -5001,
    NetworkError = -1000,
    NetworkTimeout = -1001,
    NoNetwork = -1009,
    FullscreenAdAlreadyShowing = -23,
    FullscreenAdNotReady = -24,
}
