/*
 * Separates a missing connection from other failures of a content download.
 */
namespace Tavro.GameShell.Internal.LevelContent;

public enum ContentDownloadStatus
{
    Success = 0,
    Error = 1,
    NoInternet = 2,
}
