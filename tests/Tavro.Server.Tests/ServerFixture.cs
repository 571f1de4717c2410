/*
 * Sets up a companion server for a test class: a temporary folder with levels, catalogs and decoy
 * files, a database path beside them and an HTTP client bound to the server's address. xUnit calls
 * InitializeAsync before the tests and DisposeAsync after them, so Server and Client are usable
 * only in between. The constants are both fed to the server through TestSettings and used by tests
 * to build requests and expected results, so the two sides cannot drift apart. The static helpers
 * build requests that callers send and dispose of themselves.
 */
using System.Net.Http.Headers;
using System.Text;
using Tavro.Server;
using Tavro.Server.Security;

namespace Tavro.Server.Tests;

/// <summary>A companion server on a free port over a small content folder made for the tests.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public const string AppId = "test.app";
    public const string AppKey = "test-app-key";
    public const string DownloadKey = "TestDownloadKey123";
    public const string ProjectId = "proj-1";
    /// <summary>
    /// The limits are small so that a test can pass them with a few kilobytes or a couple of dozen
    /// events.
    /// </summary>
    public const int MaxBatchBytes = 4096;
    public const int MaxEvents = 20;
    public const int MaxTrackingBytes = 2048;

    /// <summary>
    /// The cast keeps the low eight bits, so the bytes wrap: index 36 gives 252 and index 37 gives
    /// 259 - 256 = 3. The pattern lets a test notice shifted or missing bytes.
    /// </summary>
    public static readonly byte[] Song = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();
    public const string LevelFile = """{"bpm":120,"duration":10,"events":[]}""";

    /// <summary>
    /// The GUID gives each fixture its own folder, so test classes running in parallel do not share
    /// files or a database.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "tavro-server-tests-" + Guid.NewGuid().ToString("N"));
    public string ContentPath => Path.Combine(Root, "content");
    public string DatabasePath => Path.Combine(Root, "db", "events.db");
    public RunningCompanionServer Server { get; private set; } = null!;
    public HttpClient Client { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        // Files are written before the server starts, so they are there whether it reads them at
        // startup or on request.
        WriteContent();
        Server = await StartAsync();
        Client = new HttpClient { BaseAddress = Server.BaseAddress };
    }

    /// <summary>
    /// Each call starts another server over the same content and database paths. The caller owns
    /// the result and must dispose of it; only the one kept in Server is disposed of here.
    /// </summary>
    public Task<RunningCompanionServer> StartAsync() => CompanionServer.StartAsync(new CompanionServerOptions
    {
        ContentPath = ContentPath,
        DatabasePath = DatabasePath,
        Settings = TestSettings,
    });

    /// <summary>
    /// Builds a new dictionary on each read, so a test can change its copy, as the startup tests do
    /// when they blank one key, without affecting others.
    /// </summary>
    public static Dictionary<string, string?> TestSettings => new()
    {
        ["Server:AppId"] = AppId,
        ["Server:AppKey"] = AppKey,
        ["Server:DownloadKey"] = DownloadKey,
        ["Server:AbTestProjectId"] = ProjectId,
        ["Server:MaxEventBatchBytes"] = MaxBatchBytes.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["Server:MaxEventsPerBatch"] = MaxEvents.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["Server:MaxTrackingRecordBytes"] = MaxTrackingBytes.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["Server:CatalogWeights:catalog-c"] = "0",
        ["Server:AbTests:color:red"] = "1",
        ["Server:AbTests:color:blue"] = "1",
        ["Server:AbTests:retired:only"] = "0",
    };

    /// <summary>
    /// Mixes valid content with cases the server has to tell apart: a level folder with spaces in
    /// its name, files just outside levels and outside content, two variations of cat_b, an exact
    /// copy of one of them, and a catalog that is not JSON.
    /// </summary>
    private void WriteContent()
    {
        var levels = Path.Combine(ContentPath, "levels");
        Directory.CreateDirectory(Path.Combine(levels, "lvl-001"));
        File.WriteAllBytes(Path.Combine(levels, "lvl-001", "first.mp3"), Song);
        File.WriteAllText(Path.Combine(levels, "lvl-001", "first.glm"), LevelFile);
        Directory.CreateDirectory(Path.Combine(levels, "lvl-002"));
        File.WriteAllBytes(Path.Combine(levels, "lvl-002", "only-song.mp3"), [1, 2, 3]);
        Directory.CreateDirectory(Path.Combine(levels, "not a valid id"));
        File.WriteAllBytes(Path.Combine(levels, "not a valid id", "x.mp3"), [9]);
        File.WriteAllText(Path.Combine(ContentPath, "secret.glm"), "inside content, outside levels");
        File.WriteAllText(Path.Combine(Root, "outside.glm"), "outside content");

        var catalogs = Path.Combine(ContentPath, "catalogs");
        Directory.CreateDirectory(catalogs);
        File.WriteAllText(Path.Combine(catalogs, "catalog-a.json"), Catalog("cat_a", "a"));
        File.WriteAllText(Path.Combine(catalogs, "catalog-b.json"), Catalog("cat_b", "b"));
        File.WriteAllText(Path.Combine(catalogs, "catalog-b2.json"), Catalog("cat_b", "b2"));
        File.WriteAllText(Path.Combine(catalogs, "catalog-b-copy.json"), Catalog("cat_b", "b"));
        File.WriteAllText(Path.Combine(catalogs, "catalog-c.json"), Catalog("cat_c", "c"));
        File.WriteAllText(Path.Combine(catalogs, "broken.json"), "{ not json");
    }

    /// <summary>
    /// Three dollar signs make {{{ }}} the placeholder, so the JSON's own double closing brace
    /// after cost_value stays plain text.
    /// </summary>
    public static string Catalog(string id, string variation) =>
        $$$"""{"abtest_id":"{{{id}}}","abtest_variation":"{{{variation}}}","id":"{{{id}}}-catalog","levels":[{"id":"lvl-001","key":"first","meta":{"name":"First","artist":"A","cost_type":"free","cost_value":0}}]}""";

    /// <summary>
    /// A null token or request id leaves that header out altogether, which is how a test sends an
    /// incomplete request.
    /// </summary>
    public static HttpRequestMessage Cdn(string path, string? requestId, string? token)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Add("X-App-Key", AppId);
        request.Headers.Add("X-App-Version", "1.0");
        request.Headers.Add("X-Device-Type", "android");
        if (token is not null) request.Headers.Add("X-Token", token);
        if (requestId is not null) request.Headers.Add("X-Request-Id", requestId);
        return request;
    }

    public static HttpRequestMessage SignedCdn(string path)
    {
        // The token is computed from the same id that goes into X-Request-Id; a different id in
        // either place would make them disagree.
        var requestId = Guid.NewGuid().ToString();
        return Cdn(path, requestId, DownloadToken.Compute(DownloadKey, requestId));
    }

    public static HttpRequestMessage Json(string path, string body)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8) };
        // StringContent starts out as text/plain with a charset; this replaces it with plain
        // application/json.
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return request;
    }

    /// <summary>An absolute address sent exactly as written, without the client collapsing dots or decoding.</summary>
    public Uri Raw(string path) =>
        new(Server.BaseUrl.TrimEnd('/') + path, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });

    public async Task DisposeAsync()
    {
        // The server stops before the folder is deleted, because it may still hold the database
        // open. An IOException on deletion is ignored: a leftover temporary folder should not fail
        // the tests.
        Client.Dispose();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
