/*
 * Sends one HTTP request through a shared client and reports the outcome on a WebRequestOperation.
 * Get and Post create the request; headers, timeout and size limit must be set before Send, which
 * starts RunAsync and returns the operation at once. RunAsync checks the address, sends, reads the
 * body in chunks under the size limit and calls Finish with the result. Dispose cancels the
 * exchange through the same linked token that carries the time limit.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Tavro.Engine;

/// <summary>
/// One HTTP exchange, sent on the thread pool and polled from routines. Failures (no route, time limit,
/// HTTP errors, oversized bodies) are results on the operation, never exceptions.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>
    /// Shared by all requests so that connections are reused; the two-minute lifetime makes the
    /// pool reconnect now and then and pick up address changes. Redirects are not followed, so a
    /// 3xx answer comes back as an error result with its headers.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AllowAutoRedirect = false,
    })
    {
        // The client's own limit is switched off because it would cut short requests whose timeout
        // is longer or 0; RunAsync applies the limit per request.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// A list rather than a dictionary, so setting a name twice adds a second entry instead of
    /// replacing the first.
    /// </summary>
    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly CancellationTokenSource _cts = new();
    private WebRequestOperation? _operation;

    private WebRequest(string method, string url, byte[]? body, string? contentType)
    {
        Method = method;
        Url = url;
        Body = body;
        ContentType = contentType;
    }

    public string Method { get; }
    public string Url { get; }
    public byte[]? Body { get; }
    public string? ContentType { get; }
    /// <summary>Seconds before the request is abandoned; 0 waits without limit.</summary>
    public double timeout { get; set; } = 30;
    /// <summary>
    /// Largest body accepted, in bytes; a body of exactly this size still passes.
    /// </summary>
    public long MaxResponseBytes { get; set; } = 64L * 1024 * 1024;
    public IReadOnlyList<KeyValuePair<string, string>> Headers => _headers;

    public static WebRequest Get(string url) => new("GET", url, null, null);

    public static WebRequest Post(string url, string body, string contentType = "application/json") =>
        new("POST", url, Encoding.UTF8.GetBytes(body), contentType);

    public static WebRequest Post(string url, byte[] body, string contentType) => new("POST", url, body, contentType);

    /// <summary>Headers are sent in the order they were set.</summary>
    public void SetRequestHeader(string name, string value) => _headers.Add(new(name, value));

    public WebRequestOperation Send()
    {
        // A request is sent once; later calls return the same operation, finished or not.
        if (_operation != null) return _operation;
        _operation = new WebRequestOperation(this);
        // Not awaited: the outcome travels through the operation. The method runs on the caller's
        // thread up to its first real wait, so an invalid address is already reported when Send
        // returns.
        _ = RunAsync(_operation);
        return _operation;
    }

    /// <summary>Abandons the request; its operation completes as failed if it had not finished.</summary>
    public void Dispose()
    {
        if (!_cts.IsCancellationRequested) _cts.Cancel();
    }

    private async Task RunAsync(WebRequestOperation op)
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            op.Finish(0, $"Invalid address: {Url}", null, null);
            return;
        }
        // The clock starts here and covers the body download as well as the headers. With a
        // timeout of 0 or less the source never fires.
        using var timeoutCts = timeout > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(timeout)) : new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(_cts.Token, timeoutCts.Token);
        try
        {
            using var msg = new HttpRequestMessage(new HttpMethod(Method), uri);
            if (Body != null)
            {
                msg.Content = new ByteArrayContent(Body);
                if (ContentType != null) msg.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(ContentType);
            }
            foreach (var (k, v) in _headers)
            {
                // Request headers refuse content headers such as Content-Language, which then go
                // on the body's headers; without a body they are dropped.
                if (!msg.Headers.TryAddWithoutValidation(k, v)) msg.Content?.Headers.TryAddWithoutValidation(k, v);
            }
            // Returns once the headers are in, so the size checks can stop a large body before it
            // is held in memory.
            using var response = await Client.SendAsync(msg, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            // Early exit when the server declares the length. A chunked response has none, so the
            // loop below counts as well.
            if (response.Content.Headers.ContentLength is long len && len > MaxResponseBytes)
            {
                op.Finish((int)response.StatusCode, "Response too large", null, null);
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(linked.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = await stream.ReadAsync(chunk, linked.Token).ConfigureAwait(false)) > 0)
            {
                // Tested before writing, so the buffer never passes the limit: with a limit of
                // 100, 90 bytes held and 20 just read, 110 ends the request.
                if (buffer.Length + read > MaxResponseBytes)
                {
                    op.Finish((int)response.StatusCode, "Response too large", null, null);
                    return;
                }
                buffer.Write(chunk, 0, read);
            }
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            // Repeated headers become one comma-separated value, and lookups ignore case.
            foreach (var h in response.Headers) headers[h.Key] = string.Join(",", h.Value);
            foreach (var h in response.Content.Headers) headers[h.Key] = string.Join(",", h.Value);
            var code = (int)response.StatusCode;
            // An HTTP error keeps its body and headers for the caller to read; the error text
            // looks like "HTTP/1.1 404 Not Found", with the version part fixed.
            op.Finish(code, response.IsSuccessStatusCode ? null : $"HTTP/1.1 {code} {response.ReasonPhrase}", buffer.ToArray(), headers);
        }
        catch (OperationCanceledException)
        {
            // Dispose and the time limit raise the same exception; checking the request's own
            // source tells them apart, and abort wins if both fired.
            op.Finish(0, _cts.IsCancellationRequested ? "Request aborted" : "Request timeout", null, null);
        }
        catch (HttpRequestException e)
        {
            op.Finish(0, $"Cannot connect to destination host: {e.Message}", null, null);
        }
        catch (IOException e)
        {
            // Covers a connection that breaks while the body is being read.
            op.Finish(0, $"Connection error: {e.Message}", null, null);
        }
    }
}
