/*
 * Tests how the level catalog is chosen at start-up: the downloader first asks which test the
 * player is in, and then fetches a catalog only when that test differs from the stored one. A fake
 * server answers from _answers by path and records each request, so tests can count the calls.
 * Each NewDownloader opens the same data folder again and so acts as a new start of the game.
 * Whatever goes wrong, the catalog in use must stay: the stored one if there is a usable one, else
 * the packaged one.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Tavro.Engine;
using Tavro.Game.Tests.Analytics;
using Tavro.Game.Tests.Storage;
using Tavro.GameEvent;
using Tavro.GameShell.Internal.Catalog;
using Tavro.GameShell.Internal.Config;

namespace Tavro.Game.Tests.Catalogs;

public sealed class CatalogDownloaderTests : IAsyncLifetime, IDisposable
{
    private const string InstallId = "1b4e28ba-2fa1-41d2-883f-0016d3cca427";
    /// <summary>
    /// The packaged catalog has a single level with the key "first" and its own test id, so it
    /// can't be mistaken for a downloaded one.
    /// </summary>
    private const string Embedded = """{"abtest_id":"embedded","abtest_variation":"default","id":"c0","levels":[{"id":"1","key":"first","meta":{"name":"First","artist":"A","cost_type":"free","cost_value":0}}]}""";

    private readonly TempDataFolder _data = new();
    private readonly HeadlessHost _host;
    private readonly RoutineRunner _runner;
    private RecordingServer _server = null!;

    /// <summary>What the fake content server answers to each path: status, body and a delay in seconds.</summary>
    private readonly Dictionary<string, (int Status, string Body, double Delay)> _answers = new();

    /// <summary>
    /// Runs before InitializeAsync, so the server doesn't exist yet here; only the host and its
    /// routine runner are made.
    /// </summary>
    public CatalogDownloaderTests()
    {
        _host = new HeadlessHost(new WorldOptions { DataPath = _data.Path, Version = "1.2.3" });
        _runner = RoutineRunner.In(_host);
    }

    public async Task InitializeAsync()
    {
        _server = await RecordingServer.StartAsync();
        _server.Respond = async (ctx, r) =>
        {
            // A path without a prepared answer gets 404, so a test that forgets one sees a failed
            // request and not a hang.
            var (status, body, delay) = _answers.TryGetValue(r.Path, out var a) ? a : (404, "", 0);
            if (delay > 0) await Task.Delay(TimeSpan.FromSeconds(delay));
            ctx.Response.StatusCode = status;
            await ctx.Response.WriteAsync(body);
        };
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Builds a catalog the downloader accepts, with levels keyed level_0, level_1 and so on. Tests
    /// keep the text, because the resolved and stored catalogs must hold it unchanged.
    /// </summary>
    private static string CatalogText(string id, string variation, int levels = 2) =>
        JsonText.Write(w =>
        {
            w.WriteStartObject();
            w.WriteString("abtest_id", id);
            w.WriteString("abtest_variation", variation);
            w.WriteString("id", "cat-" + id);
            w.WriteStartArray("levels");
            for (var i = 0; i < levels; i++)
            {
                w.WriteStartObject();
                w.WriteString("id", "L" + i);
                w.WriteString("key", "level_" + i);
                w.WriteStartObject("meta");
                w.WriteString("name", "Level " + i);
                w.WriteString("artist", "B");
                w.WriteString("cost_type", "free");
                w.WriteNumber("cost_value", 0);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });

    /// <summary>
    /// The variation given here is the one in the answer to the test request; the catalog text
    /// carries its own.
    /// </summary>
    private void AnswerTest(string id, string variation = "v1") =>
        _answers["/v1/abtest"] = (200, JsonText.Object(("abtest_id", id), ("abtest_variation", variation)), 0);

    private void AnswerCatalog(string text, int status = 200, double delay = 0) => _answers["/v1/catalog"] = (status, text, delay);

    /// <summary>
    /// The server address is read when this is called, and a slash is added to form the base url.
    /// Tests pass their own url for a dead server, or a shorter time limit in seconds.
    /// </summary>
    private CatalogDownloaderNetwork NewDownloader(string? baseUrl = null, int timeout = 10) =>
        new(new CatalogStorageFile(_data.Path, "-v1"), new ConfigManagerImpl(new ScriptableApplicationConfig
        {
            AppId = "app-id",
            XAppKeyAndroid = "x-app-key",
            ContentApiBaseUrl = (baseUrl ?? _server.BaseUrl) + "/",
        }), Embedded, InstallId, AdvertisingIdUtils.FakeAdvertisingId, timeout, _host.World.Application.version);

    /// <summary>
    /// Runs the routine to its end first, since the resolved catalog may change only then.
    /// </summary>
    private Catalog Resolve(CatalogDownloaderNetwork downloader)
    {
        _runner.RunToEnd(_host, downloader.ResolveCatalog());
        return downloader.GetResolvedCatalog();
    }

    /// <summary>
    /// Returns the JSON that the interceptor adds to an event under "games_content".
    /// </summary>
    private static string GamesContent(Catalog catalog)
    {
        var builder = new Event.Builder("t", "");
        new CatalogABTestEventInterceptor(catalog).Intercept(builder);
        return builder.Build().GetString("games_content")!;
    }

    /// <summary>
    /// Opens a new storage object, so this shows what is on disk and not what a downloader holds in
    /// memory.
    /// </summary>
    private StoredCatalog? Stored() => new CatalogStorageFile(_data.Path, "-v1").GetSavedCatalog();

    [Fact]
    public void First_start_without_network_uses_the_packaged_catalog_and_stores_nothing()
    {
        // Opening a server and closing it at once gives an address where nothing listens, so
        // requests fail quickly and no outside network is needed.
        using var closed = new RawHttpServer();
        var deadUrl = closed.BaseUrl;
        closed.Dispose();
        var catalog = Resolve(NewDownloader(deadUrl));
        Assert.Equal(new Catalog("embedded", "default", true, Embedded), catalog);
        Assert.Equal("""{"abtest_id":"embedded","abtest_variation":"default","local":true}""", GamesContent(catalog));
        Assert.Null(Stored());
        // Failing must not leave even an empty file behind, or a later start could take it for a
        // stored catalog.
        Assert.Empty(_data.Names());
    }

    [Fact]
    public void First_start_with_a_test_downloads_stores_and_uses_its_catalog_and_the_next_start_only_asks()
    {
        AnswerTest("T1");
        // The catalog text names another test: the id the server assigned wins.
        var t1 = CatalogText("inner-id", "blue");
        AnswerCatalog(t1);
        var catalog = Resolve(NewDownloader());
        // The two parts come from different answers: the id T1 from the test request, the
        // variation "blue" from the catalog text. The "v1" of the test answer and the "inner-id"
        // of the text are both dropped.
        Assert.Equal(new Catalog("T1", "blue", false, t1), catalog);
        Assert.Equal(new StoredCatalog("T1", "blue", false, t1), Stored());
        Assert.Equal("""{"abtest_id":"T1","abtest_variation":"blue","local":false}""", GamesContent(catalog));

        var requests = _server.All;
        Assert.Equal(new[] { "/v1/abtest", "/v1/catalog" }, requests.Select(r => r.Path));
        Assert.Equal($$"""{"installation_id":"{{InstallId}}"}""", requests[0].Body);
        // The catalog request repeats the assigned test id, which is why it can only follow the
        // answer to the first request.
        Assert.Equal($$"""{"installation_id":"{{InstallId}}","abtest_id":"T1"}""", requests[1].Body);
        foreach (var r in requests)
        {
            Assert.Equal("POST", r.Method);
            // The names are easy to mix up: X-App-Key carries the app id, while the key itself
            // goes in X-App-Token. The comparison also fixes the order of the headers.
            Assert.Equal(
                new[] { ("X-App-Key", "app-id"), ("X-App-Token", "x-app-key"), ("X-Device-Type", "android"), ("X-App-Version", "1.2.3"), ("X-Idfa", "fake-advertising-id"), ("X-Sdk-Version", "2.01.00") },
                r.Headers.Where(h => h.Key.StartsWith("X-", StringComparison.Ordinal)).Select(h => (h.Key, h.Value)));
            Assert.StartsWith("application/json", r.Headers.Single(h => h.Key == "Content-Type").Value);
        }

        var next = NewDownloader();
        // The stored catalog is available before anything is resolved, so a later start can use it
        // without waiting for the network.
        Assert.Equal(new Catalog("T1", "blue", false, t1), next.GetResolvedCatalog());
        Assert.Equal(new Catalog("T1", "blue", false, t1), Resolve(next));
        // Two requests came from the first start and one from the second, which asks for the test,
        // gets T1 again and skips the download.
        Assert.Equal(3, _server.All.Count);
    }

    /// <summary>
    /// An empty id means no test, so the local catalog is used and the second request is never
    /// sent.
    /// </summary>
    [Fact]
    public void An_empty_test_id_asks_for_no_catalog()
    {
        AnswerTest("");
        Assert.True(Resolve(NewDownloader()).Local);
        Assert.Equal(new[] { "/v1/abtest" }, _server.All.Select(r => r.Path));
    }

    [Fact]
    public void A_move_to_another_test_downloads_once_and_replaces_the_stored_catalog()
    {
        AnswerTest("T1");
        AnswerCatalog(CatalogText("T1", "a"));
        Resolve(NewDownloader());
        // Only the change of id from T1 to T2 triggers the new download. The third level makes the
        // new catalog easy to tell from the old one.
        AnswerTest("T2", "b");
        var t2 = CatalogText("T2", "b", levels: 3);
        AnswerCatalog(t2);
        var catalog = Resolve(NewDownloader());
        Assert.Equal(new Catalog("T2", "b", false, t2), catalog);
        Assert.Equal(new StoredCatalog("T2", "b", false, t2), Stored());
        Assert.Equal(2, _server.All.Count(r => r.Path == "/v1/catalog"));
        Assert.Equal(3, CatalogUtils.TryGetLevels(catalog.CatalogJsonString)!.Count);
    }

    /// <summary>
    /// A row expects 0 catalog requests when the test answer is already unusable, and 1 when it
    /// names T2 and the catalog itself is what fails. An empty last column stands for status 200.
    /// </summary>
    public static TheoryData<string, int, string, string, int, string> FailedAnswers => new()
    {
        // test status, test body, catalog status, catalog body, expected catalog requests
        { "not JSON", 200, "<html>busy</html>", "", 0, "" },
        { "JSON but not an object", 200, "[\"T2\"]", "", 0, "" },
        { "no abtest_id", 200, "{\"abtest_variation\":\"x\"}", "", 0, "" },
        { "abtest_id not a string", 200, "{\"abtest_id\":7}", "", 0, "" },
        { "test HTTP error", 500, "{\"abtest_id\":\"T2\"}", "", 0, "" },
        { "test refused", 401, "", "", 0, "" },
        { "catalog not JSON", 200, "{\"abtest_id\":\"T2\"}", "not json", 1, "" },
        { "catalog without levels", 200, "{\"abtest_id\":\"T2\"}", "{\"abtest_id\":\"T2\",\"levels\":[]}", 1, "" },
        { "catalog with a bad level", 200, "{\"abtest_id\":\"T2\"}", "{\"levels\":[{\"id\":\"1\",\"key\":\"k\",\"meta\":{\"cost_type\":\"gold\"}}]}", 1, "" },
        { "catalog HTTP error", 200, "{\"abtest_id\":\"T2\"}", "server error", 1, "503" },
    };

    [Theory]
    [MemberData(nameof(FailedAnswers))]
    public void Failed_or_unexpected_answers_keep_the_current_catalog_and_its_store(
        string why, int testStatus, string testBody, string catalogBody, int catalogRequests, string catalogStatus)
    {
        AnswerTest("T1");
        var t1 = CatalogText("T1", "a");
        AnswerCatalog(t1);
        // This first good start stores T1, so the failure that follows has a catalog to keep.
        Resolve(NewDownloader());

        _answers["/v1/abtest"] = (testStatus, testBody, 0);
        AnswerCatalog(catalogBody, catalogStatus.Length > 0 ? int.Parse(catalogStatus, System.Globalization.CultureInfo.InvariantCulture) : 200);
        var catalog = Resolve(NewDownloader());
        // Assert.True is used instead of Equal so that the failure message can name the case.
        Assert.True(catalog == new Catalog("T1", "a", false, t1), why);
        Assert.Equal(new StoredCatalog("T1", "a", false, t1), Stored());
        // The 1 is the download of the first start; the row adds those expected from the second.
        Assert.Equal(1 + catalogRequests, _server.All.Count(r => r.Path == "/v1/catalog"));
    }

    [Fact]
    public void A_catalog_request_over_its_time_limit_keeps_the_packaged_catalog()
    {
        AnswerTest("T1");
        // The answer would be valid but takes 3 seconds against a limit of 1, so only the time
        // limit can cause the fallback.
        AnswerCatalog(CatalogText("T1", "a"), delay: 3);
        var catalog = Resolve(NewDownloader(timeout: 1));
        Assert.True(catalog.Local);
        Assert.Null(Stored());
    }

    [Fact]
    public void A_stored_catalog_without_usable_levels_is_not_used()
    {
        // Saved straight to disk, since a downloader would not store a catalog with no levels. On
        // reading, it must be passed over for the packaged one.
        new CatalogStorageFile(_data.Path, "-v1").SaveCatalog(new StoredCatalog("T9", "x", false, "{\"levels\":[]}"));
        Assert.Equal("embedded", NewDownloader().GetResolvedCatalog().AbTestId);
    }

    [Fact]
    public void The_level_list_falls_back_to_the_packaged_one_when_the_resolved_catalog_cannot_be_parsed()
    {
        // The JSON breaks off after the colon, so parsing fails and the level list comes from the
        // packaged text.
        var broken = new Catalog("T1", "a", false, "{\"levels\":");
        Assert.Equal(new[] { "first" }, CatalogUtils.GetLevelsOrEmbedded(broken, Embedded).Select(l => l.Key));
        var good = new Catalog("T1", "a", false, CatalogText("T1", "a", 2));
        Assert.Equal(new[] { "level_0", "level_1" }, CatalogUtils.GetLevelsOrEmbedded(good, Embedded).Select(l => l.Key));
    }

    [Fact]
    public void Missing_strings_of_a_catalog_are_written_as_json_null()
    {
        // The catalog has neither id nor variation, and both must be written as null, not left out
        // or turned into empty strings.
        Assert.Equal("""{"abtest_id":null,"abtest_variation":null,"local":true}""",
            GamesContent(CatalogUtils.GetCatalogFromJsonCatalogString("{\"levels\":[]}", true)));
        Assert.Equal("""{"abtest_id":"a\"b","abtest_variation":"é","local":false}""",
            GamesContent(new Catalog("a\"b", "é", false, "")));
    }
}
