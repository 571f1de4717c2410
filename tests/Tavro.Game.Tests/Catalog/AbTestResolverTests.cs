/*
 * Tests how an A/B test variation is resolved: asked from a server, stored on the device and
 * listed in game events. RecordingServer gives whatever _answer holds and keeps each request, so a
 * test can prove that a stored value causes no second call. xUnit runs the constructor, then
 * InitializeAsync, and NewResolver needs the server address from the latter. New resolvers over
 * the same data folder play the part of later starts of the game.
 */
using Microsoft.AspNetCore.Http;
using Tavro.AbTest;
using Tavro.Engine;
using Tavro.Game.Tests.Analytics;
using Tavro.Game.Tests.Storage;
using Tavro.GameEvent;

namespace Tavro.Game.Tests.Catalogs;

public sealed class AbTestResolverTests : IAsyncLifetime, IDisposable
{
    private const string InstallId = "0f8fad5b-d9cb-469f-a165-70867728950e";
    private readonly TempDataFolder _data = new();
    private readonly HeadlessHost _host;
    private readonly RoutineRunner _runner;
    private RecordingServer _server = null!;
    /// <summary>
    /// Read anew at each request, so a test can change the server's answer between two resolves.
    /// </summary>
    private (int Status, string Body) _answer = (200, """{"key":"blue"}""");

    public AbTestResolverTests()
    {
        _host = new HeadlessHost(new WorldOptions { DataPath = _data.Path, Version = "9.9.9" });
        _runner = RoutineRunner.In(_host);
    }

    public async Task InitializeAsync()
    {
        _server = await RecordingServer.StartAsync();
        _server.Respond = (ctx, _) =>
        {
            ctx.Response.StatusCode = _answer.Status;
            return ctx.Response.WriteAsync(_answer.Body);
        };
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    public void Dispose()
    {
        // The host works in the data folder, so it is closed before the folder is removed.
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Each call opens a new store on the same folder, so values are seen again only if they were
    /// really written to disk.
    /// </summary>
    private AbTestStorageFile Store() => new(_data.Path, "_v1");

    /// <summary>
    /// The project name has a space so that the request path shows the escaping: "proj 1" becomes
    /// proj%201 in place of {0}.
    /// </summary>
    private AbTestResolverNetwork NewResolver(AbTestStorage? storage = null) =>
        new(storage ?? Store(), "x-app-key", InstallId, "proj 1", 3, _server.BaseUrl + "/ab/{0}", "9.9.9");

    private void Resolve(AbTestResolver resolver, string key, Func<string, bool>? validator = null) =>
        _runner.RunToEnd(_host, resolver.ResolveValue(key, "fallback", validator));

    /// <summary>
    /// Passes an empty event through the interceptor and returns the text it adds under "abtests".
    /// </summary>
    private static string AbTests(AbTestResolver resolver)
    {
        var builder = new Event.Builder("t", "");
        new ABTestEventInterceptor(resolver).Intercept(builder);
        return builder.Build().GetString("abtests")!;
    }

    /// <summary>
    /// Reading a value without resolving it gives "control" but leaves no trace: it is not listed,
    /// not sent with events and not written to disk.
    /// </summary>
    [Fact]
    public void An_unknown_test_is_the_control_variation_decided_on_the_device_and_nothing_is_stored()
    {
        var resolver = NewResolver();
        Assert.Equal(new AbTestValue("home_layout", "control", true), resolver.GetResolvedValue("home_layout"));
        Assert.Empty(resolver.GetAllResolvedValues());
        Assert.Equal("[]", AbTests(resolver));
        Assert.Empty(_data.Names());
    }

    [Fact]
    public void A_server_answer_is_stored_once_and_carried_by_every_event()
    {
        var resolver = NewResolver();
        Resolve(resolver, "color");
        var request = Assert.Single(_server.All);
        Assert.Equal("/ab/proj%201/v1", request.Path);
        Assert.Equal($$"""{"installation_id":"{{InstallId}}","abtest_key":"color"}""", request.Body);
        Assert.Equal(new[] { ("X-App-Version", "9.9.9"), ("X-App-Key", "x-app-key"), ("X-Device-Type", "android") },
            request.Headers.Where(h => h.Key.StartsWith("X-", StringComparison.Ordinal)).Select(h => (h.Key, h.Value)));
        Assert.Equal(new AbTestValue("color", "blue", false), resolver.GetResolvedValue("color"));

        // The server now says red, but a new resolver must keep the stored blue and send nothing,
        // so the request count stays at 1.
        _answer = (200, """{"key":"red"}""");
        Resolve(NewResolver(), "color");
        Assert.Single(_server.All);
        Assert.Equal(new AbTestValue("color", "blue", false), NewResolver().GetResolvedValue("color"));
        Assert.Equal("""[{"abtest_key":"color","variation":"blue"}]""", AbTests(NewResolver()));
    }

    /// <summary>
    /// The cases are an HTTP error with a good body, text that is not JSON, JSON that is not an
    /// object, an object without "key", and a good answer the validator turns down.
    /// </summary>
    [Theory]
    [InlineData(500, """{"key":"blue"}""", false)]
    [InlineData(200, "not json", false)]
    [InlineData(200, """["blue"]""", false)]
    [InlineData(200, """{"variation":"blue"}""", false)]
    [InlineData(200, """{"key":"blue"}""", true)]
    public void Failures_and_rejected_variations_store_the_default_as_a_device_made_answer(int status, string body, bool rejected)
    {
        _answer = (status, body);
        var resolver = NewResolver();
        Resolve(resolver, "color", rejected ? v => v != "blue" : null);
        Assert.Equal(new AbTestValue("color", "fallback", true), resolver.GetResolvedValue("color"));
        // The fallback was stored like an answer, so resolving again doesn't ask the server a
        // second time. It is marked as made on the device and so stays out of the events.
        Resolve(resolver, "color");
        Assert.Single(_server.All);
        Assert.Equal("[]", AbTests(resolver));
    }

    [Fact]
    public void Only_server_made_answers_are_listed_in_store_order()
    {
        var store = Store();
        store.SaveValue(new AbTestValue("a", "x", false));
        // The true flag marks b as decided on the device, so the list goes from a to c. The quotes
        // in c check that values are escaped in the JSON.
        store.SaveValue(new AbTestValue("b", "fallback", true));
        store.SaveValue(new AbTestValue("c", "say \"hi\"", false));
        Assert.Equal("""[{"abtest_key":"a","variation":"x"},{"abtest_key":"c","variation":"say \"hi\""}]""", AbTests(NewResolver(store)));
    }
}
