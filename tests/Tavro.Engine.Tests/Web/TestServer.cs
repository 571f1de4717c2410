/*
 * Runs a local web server that gives request tests predictable answers: a fixed text with a
 * header, the X- headers received, an echo of a posted body and a reply that comes late. The test
 * framework awaits InitializeAsync before the tests and DisposeAsync after them; BaseUrl is empty
 * until the former has finished.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Tavro.Engine.Tests.Web;

/// <summary>A small Kestrel app on a free port of 127.0.0.1 for the web request tests.</summary>
public sealed class TestServer : IAsyncLifetime
{
    private WebApplication? _app;

    public string BaseUrl { get; private set; } = "";

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system choose a free port, so the real address can only be read after
        // StartAsync.
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        app.MapGet("/hello", (HttpContext c) =>
        {
            c.Response.Headers["X-Server"] = "tavro-test";
            return "hello";
        });
        app.MapGet("/headers", (HttpContext c) =>
            string.Join(",", c.Request.Headers.Where(h => h.Key.StartsWith("X-", StringComparison.OrdinalIgnoreCase)).Select(h => $"{h.Key}={h.Value}")));
        app.MapPost("/echo", async (HttpContext c) =>
        {
            using var reader = new StreamReader(c.Request.Body);
            var body = await reader.ReadToEndAsync();
            return Results.Text($"{c.Request.ContentType}|{body}");
        });
        app.MapGet("/slow", async (HttpContext c) =>
        {
            // Waits long enough for a client to time out or cancel first; the token ends the wait
            // as soon as the client disconnects.
            await Task.Delay(TimeSpan.FromSeconds(10), c.RequestAborted);
            return "late";
        });
        await app.StartAsync();
        _app = app;
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseUrl = address.Replace("[::]", "127.0.0.1", StringComparison.Ordinal);
    }

    public async Task DisposeAsync()
    {
        // The field is set only after a successful start, so it can still be null here.
        if (_app != null) await _app.DisposeAsync();
    }

    /// <summary>A port on 127.0.0.1 that nothing listens on.</summary>
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        // The number must be read while the listener is bound, since the system picks it in Start.
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
