/*
 * Serves fake level content over real HTTP on a local port and keeps two records of what clients
 * sent. StartAsync builds the server, starts it and only then fills in BaseUrl. Serve stores the
 * parsed path and X- headers of a request, then picks the answer by id. RecordingPipe copies the
 * raw bytes of a connection before the HTTP parser reads them, so WireHeaderNames can show the
 * header order as sent.
 */
using System.Collections.Concurrent;
using System.IO.Pipelines;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Tavro.Game.Tests.Levels.Content;

/// A small content CDN on 127.0.0.1. The level id picks the answer: "missing" is 404, "big" a large body,
/// "hang" never answers; any other id gets "{type}:{id}" as its body.
internal sealed class CdnServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private CdnServer(WebApplication app) => _app = app;

    public string BaseUrl { get; private set; } = "";

    public ConcurrentQueue<SeenRequest> Requests { get; } = new();

    /// <summary>
    /// Holds chunks as they were read, and a chunk may end in the middle of a request, so they are
    /// joined before being cut at blank lines. That cut relies on requests without a body, and on
    /// connections not sending at the same time, since they share this queue.
    /// </summary>
    private ConcurrentQueue<string> _raw = new();

    /// The "X-" header names of every request as they came over the wire, in order.
    public List<List<string>> WireHeaderNames() => string.Concat(_raw)
        .Split("\r\n\r\n", StringSplitOptions.RemoveEmptyEntries)
        .Select(request => request.Split("\r\n").Skip(1).Select(line => line.Split(':')[0]).Where(n => n.StartsWith("X-", StringComparison.Ordinal)).ToList())
        .ToList();

    public static async Task<CdnServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        var raw = new ConcurrentQueue<string>();
        // Port 0 lets the system pick a free port. The callback captures the local queue because
        // the CdnServer object does not exist yet.
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0, listen => listen.Use(next => connection =>
        {
            connection.Transport = new RecordingPipe(connection.Transport, raw);
            return next(connection);
        })));
        var app = builder.Build();
        var server = new CdnServer(app) { _raw = raw };
        app.MapGet("/cdn/level/{type}/{id}", (Func<string, string, HttpContext, Task<IResult>>)server.Serve);
        await app.StartAsync();
        // The chosen port is known only after the start. The final slash is needed because callers
        // append "cdn/level/..." directly.
        server.BaseUrl = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First() + "/";
        return server;
    }

    private async Task<IResult> Serve(string type, string id, HttpContext context)
    {
        var headers = context.Request.Headers
            .Where(h => h.Key.StartsWith("X-", StringComparison.OrdinalIgnoreCase))
            .Select(h => KeyValuePair.Create(h.Key, h.Value.ToString()))
            .ToList();
        // Recorded before the id is looked at, so requests that end in 404 or get no answer count
        // too.
        Requests.Enqueue(new SeenRequest(context.Request.Path, headers));
        switch (id)
        {
            case "missing":
                return Results.NotFound();
            case "big":
                return Results.Bytes(new byte[5000], "application/octet-stream");
            case "hang":
                // Waits until the request is aborted; the cancellation is swallowed so that the
                // handler ends normally.
                try
                {
                    await Task.Delay(Timeout.Infinite, context.RequestAborted);
                }
                catch (OperationCanceledException)
                {
                }
                return Results.StatusCode(499);
            default:
                return Results.Text(type + ":" + id);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    /// Passes the connection through, keeping a copy of what the client sent.
    private sealed class RecordingPipe : IDuplexPipe
    {
        public RecordingPipe(IDuplexPipe inner, ConcurrentQueue<string> log)
        {
            Output = inner.Output;
            var copy = new Pipe();
            Input = copy.Reader;
            // Runs in the background because the connection must go on to the HTTP parser while
            // bytes are still arriving.
            _ = Task.Run(async () =>
            {
                try
                {
                    while (true)
                    {
                        var read = await inner.Input.ReadAsync();
                        foreach (var segment in read.Buffer)
                        {
                            log.Enqueue(Encoding.ASCII.GetString(segment.Span));
                            await copy.Writer.WriteAsync(segment);
                        }
                        // Releases the buffer only after its segments are logged and copied, since
                        // the memory may be reused from here on.
                        inner.Input.AdvanceTo(read.Buffer.End);
                        if (read.IsCompleted || read.IsCanceled) break;
                    }
                }
                catch (Exception e) when (e is IOException or InvalidOperationException or OperationCanceledException)
                {
                }
                // Also reached after a failed read, so the parser sees the end of the input
                // instead of waiting for more.
                await copy.Writer.CompleteAsync();
            });
        }

        public PipeReader Input { get; }
        public PipeWriter Output { get; }
    }

    internal sealed record SeenRequest(string Path, List<KeyValuePair<string, string>> Headers);
}
