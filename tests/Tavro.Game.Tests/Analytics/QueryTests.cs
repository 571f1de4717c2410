/*
 * Runs the POST and GET routines of Query against a loopback server, and checks what
 * ConfigManagerImpl returns for the packaged application config. A query is a routine, so a test
 * hands it to RoutineRunner.RunToEnd together with the host, and then reads the Result that its
 * callback stored. The constructor makes the host and runner first; xUnit then awaits
 * InitializeAsync, which starts the server.
 */
using Microsoft.AspNetCore.Http;
using Tavro.Engine;
using Tavro.Game.Tests.Catalogs;
using Tavro.Game.Tests.Storage;
using Tavro.GameEvent;
using Tavro.GameShell.Internal.Config;

namespace Tavro.Game.Tests.Analytics;

public sealed class QueryTests : IAsyncLifetime, IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly HeadlessHost _host;
    private readonly RoutineRunner _runner;
    private RecordingServer _server = null!;

    public QueryTests()
    {
        // The identifier and version set here come back in the expected User-Agent,
        // com.tavro.q-android-0.9.
        _host = new HeadlessHost(new WorldOptions { DataPath = _data.Path, Identifier = "com.tavro.q", Version = "0.9" });
        _runner = RoutineRunner.In(_host);
    }

    public async Task InitializeAsync() => _server = await RecordingServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// The host goes first, because the folder is its data path.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void Post_sends_the_body_with_custom_headers_after_the_standard_ones_and_reports_the_answer()
    {
        // Echoing the body checks the é in both directions: a wrong encoding on the way out or
        // back would change it.
        _server.Respond = (ctx, r) => ctx.Response.WriteAsync("echo:" + r.Body);
        Result? result = null;
        _runner.RunToEnd(_host, Query.POST(_host.World.Application, _server.BaseUrl + "/q", "{\"a\":\"é\"}", r => result = r,
            request => request.SetRequestHeader("X-Extra", "1")));
        Assert.True(result!.IsSuccess);
        Assert.Equal("echo:{\"a\":\"é\"}", result.ResponseString);
        Assert.Null(result.ErrorString);
        var received = Assert.Single(_server.All);
        // Where keeps the order of arrival, so X-Extra must come after the three standard headers.
        Assert.Equal(new[] { "X-APP-ID", "X-Device-Type", "X-App-Version", "X-Extra" },
            received.Headers.Select(h => h.Key).Where(k => k.StartsWith("X-", StringComparison.Ordinal)));
        Assert.Equal("com.tavro.q-android-0.9", received.Headers.Single(h => h.Key == "User-Agent").Value);
    }

    [Fact]
    public void Failures_are_reported_with_their_error_text_and_get_needs_no_body()
    {
        // A 502 without a body: the status must show up in the error text, and the response text
        // stays null.
        _server.Respond = (ctx, _) =>
        {
            ctx.Response.StatusCode = 502;
            return Task.CompletedTask;
        };
        Result? failed = null;
        _runner.RunToEnd(_host, Query.POST(_host.World.Application, _server.BaseUrl + "/q", "{}", r => failed = r));
        Assert.False(failed!.IsSuccess);
        Assert.Contains("502", failed.ErrorString);
        Assert.Null(failed.ResponseString);

        _server.Respond = (ctx, _) => ctx.Response.WriteAsync("got");
        Result? got = null;
        _runner.RunToEnd(_host, Query.GET(_host.World.Application, _server.BaseUrl + "/g", r => got = r));
        Assert.Equal("got", got!.ResponseString);
        // The failed POST is also on record, so the last entry is the one to look at.
        Assert.Equal("GET", _server.All[^1].Method);
        Assert.Equal("android", Query.GetDeviceType());
    }

    [Fact]
    public void The_configuration_manager_reads_the_packaged_application_config()
    {
        // The expected values come from the same config object, so the test holds when the
        // packaged values change and fails only when a getter reads the wrong field.
        var config = ShellConfigLoader.Load(new ResourceStore(null).Root).ScriptableApplicationConfig!;
        var manager = new ConfigManagerImpl(config);
        Assert.Equal(config.XAppKeyAndroid, manager.GetXAppKey());
        Assert.Equal(config.AppId, manager.GetAppId());
        Assert.Equal(config.DownloadRequestTimeout, manager.GetLevelContentRequestTimeout());
        Assert.Equal(config.AbTestUrlTemplate.Replace("{0}", config.GcpId, StringComparison.Ordinal), manager.GetAbTestUrl());
        // The id is escaped before it fills the template: p/1 becomes p%2F1, so its slash cannot
        // start a new path segment. The plain Replace above matches only while the packaged id
        // needs no escaping.
        Assert.Equal("https://ab.example/p%2F1", ConfigManagerImpl.AbTestUrl("https://ab.example/{0}", "p/1"));
    }
}
