/*
 * Runs the level downloader in a headless world against a local HTTP server and checks requests,
 * files, events and overlay together. InitializeAsync starts the server first, because the
 * configuration needs its address, and then builds the world and the helpers on one data folder.
 * Download starts a transfer and steps frames until the callback reports a status. The tests then
 * compare what the server saw with what the fakes recorded and what lies on disk, for success,
 * refusal, timeout, failed writes, no network and bad names.
 */
using System.Security.Cryptography;
using System.Text;
using Tavro.Engine;
using Tavro.Game.Tests.Storage;
using Tavro.GameShell.Internal.LevelContent;
using Tavro.GameShell.Internal.Levels;

namespace Tavro.Game.Tests.Levels.Content;

public sealed class LevelContentDownloaderTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so the folder, events and
    /// request queue start fresh.
    /// </summary>
    private readonly TempDataFolder _data = new();
    private readonly RecordingContentEvents _events = new();
    private readonly CountingOverlay _overlay = new();
    private readonly TestContentConfiguration _config = new();
    private CdnServer _cdn = null!;
    private HeadlessHost _host = null!;
    private LevelContentHelper _helper = null!;
    private LevelContentInfosManagerImpl _infos = null!;

    /// <summary>
    /// An empty component that gives the downloader an object in the world to run on.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }

    public async Task InitializeAsync()
    {
        _cdn = await CdnServer.StartAsync();
        _config.CdnBaseUrl = _cdn.BaseUrl;
        _host = new HeadlessHost(new WorldOptions { DataPath = _data.Path });
        // Fixes the network state, so the result does not depend on the machine running the tests.
        _host.World.Application.SetReachabilityOverride(NetworkReachability.ReachableViaLocalAreaNetwork);
        _helper = new LevelContentHelper(_data.Path);
        _infos = new LevelContentInfosManagerImpl(
            JsonLocalAudioFileList.FromJson("""{"LocalFiles":[{"LevelId":"101","Key":"first_light"}]}"""), _helper);
    }

    public async Task DisposeAsync()
    {
        _host.Dispose();
        await _cdn.DisposeAsync();
    }

    /// <summary>
    /// xUnit calls this after DisposeAsync, so the host is closed before its data folder goes.
    /// </summary>
    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Builds a new downloader per call, so a second download in one test can share only the files,
    /// fakes and server with the first.
    /// </summary>
    private LevelContentDownloaderImpl Downloader() =>
        new(_overlay, _config, _host.World.CreateObject("graph").AddComponent<Runner>(), _infos, _events, _helper);

    private static Level Level(string id, string key = "song") => new(id, key, "Song", "Artist", 2, new Cost(CostType.Free, 0));

    /// Runs frames until the completion arrives, giving the server real time to answer.
    private ContentDownloadStatus? Download(Level level, bool realTime = true)
    {
        // Null means still running. If the callback never comes, null is returned after 3000
        // frames and the caller's assertion fails instead of the test hanging.
        ContentDownloadStatus? status = null;
        Downloader().DownloadLevelFiles(level, (l, s) =>
        {
            Assert.Same(level, l);
            status = s;
        });
        for (var frame = 0; status == null && frame < 3000; frame++)
        {
            _host.RunFrames(1);
            // World time moves with the frames, not with the wall clock, so without this pause the
            // time limit could pass before the server has had time to answer.
            if (realTime) Thread.Sleep(2);
        }
        return status;
    }

    /// <summary>
    /// Computes the expected token by its own route: SHA-256 of the request id, written as
    /// lower-case hex, is appended to the key, and the whole is hashed again. The inner hash goes
    /// in as 64 characters of text, not as 32 raw bytes, which would give another token.
    /// </summary>
    internal static string IndependentToken(string key, string requestId)
    {
        static string Hex(byte[] bytes) => string.Concat(bytes.Select(b => b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture)));
        using var first = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        first.AppendData(Encoding.UTF8.GetBytes(requestId));
        using var second = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        second.AppendData(Encoding.UTF8.GetBytes(key));
        second.AppendData(Encoding.UTF8.GetBytes(Hex(first.GetHashAndReset())));
        return Hex(second.GetHashAndReset());
    }

    [Fact]
    public void Token_for_a_fixed_request_id_matches_an_independent_computation()
    {
        const string requestId = "3f2a9c1e-5b7d-4e8f-9a0b-1c2d3e4f5a6b";
        var token = new DownloadAuthorizationTokenGenerator(TestContentConfiguration.Key).GenerateAuthorizationToken(requestId);
        Assert.Equal(IndependentToken(TestContentConfiguration.Key, requestId), token);
        Assert.Matches("^[0-9a-f]{64}$", token);
    }

    [Fact]
    public void Both_files_are_fetched_with_their_headers_in_order_and_written_whole()
    {
        var level = Level("2042");
        Assert.Equal(ContentDownloadStatus.Success, Download(level));

        var requests = _cdn.Requests.ToArray();
        // Order matters: the song is requested first and the level file second.
        Assert.Equal(new[] { "/cdn/level/audio/2042", "/cdn/level/glm/2042" }, requests.Select(r => r.Path));
        foreach (var request in requests)
        {
            var values = request.Headers.ToDictionary(h => h.Key, h => h.Value, StringComparer.OrdinalIgnoreCase);
            Assert.Equal(("tavro-tiles-desktop", "2.01.00", "android"), (values["X-App-Key"], values["X-App-Version"], values["X-Device-Type"]));
            Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", values["X-Request-Id"]);
            Assert.Equal(IndependentToken(TestContentConfiguration.Key, values["X-Request-Id"]), values["X-Token"]);
        }
        // header names are case-insensitive; the client writes this one as "X-Request-ID"
        Assert.All(_cdn.WireHeaderNames(), names => Assert.Equal(new[] { "X-App-Key", "X-App-Version", "X-Device-Type", "X-Token", "X-Request-Id" }, names, StringComparer.OrdinalIgnoreCase));
        // Assert.All passes on an empty list, so the count proves that headers were recorded, and
        // that no third request was made.
        Assert.Equal(2, _cdn.WireHeaderNames().Count);
        string Value(CdnServer.SeenRequest r, string name) => r.Headers.First(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
        Assert.NotEqual(Value(requests[0], "X-Request-Id"), Value(requests[1], "X-Request-Id"));
        Assert.NotEqual(Value(requests[0], "X-Token"), Value(requests[1], "X-Token"));
        // The id given to the start event must be the one sent, in the same order.
        Assert.Equal(_events.RequestIds, requests.Select(r => Value(r, "X-Request-Id")));

        Assert.Equal("audio:2042", File.ReadAllText(_data.File("/Levels/2042/song.mp3")));
        Assert.Equal("glm:2042", File.ReadAllText(_data.File("/Levels/2042/song.glm")));
        // Lists the whole folder, so a leftover temporary file would fail the test.
        Assert.Equal(new[] { "song.glm", "song.mp3" }, Directory.GetFiles(_data.File("/Levels/2042")).Select(Path.GetFileName).Order());
        Assert.True(_infos.AreLevelFilesPresent(level));
        Assert.Equal(
            new[]
            {
                "audio download_start", "audio download_success", "audio write_start", "audio write_success",
                "glm download_start", "glm download_success", "glm write_start", "glm write_success",
            },
            _events.Sent);
        // The overlay is shown and hidden once per file, not once per level.
        Assert.Equal((2, 2), (_overlay.Shown, _overlay.Hidden));
    }

    [Theory]
    [InlineData("missing", "audio download_failed 404")]
    [InlineData("big", "audio download_failed Response too large")]
    public void A_refused_song_stops_before_the_level_file(string id, string failure)
    {
        // The "big" body has 5000 bytes and exceeds this limit; the 404 case does not depend on
        // it.
        _config.MaxBytes = 1000;
        Assert.Equal(ContentDownloadStatus.Error, Download(Level(id)));
        // A single request shows that the level file is not tried once the song has failed.
        Assert.Single(_cdn.Requests);
        Assert.Equal(new[] { "audio download_start", failure }, _events.Sent);
        // Looks for files only, so an empty level folder may remain. The Levels folder itself must
        // exist, or the enumeration throws.
        Assert.False(Directory.EnumerateFiles(_data.File("/Levels"), "*", SearchOption.AllDirectories).Any());
        Assert.False(_overlay.Visible);
    }

    [Fact]
    public void Asking_twice_for_one_file_makes_two_requests_with_their_own_ids_and_tokens()
    {
        // A refused level leaves no file behind, so the second call has to ask the server again
        // instead of skipping the song.
        Assert.Equal(ContentDownloadStatus.Error, Download(Level("missing")));
        Assert.Equal(ContentDownloadStatus.Error, Download(Level("missing")));
        var requests = _cdn.Requests.ToArray();
        Assert.Equal(2, requests.Length);
        string Value(CdnServer.SeenRequest r, string name) => r.Headers.First(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
        Assert.NotEqual(Value(requests[0], "X-Request-Id"), Value(requests[1], "X-Request-Id"));
        Assert.NotEqual(Value(requests[0], "X-Token"), Value(requests[1], "X-Token"));
    }

    [Fact]
    public void A_time_limit_of_4_seconds_abandons_the_request_after_16_polls()
    {
        _config.Timeout = 4;
        _host.Step = 0.01; // fine steps, so that 16 polls of 0.25 s and 17 cannot be confused
        var startedAt = _host.World.Time.unscaledTime;
        // The server never answers this id, so no real waiting is needed and the frames alone
        // bring the time limit.
        Assert.Equal(ContentDownloadStatus.Error, Download(Level("hang"), realTime: false));
        var waited = _host.World.Time.unscaledTime - startedAt;
        // 16 polls take 4.0 s and 17 would take 4.25 s, above the upper bound of 4.2 s. The 0.2 s
        // leaves room for frame rounding.
        Assert.InRange(waited, 16 * 0.25, 16 * 0.25 + 0.2);
        Assert.Equal(new[] { "audio download_start", "audio download_failed timeout" }, _events.Sent);
        Assert.False(_overlay.Visible);
    }

    [Fact]
    public void A_failed_write_reports_an_error_and_leaves_no_partial_file()
    {
        Directory.CreateDirectory(_data.File("/Levels/55/song.mp3")); // a folder where the song should go
        Assert.Equal(ContentDownloadStatus.Error, Download(Level("55")));
        Assert.Equal(new[] { "audio download_start", "audio download_success", "audio write_start", "audio write_fail" }, _events.Sent);
        // Counts folders as well as files: only the blocking folder may remain, with no temporary
        // file and no level file beside it.
        Assert.Equal(new[] { "song.mp3" }, Directory.GetFileSystemEntries(_data.File("/Levels/55")).Select(Path.GetFileName));
        Assert.False(_overlay.Visible);
    }

    [Fact]
    public void Without_reachability_nothing_is_requested_sent_or_shown()
    {
        // Replaces the reachable state set in InitializeAsync; the check must come before any
        // event, overlay or request.
        _host.World.Application.SetReachabilityOverride(NetworkReachability.NotReachable);
        Assert.Equal(ContentDownloadStatus.NoInternet, Download(Level("2042")));
        Assert.Empty(_cdn.Requests);
        Assert.Empty(_events.Sent);
        Assert.Equal(0, _overlay.Shown);
    }

    [Fact]
    public void Packaged_levels_are_never_fetched_and_a_downloaded_song_is_skipped()
    {
        var local = Level("101", "first_light");
        Assert.True(_infos.AreLevelFilesPresent(local));
        // Level 101 is in the packaged list, so it succeeds without any file in the data folder.
        Assert.Equal(ContentDownloadStatus.Success, Download(local));
        Assert.Empty(_cdn.Requests);

        Directory.CreateDirectory(_data.File("/Levels/77"));
        File.WriteAllText(_data.File("/Levels/77/song.mp3"), "already here");
        Assert.Equal(ContentDownloadStatus.Success, Download(Level("77")));
        // Presence is decided per file: the song on disk is skipped while the missing level file
        // is still fetched.
        Assert.Equal(new[] { "/cdn/level/glm/77" }, _cdn.Requests.Select(r => r.Path));
        // A new download would have replaced the text with "audio:77".
        Assert.Equal("already here", File.ReadAllText(_data.File("/Levels/77/song.mp3")));
    }

    /// <summary>
    /// Id and key become a folder and a file name, so each case spoils one of them with a
    /// separator, a dot name, a drive prefix, a control character or nothing at all. Backslash and
    /// colon must be refused on every system, including those where they are legal in file names.
    /// </summary>
    [Theory]
    [InlineData("..", "song")]
    [InlineData("../../etc", "song")]
    [InlineData("a/b", "song")]
    [InlineData("a\\b", "song")]
    [InlineData("/abs", "song")]
    [InlineData("C:evil", "song")]
    [InlineData("7\u0001", "song")]
    [InlineData("", "song")]
    [InlineData(".", "song")]
    [InlineData("7", "../song")]
    [InlineData("7", "..")]
    [InlineData("7", "x\ny")]
    [InlineData("7", "")]
    public void Ids_and_keys_that_would_move_a_path_are_refused(string id, string key)
    {
        var level = Level(id, key);
        // The presence checks answer false for a bad name, while the calls that need a path throw.
        Assert.False(_infos.IsAudioFilePresent(level));
        Assert.False(_infos.IsGLMFilePresent(level));
        Assert.Throws<ArgumentException>(() => _helper.GetDownloadedGLMFilePath(level));
        Assert.Throws<ArgumentException>(() => new GLMManagerFiles(_infos, _helper, new ResourceStore(_data.Path)).GetGLMDescriptorForLevel(level));
        Assert.Equal(ContentDownloadStatus.Error, Download(level));
        Assert.Empty(_cdn.Requests);
        // Not even the Levels folder may appear, so the refusal has to come before anything is
        // created on disk.
        Assert.Empty(Directory.GetFileSystemEntries(_data.Path));
    }
}
