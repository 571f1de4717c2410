/*
 * Runs an HTTP server on the loopback interface that answers 200 to a POST on any path and records
 * its path, headers and body. StartAsync builds the server, maps the handler, starts listening and
 * only then fills BaseUrl.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Tavro.Game.Tests.Ads;

/// <summary>A loopback server that records what it is sent.</summary>
internal sealed class TrackingServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private TrackingServer(WebApplication app) => _app = app;

    /// <summary>
    /// Handlers add from server threads, so code reading this while requests may arrive must lock
    /// the list itself, as the handler does.
    /// </summary>
    public List<(string path, Dictionary<string, string> headers, string body)> Requests { get; } = new();
    public string BaseUrl { get; private set; } = "";

    public static async Task<TrackingServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so the real address is known only after
        // StartAsync.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var server = new TrackingServer(app);
        app.MapPost("/{**rest}", async (HttpContext ctx) =>
        {
            using var reader = new StreamReader(ctx.Request.Body);
            var body = await reader.ReadToEndAsync();
            var headers = ctx.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
            lock (server.Requests) server.Requests.Add((ctx.Request.Path.Value ?? "", headers, body));
            return Results.Ok();
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // Trimming first leaves exactly one trailing slash.
        server.BaseUrl = address.TrimEnd('/') + "/";
        return server;
    }

    public async ValueTask DisposeAsync() => await _app.DisposeAsync();
}
