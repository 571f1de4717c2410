/*
 * Runs a small HTTP server for tests. StartAsync builds the app with one handler for all paths and
 * returns the instance once its address is known. The handler reads each request in full, adds it
 * to the history behind All, lets Respond answer it, and only then queues it for Next and
 * NothingArrives. Those two take from the queue, while All keeps what they have already taken.
 * DisposeAsync stops the app before it disposes the queue that the handler adds to.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Tavro.Game.Tests.Analytics;

/// <summary>A Kestrel app on a free loopback port that records every request and answers as told.</summary>
public sealed class RecordingServer : IAsyncDisposable
{
    public sealed record Received(string Method, string Path, IReadOnlyList<KeyValuePair<string, string>> Headers, string Body);

    public delegate Task Responder(HttpContext context, Received request);

    private readonly WebApplication _app;
    private readonly BlockingCollection<Received> _arrivals = new();
    private readonly ConcurrentQueue<Received> _all = new();

    private RecordingServer(WebApplication app) => _app = app;

    public Responder Respond { get; set; } = static (ctx, _) =>
    {
        ctx.Response.ContentType = "application/json";
        return ctx.Response.WriteAsync("{}");
    };

    public string BaseUrl { get; private set; } = "";
    public IReadOnlyList<Received> All => _all.ToArray();

    public static async Task<RecordingServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        var server = new RecordingServer(app);
        app.Run(async ctx =>
        {
            using var reader = new StreamReader(ctx.Request.Body);
            var body = await reader.ReadToEndAsync();
            // A header sent with two values becomes two pairs with the same key, so repeated
            // headers stay countable.
            var headers = ctx.Request.Headers.SelectMany(h => h.Value.Select(v => new KeyValuePair<string, string>(h.Key, v ?? ""))).ToList();
            var received = new Received(ctx.Request.Method, ctx.Request.Path + ctx.Request.QueryString, headers, body);
            server._all.Enqueue(received);
            try
            {
                await server.Respond(ctx, received);
            }
            finally
            {
                // Queued in a finally block, so a responder that throws still releases a waiting
                // Next.
                server._arrivals.Add(received);
            }
        });
        await app.StartAsync();
        // Port 0 lets the system pick a free port, so the real address can be read only after the
        // start.
        server.BaseUrl = app.Urls.First().TrimEnd('/');
        return server;
    }

    /// <summary>The next request answered, waiting in real time.</summary>
    public Received Next(double seconds = 10) =>
        _arrivals.TryTake(out var r, TimeSpan.FromSeconds(seconds)) ? r : throw new TimeoutException("No request arrived");

    /// <summary>
    /// A request that does arrive is taken from the queue here, so a later Next will not return it.
    /// </summary>
    public bool NothingArrives(double seconds = 0.2) => !_arrivals.TryTake(out _, TimeSpan.FromSeconds(seconds));

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        _arrivals.Dispose();
    }
}
