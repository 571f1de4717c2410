/*
 * Stands in for the downloader's collaborators so that tests can read back what it did. The event
 * sink turns calls into short texts in the order they came, the overlay counts its calls, and the
 * configuration returns values that a test can change before a download.
 */
using Tavro.GameShell.Internal.LevelContent;
using Tavro.GameShell.Internal.Levels;

namespace Tavro.Game.Tests.Levels.Content;

internal sealed class RecordingContentEvents : ContentEvents
{
    public List<string> Sent { get; } = new();
    /// <summary>
    /// Filled by the start event only, so it has one id per started download, to compare with the
    /// ids the server received.
    /// </summary>
    public List<string> RequestIds { get; } = new();

    public void SendContentDownloadStart(Level level, ContentType contentType, string requestId)
    {
        RequestIds.Add(requestId);
        Add("download_start", level, contentType);
    }

    /// <summary>
    /// A negative duration changes the recorded text, so a test that compares the whole list fails
    /// on it.
    /// </summary>
    public void SendContentDownloadSuccess(Level level, ContentType contentType, string requestId, double downloadTime) =>
        Add(downloadTime >= 0 ? "download_success" : "negative time", level, contentType);

    public void SendContentDownloadFailed(Level level, ContentType contentType, string requestId, string error) => Add("download_failed " + error, level, contentType);
    public void SendContentWriteStart(Level level, ContentType contentType, string requestId) => Add("write_start", level, contentType);
    public void SendContentWriteSuccess(Level level, ContentType contentType, string requestId) => Add("write_success", level, contentType);
    public void SendContentWriteFailed(Level level, ContentType contentType, string requestId, string error) => Add("write_fail", level, contentType);

    private void Add(string what, Level level, ContentType type) => Sent.Add($"{ContentTypeUtils.ContentTypeToString(type)} {what}");
}

internal sealed class CountingOverlay : ContentLoadingOverlay
{
    public int Shown { get; private set; }
    public int Hidden { get; private set; }
    /// <summary>
    /// Counting instead of toggling lets a test see how often the overlay appeared: two files give
    /// 2 shown and 2 hidden, and Visible is false.
    /// </summary>
    public bool Visible => Shown > Hidden;
    public void Show() => Shown++;
    public void Hide() => Hidden++;
}

internal sealed class TestContentConfiguration : LevelContentConfiguration
{
    // A key made up for the tests, of the same form as the real one: 88 letters and digits.
    public const string Key = "U8JZpDE0iGXlD6gNCFbaEPFjbD0kH8Oool8DklZDOCj2ISaJiHkTj0rLGlkoMXGjtEkDnNfribxUdl7dXTPyLsxP";

    /// <summary>
    /// Set once the test server is running, as its port is not known earlier.
    /// </summary>
    public string CdnBaseUrl { get; set; } = "";
    /// <summary>
    /// In seconds; a value of 4 allows 16 polls of 0.25 s.
    /// </summary>
    public int Timeout { get; set; } = 20;
    public long MaxBytes { get; set; } = LevelContentConfiguration.DefaultMaxLevelContentBytes;

    public string GetAppId() => "tavro-tiles-desktop";
    public int GetLevelContentRequestTimeout() => Timeout;
    public string GetCdnBaseUrl() => CdnBaseUrl;
    public string GetDownloadKey() => Key;
    public long GetMaxLevelContentBytes() => MaxBytes;
}
