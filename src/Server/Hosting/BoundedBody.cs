/*
 * Reads a request body into memory under a byte limit, checking the declared length first and then
 * counting what arrives, because a chunked request declares none.
 */
using System.Buffers;

namespace Tavro.Server.Hosting;

internal static class BoundedBody
{
    /// <summary>The whole request body, or null when it is longer than <paramref name="limit"/> bytes.</summary>
    public static async Task<byte[]?> ReadAsync(HttpRequest request, int limit, CancellationToken ct)
    {
        if (request.ContentLength > limit) return null;
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            // The cast cannot overflow, since a declared length above the int limit has already
            // returned.
            using var body = new MemoryStream(request.ContentLength is { } n ? (int)n : 4096);
            int read;
            while ((read = await request.Body.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
            {
                // Checked before writing: with limit 10 and 8 bytes held, 2 more fit and 3 give
                // null.
                if (body.Length + read > limit) return null;
                body.Write(buffer, 0, read);
            }
            return body.ToArray();
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
