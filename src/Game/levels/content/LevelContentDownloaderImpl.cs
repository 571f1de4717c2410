/*
 * Downloads a level's song and level file into its download folder and reports the outcome through
 * a callback. DownloadFile settles the cases that need no request (file present, unusable names,
 * no connection, no folder) by calling back before it returns. Otherwise it starts FileRoutine,
 * which shows the overlay, runs DownloadUrl, writes the bytes and then calls back. DownloadUrl
 * hands its outcome over in a DownloadResultHolder: on success the request stays open until
 * FileRoutine has read its bytes, on failure DownloadUrl disposes it itself.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Tavro.Engine;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Storage;
using Tavro.Kit.BaseKit;
using Debug = Tavro.Engine.Debug;

namespace Tavro.GameShell.Internal.LevelContent;

/// Fetches a level's song and level file from the content CDN, one request per file, each with its own
/// request id and token, polled from a routine on the application graph until done or out of time.
public sealed class LevelContentDownloaderImpl : LevelContentDownloader
{
    /// <summary>
    /// Seconds between two looks at a running request, so four looks a second.
    /// </summary>
    public const double PollInterval = 0.25;

    // The CDN and the other servers know this game as its phone build.
    public const string DeviceType = "android";

    private readonly ContentLoadingOverlay _loader;
    private readonly Behaviour _routineRunner;
    private readonly LevelContentInfosManager _infos;
    private readonly ContentEvents _events;
    private readonly LevelContentHelper _helper;
    private readonly LevelContentEndPoint _endPoint;
    private readonly DownloadAuthorizationTokenGenerator _tokens;
    private readonly string _appId;
    /// <summary>
    /// Seconds allowed for one file, not for the pair.
    /// </summary>
    private readonly int _timeout;
    private readonly long _maxBytes;

    /// <summary>
    /// Settings are read once here, so a later change in the configuration has no effect on this
    /// instance. An empty base address or key throws now, from the end point or the token
    /// generator, instead of at the first download.
    /// </summary>
    public LevelContentDownloaderImpl(
        ContentLoadingOverlay loader,
        LevelContentConfiguration configManager,
        Behaviour routineRunner,
        LevelContentInfosManager levelContentInfosManager,
        ContentEvents eventManager,
        LevelContentHelper helper)
    {
        Precondition.CheckNotNull(loader);
        Precondition.CheckNotNull(configManager);
        Precondition.CheckNotNull(routineRunner);
        Precondition.CheckNotNull(levelContentInfosManager);
        Precondition.CheckNotNull(eventManager);
        Precondition.CheckNotNull(helper);
        _loader = loader;
        _routineRunner = routineRunner;
        _infos = levelContentInfosManager;
        _events = eventManager;
        _helper = helper;
        _timeout = configManager.GetLevelContentRequestTimeout();
        _endPoint = new LevelContentEndPoint(configManager.GetCdnBaseUrl());
        _tokens = new DownloadAuthorizationTokenGenerator(configManager.GetDownloadKey());
        _appId = configManager.GetAppId() ?? "";
        _maxBytes = configManager.GetMaxLevelContentBytes();
    }

    /// <summary>
    /// Runs the two downloads one after the other. The level file is requested only once the song
    /// has succeeded, and any other song status goes to the caller as the final one. The callback
    /// therefore runs once for the pair, with the level file's status when the song is in place.
    /// </summary>
    public void DownloadLevelFiles(Level level, Action<Level, ContentDownloadStatus> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        DownloadAudioFileForLevel(level, (l, status) =>
        {
            if (status != ContentDownloadStatus.Success) completion(l, status);
            else DownloadGLMFileForLevel(l, completion);
        });
    }

    public void DownloadAudioFileForLevel(Level level, Action<Level, ContentDownloadStatus> completion) =>
        DownloadFile(level, ContentType.AudioFile, completion);

    public void DownloadGLMFileForLevel(Level level, Action<Level, ContentDownloadStatus> completion) =>
        DownloadFile(level, ContentType.GLMFile, completion);

    private void DownloadFile(Level level, ContentType type, Action<Level, ContentDownloadStatus> completion)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(completion);
        // A local level counts as present, so it ends here with Success and needs neither a
        // connection nor usable file names.
        var present = type == ContentType.AudioFile ? _infos.IsAudioFilePresent(level) : _infos.IsGLMFilePresent(level);
        if (present)
        {
            completion(level, ContentDownloadStatus.Success);
            return;
        }
        // Must come before the folder and path calls below: they throw ArgumentException for such
        // names, which the catch there does not handle.
        if (!LevelContentHelper.HasSafeNames(level))
        {
            Debug.LogError("[LevelContent] Refused to download a level whose id or key is not a plain file name: \"" + level.Id + "\", \"" + level.Key + "\"");
            completion(level, ContentDownloadStatus.Error);
            return;
        }
        if (_routineRunner.Application.internetReachability == NetworkReachability.NotReachable)
        {
            completion(level, ContentDownloadStatus.NoInternet);
            return;
        }
        string target;
        try
        {
            // The folder has to exist before the file is written, and making it first means a disk
            // problem is reported without spending a request.
            Directory.CreateDirectory(_helper.GetLevelDownloadFolder(level));
            target = type == ContentType.AudioFile ? _helper.GetDownloadedAudioFilePath(level) : _helper.GetDownloadedGLMFilePath(level);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("[LevelContent] Cannot create the download folder: " + e.Message);
            completion(level, ContentDownloadStatus.Error);
            return;
        }
        // The address is built from the level's id, while the file on disk is named after its key
        // inside a folder named after the id.
        var url = _endPoint.GenerateUrl(type, level.Id);
        _routineRunner.StartRoutine(FileRoutine(level, type, url, target,
            ok => completion(level, ok ? ContentDownloadStatus.Success : ContentDownloadStatus.Error)));
    }

    /// <summary>
    /// Handles one file from overlay to callback. The same request id goes into the headers and
    /// into every event, which ties the events of one attempt together.
    /// </summary>
    private IEnumerator FileRoutine(Level level, ContentType type, string url, string target, Action<bool> done)
    {
        _loader.Show();
        var requestId = Guid.NewGuid().ToString("D");
        _events.SendContentDownloadStart(level, type, requestId);
        var result = new DownloadResultHolder();
        // Execution resumes here once the download has ended, with its outcome stored in result.
        yield return DownloadUrl(url, requestId, result);

        bool ok;
        if (result.IsSuccess)
        {
            _events.SendContentDownloadSuccess(level, type, requestId, result.DownloadTime);
            _events.SendContentWriteStart(level, type, requestId);
            // Reads the bytes before the request is disposed below. A failed write is reported as
            // an event and turns the whole download into an error, although the transfer itself
            // worked.
            var writeError = WriteWhole(target, result.WebRequest!.bytes);
            if (writeError == null) _events.SendContentWriteSuccess(level, type, requestId);
            else _events.SendContentWriteFailed(level, type, requestId, writeError);
            result.WebRequest.Request.Dispose();
            _loader.Hide();
            ok = writeError == null;
        }
        else
        {
            _events.SendContentDownloadFailed(level, type, requestId, result.Error ?? "");
            _loader.Hide();
            // DownloadUrl leaves WebRequest null when it has timed out or met an error, having
            // disposed the request already; the null check covers those cases.
            result.WebRequest?.Request.Dispose();
            ok = false;
        }
        // Called last, when the overlay is hidden and the request released, because the callback
        // may start the next file's download, which shows the overlay again.
        done(ok);
    }

    private IEnumerator DownloadUrl(string url, string requestId, DownloadResultHolder result)
    {
        var request = WebRequest.Get(url);
        request.SetRequestHeader("X-App-Key", _appId);
        request.SetRequestHeader("X-App-Version", _routineRunner.Application.version);
        request.SetRequestHeader("X-Device-Type", DeviceType);
        // The token is derived from the very request id sent in the next header, so the two must
        // change together.
        request.SetRequestHeader("X-Token", _tokens.GenerateAuthorizationToken(requestId));
        request.SetRequestHeader("X-Request-Id", requestId);
        request.timeout = 0; // the poll below owns the time limit
        request.MaxResponseBytes = _maxBytes;

        var started = Stopwatch.GetTimestamp();
        var operation = request.Send();
        // Time is counted in polls, not read from a clock. With a timeout of 10 the loop waits at
        // most 40 times, as 40 * 0.25 is no longer below 10; with 0 it never waits, and a request
        // not yet done counts as timed out.
        for (var polls = 0; !operation.isDone && polls * PollInterval < _timeout; polls++)
        {
            yield return Wait.RealSeconds(PollInterval);
        }

        if (!operation.isDone)
        {
            Debug.LogWarning("Request timed out while downloading url " + url);
            result.Error = "timeout";
            request.Dispose();
        }
        else if (operation.error != null)
        {
            Debug.LogWarning("Error while downloading url " + url + " error: " + operation.error);
            // An answer refused for its size has a success status; its error text says why.
            result.Error = operation.responseCode is >= 200 and < 300
                ? operation.error
                : operation.responseCode.ToString(CultureInfo.InvariantCulture);
            request.Dispose();
        }
        else
        {
            // The request is deliberately left undisposed: FileRoutine still needs its bytes and
            // disposes it afterwards.
            result.WebRequest = operation;
            // Measured when a poll notices the end, so it can include up to about one poll
            // interval of waiting.
            result.DownloadTime = Stopwatch.GetElapsedTime(started).TotalSeconds;
        }
    }

    /// Null when the file is whole on disk; otherwise the error text, and nothing is left at the target.
    private static string? WriteWhole(string target, byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(target, bytes, ContentConst.PartialSuffix);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Disk and permission errors become text for the write-failed event; other exceptions
            // pass through to the routine.
            return e.Message;
        }
    }
}
