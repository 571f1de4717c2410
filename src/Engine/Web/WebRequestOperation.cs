/*
 * Carries a request's result from the sending task to the polling code: Finish fills the fields
 * once, and isDone then tells readers they are complete.
 */
using System.Text;

namespace Tavro.Engine;

/// <summary>The outcome of a sent request; poll isDone from a routine.</summary>
public sealed class WebRequestOperation : IWaitable
{
    /// <summary>
    /// Volatile and written last in Finish, so a thread that sees true also sees the result fields.
    /// </summary>
    private volatile bool _done;

    internal WebRequestOperation(WebRequest request) => Request = request;

    public WebRequest Request { get; }
    public bool isDone => _done;
    public int responseCode { get; private set; }
    /// <summary>Null on success (2xx).</summary>
    public string? error { get; private set; }
    public byte[] bytes { get; private set; } = Array.Empty<byte>();
    /// <summary>
    /// Decodes the bytes again on each read; keep the string if it is needed repeatedly.
    /// </summary>
    public string text => Encoding.UTF8.GetString(bytes);
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = new Dictionary<string, string>();
    public bool IsSuccess => _done && error == null;

    internal void Finish(int code, string? err, byte[]? body, IReadOnlyDictionary<string, string>? headers)
    {
        // The first result stands; later calls change nothing.
        if (_done) return;
        responseCode = code;
        error = err;
        bytes = body ?? Array.Empty<byte>();
        if (headers != null) ResponseHeaders = headers;
        _done = true;
    }
}
