/*
 * Reports the two stages of getting level content, download and write, each with a start, a
 * success and a failure. The requestId goes with each call, so reports that share one can be
 * matched.
 */
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.LevelContent;

/// The analytics operations of a content download; the event manager provides them.
public interface ContentEvents
{
    void SendContentDownloadStart(Level level, ContentType contentType, string requestId);
    void SendContentDownloadSuccess(Level level, ContentType contentType, string requestId, double downloadTime);
    void SendContentDownloadFailed(Level level, ContentType contentType, string requestId, string error);
    void SendContentWriteStart(Level level, ContentType contentType, string requestId);
    void SendContentWriteSuccess(Level level, ContentType contentType, string requestId);
    void SendContentWriteFailed(Level level, ContentType contentType, string requestId, string error);
}
