/*
 * Runs the game's event sender, A/B test resolver and catalog downloader against a real companion
 * server in the same process. InitializeAsync writes the server's content and starts it; the test
 * resolves a variation and a catalog, sends the operations of EventCatalogueTests, goes offline
 * and back, quits, and restarts on the same data folder. It then reads the server's event store
 * and checks the number of events and the fields added to them. The order matters: variation and
 * catalog are resolved before the game events, because the interceptors put both into them.
 */
using System.Text.Json;
using Tavro.AbTest;
using Tavro.Game.Tests.Catalogs;
using Tavro.Game.Tests.Storage;
using Tavro.GameEvent;
using Tavro.GameShell.Internal.Catalog;
using Tavro.GameShell.Internal.Config;
using Tavro.GameShell.Internal.Events;
using Tavro.Server;

namespace Tavro.Game.Tests.Analytics;

/// <summary>The game's analytics and catalog clients against the companion server, in process.</summary>
public sealed class CompanionServerEndToEndTests : IAsyncLifetime
{
    /// <summary>
    /// These three values go both to the server settings and to the client configuration, so the
    /// two sides agree.
    /// </summary>
    private const string AppId = "e2e.app";
    private const string AppKey = "e2e-app-key";
    private const string ProjectId = "e2e-project";
    /// <summary>
    /// Its ids differ from those of the served catalog, so a fallback to it would show in the
    /// assertions.
    /// </summary>
    private const string Embedded = """{"abtest_id":"embedded","abtest_variation":"default","levels":[{"id":"1","key":"first","meta":{"name":"First","artist":"A","cost_type":"free","cost_value":0}}]}""";

    private readonly TempDataFolder _serverFolder = new();
    /// <summary>
    /// Holds the client's files. Both sender rigs use it, which is what makes the second one a
    /// restart of the first.
    /// </summary>
    private readonly TempDataFolder _data = new();
    private RunningCompanionServer _server = null!;

    public async Task InitializeAsync()
    {
        var content = Path.Combine(_serverFolder.Path, "content");
        Directory.CreateDirectory(Path.Combine(content, "levels"));
        Directory.CreateDirectory(Path.Combine(content, "catalogs"));
        // Written before the server starts. The ids cat_live and v7 come back in the resolved
        // catalog and in the games_content field of the stored events.
        File.WriteAllText(Path.Combine(content, "catalogs", "only.json"),
            """{"abtest_id":"cat_live","abtest_variation":"v7","id":"live","levels":[{"id":"lvl-1","key":"one","meta":{"name":"One","artist":"A","cost_type":"free","cost_value":0}},{"id":"lvl-2","key":"two","meta":{"name":"Two","artist":"B","cost_type":"diamonds","cost_value":20}}]}""");
        _server = await CompanionServer.StartAsync(new CompanionServerOptions
        {
            ContentPath = content,
            DatabasePath = Path.Combine(_serverFolder.Path, "db", "events.db"),
            Settings = new Dictionary<string, string?>
            {
                ["Server:AppId"] = AppId,
                ["Server:AppKey"] = AppKey,
                ["Server:DownloadKey"] = "E2eDownloadKey0123456789",
                ["Server:AbTestProjectId"] = ProjectId,
                ["Server:AbTests:color:teal"] = "1",
            },
        });
    }

    public async Task DisposeAsync()
    {
        // The server goes first, since its database lies in the folder deleted last.
        await _server.DisposeAsync();
        _data.Dispose();
        _serverFolder.Dispose();
    }

    /// <summary>
    /// Polls the store up to 200 times, 25 ms apart, so about five seconds plus the reads, then
    /// throws. It may return more events than asked for, so the caller checks the exact count.
    /// </summary>
    private async Task<List<JsonElement>> StoredEventsAsync(int atLeast)
    {
        for (var i = 0; i < 200; i++)
        {
            var stored = await _server.Store.ReadEventsAsync();
            if (stored.Count >= atLeast) return stored.Select(e => JsonDocument.Parse(e.Record).RootElement).ToList();
            await Task.Delay(25);
        }
        throw new TimeoutException("The server did not store the events");
    }

    [Fact]
    public async Task Every_catalogue_event_reaches_the_server_with_its_enrichment_and_interceptor_fields_across_offline_time_and_a_restart()
    {
        var baseUrl = _server.BaseUrl;
        var config = new ConfigManagerImpl(new ScriptableApplicationConfig
        {
            AppId = AppId,
            XAppKeyAndroid = AppKey,
            GcpId = ProjectId,
            ContentApiBaseUrl = baseUrl,
            AbTestUrlTemplate = baseUrl + "ab/{0}",
        });
        string installationId;
        int sentBeforeRestart;
        using (var rig = new SenderRig(baseUrl + "events", _data))
        {
            installationId = rig.Sender.InstallationId;
            var runner = RoutineRunner.In(rig.Host);
            var version = rig.Host.World.Application.version;
            var resolver = new AbTestResolverNetwork(new AbTestStorageFile(_data.Path, "_v1"), config.GetXAppKey(), installationId,
                config.GetGcpId(), 3, "" + baseUrl + "ab/{0}", version);
            var events = new EventManagerImpl(rig.Sender);
            events.AddInterceptor(new ABTestEventInterceptor(resolver));
            // Run to the end before any game event is sent, so that events carry "teal", the one
            // variation configured on the server, and not the default "grey".
            runner.RunToEnd(rig.Host, resolver.ResolveValue("color", "grey", null));

            var downloader = new CatalogDownloaderNetwork(new CatalogStorageFile(_data.Path, "-v1"), config, Embedded, installationId,
                AdvertisingIdUtils.FakeAdvertisingId, 10, version);
            runner.RunToEnd(rig.Host, downloader.ResolveCatalog());
            var catalog = downloader.GetResolvedCatalog();
            Assert.Equal(("cat_live", "v7", false), (catalog.AbTestId, catalog.AbTestVariation, catalog.Local));
            Assert.Equal(new[] { "one", "two" }, CatalogUtils.GetLevelsOrEmbedded(catalog, Embedded).Select(l => l.Key));
            events.AddInterceptor(new CatalogABTestEventInterceptor(catalog));

            foreach (var operation in EventCatalogueTests.Operations.Values) operation(events);
            // The two events sent while offline are the ones later found with online set to false.
            rig.Online = false;
            events.SendApplicationStart();
            events.SendGameCountStep(7);
            rig.Host.RunSeconds(2);
            rig.Online = true;
            events.SendSettingsDismiss();
            rig.Host.RunSeconds(1.6);
            rig.Pump(() => rig.Sender.BatchesInFlight == 0);
            // Gets a shorter run than the 1.6 seconds used above before Quit; whatever is still
            // undelivered must be sent by the next rig from the shared folder.
            events.SendAchievementDismiss();
            rig.Host.RunSeconds(0.5);
            rig.Quit();
            // One advertising_id event, one event per table entry, and the four sent individually:
            // application start, game count, settings dismiss and achievement dismiss.
            sentBeforeRestart = 1 + EventCatalogueTests.Operations.Count + 4;
        }

        using (var restarted = new SenderRig(baseUrl + "events", _data))
        {
            restarted.Host.RunSeconds(1.6);
            restarted.Pump(() => restarted.Sender.BatchesInFlight == 0);
        }

        // The restarted rig sends no game event, so the extra one is its own advertising_id.
        var stored = await StoredEventsAsync(sentBeforeRestart + 1);
        Assert.Equal(sentBeforeRestart + 1, stored.Count);
        var types = stored.Select(e => e.GetProperty("event_type").GetString()!).ToList();
        // One per run, whereas the two application_start events come from the table and the
        // offline phase.
        Assert.Equal(2, types.Count(t => t == "advertising_id"));
        Assert.Equal(2, types.Count(t => t == "application_start"));
        Assert.Contains("v2_achievements_dismiss", types);
        Assert.Contains("v2_content_write_fail", types);
        foreach (var e in stored)
        {
            // Also holds for events of the second rig, so the id must survive the restart.
            Assert.Equal(installationId, e.GetProperty("installation_id").GetString());
            Assert.Equal("android-vendor-id", e.GetProperty("vendor_id").GetString());
            Assert.Equal(JsonValueKind.Number, e.GetProperty("local_ts_millis").ValueKind);
            var value = e.GetProperty("value").GetString()!;
            // Parsing serves only as a validity check, as it throws on malformed JSON. Plain
            // values such as "42" are skipped.
            if (value.StartsWith('{')) JsonDocument.Parse(value).Dispose();
            // These do not go through EventManagerImpl, and the second rig has no interceptors, so
            // the A/B and catalog fields are not expected.
            if (e.GetProperty("event_type").GetString() == "advertising_id") continue;
            Assert.Equal("""[{"abtest_key":"color","variation":"teal"}]""", e.GetProperty("abtests").GetString());
            Assert.Equal("""{"abtest_id":"cat_live","abtest_variation":"v7","local":false}""", e.GetProperty("games_content").GetString());
        }
        Assert.Equal(2, stored.Count(e => e.TryGetProperty("online", out var online) && !online.GetBoolean()));
    }
}
