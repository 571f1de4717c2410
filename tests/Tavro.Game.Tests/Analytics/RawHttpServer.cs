/*
 * Accepts connections in a background loop that the constructor starts, and gives each one to its
 * own Serve task. Serve reads one request, queues its text, and then answers, holds or drops the
 * connection. A test takes the texts with Next, so the queue is where the server tasks and the
 * test meet. Dispose cancels the token that both the loop and the held connections wait on.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tavro.Game.Tests.Analytics;

/// <summary>
/// A loopback HTTP server that keeps each request exactly as it came over the socket, so header order can
/// be checked; it can also drop the connection without answering.
/// </summary>
public sealed class RawHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers can run side by side. BaseUrl reads the
    /// real port, which is known only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _cts = new();
    private readonly System.Collections.Concurrent.BlockingCollection<string> _requests = new();

    public RawHttpServer(bool dropConnections = false, bool holdConnections = false)
    {
        DropConnections = dropConnections;
        HoldConnections = holdConnections;
        _listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>
    /// Looked at after a request is queued. HoldConnections is tested first, so it wins when both
    /// are set.
    /// </summary>
    public bool DropConnections { get; set; }
    /// <summary>Reads each request and never answers, until the server is disposed.</summary>
    public bool HoldConnections { get; set; }
    public string BaseUrl => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>
    /// Takes the request off the queue, so it is returned only once. It blocks the calling thread
    /// and throws when the time is up, so a missing request fails the test instead of hanging it.
    /// </summary>
    public string Next(double seconds = 10) =>
        _requests.TryTake(out var r, TimeSpan.FromSeconds(seconds)) ? r : throw new TimeoutException("No request arrived");

    private async Task AcceptLoop()
    {
        while (!_cts.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_cts.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // Cancelling or stopping the listener ends the wait with one of these exceptions,
                // which is the normal way out of the loop.
                return;
            }
            // Not awaited, so a held connection does not keep the next client waiting.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var buffer = new List<byte>();
            var chunk = new byte[4096];
            int headerEnd;
            // Headers may arrive in several reads, and the last read may already hold part of the
            // body, so everything stays in one buffer.
            while ((headerEnd = IndexOfHeaderEnd(buffer)) < 0)
            {
                var n = await stream.ReadAsync(chunk);
                // Zero bytes means the client closed. Without complete headers there is no
                // request, and nothing is queued.
                if (n == 0) return;
                buffer.AddRange(chunk.AsSpan(0, n).ToArray());
            }
            var head = Encoding.ASCII.GetString(buffer.ToArray(), 0, headerEnd);
            // Without a Content-Length header FirstOrDefault gives 0, so such a request ends with
            // its headers.
            var length = head.Split("\r\n").Where(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                .Select(l => int.Parse(l["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault();
            // Counts bytes, not characters: with headers of 100 bytes and a length of 20 it reads
            // until 124, the 4 being the blank line. A body cut short is still queued.
            while (buffer.Count < headerEnd + 4 + length)
            {
                var n = await stream.ReadAsync(chunk);
                if (n == 0) break;
                buffer.AddRange(chunk.AsSpan(0, n).ToArray());
            }
            // Queued before any answer is written, so Next can return while the client is still
            // waiting for its response.
            _requests.Add(Encoding.UTF8.GetString(buffer.ToArray()));
            if (HoldConnections)
            {
                try
                {
                    await Task.Delay(Timeout.Infinite, _cts.Token);
                }
                catch (OperationCanceledException)
                {
                }
                return;
            }
            if (DropConnections)
            {
                // Linger on with zero seconds makes the close reset the connection, so the client
                // sees a failure and not an orderly end.
                client.Client.LingerState = new LingerOption(true, 0);
                return;
            }
            // The length of 2 matches the body {}, and the connection is closed because Serve
            // reads just one request from it.
            var response = "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 2\r\nConnection: close\r\n\r\n{}";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(response));
        }
    }

    /// <summary>
    /// Gives the index of the first \r of the blank line, so the body starts 4 bytes later, or -1
    /// while it has not arrived. The bound i + 3 also covers buffers of fewer than four bytes.
    /// </summary>
    private static int IndexOfHeaderEnd(List<byte> b)
    {
        for (var i = 0; i + 3 < b.Count; i++)
        {
            if (b[i] == '\r' && b[i + 1] == '\n' && b[i + 2] == '\r' && b[i + 3] == '\n') return i;
        }
        return -1;
    }

    public void Dispose()
    {
        _cts.Cancel();
        _listener.Stop();
        _requests.Dispose();
    }
}
