/*
 * Names the outcomes a LoadingResult can carry; only Ok counts as success.
 */
namespace Tavro.Audio;

public enum LoadingStatus
{
    Ok = 0,
    NotEnoughSpace = 1,
    AudioFormatNotSupported = 2,
    AlreadyLoading = 3,
    Failed = 4,
}
