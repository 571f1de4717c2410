/*
 * Gives endpoints shared ways to check headers, read JSON input and shape errors. Failures come
 * back as ready IResult values instead of exceptions, so a handler can return them directly.
 * ReadJsonObjectAsync builds on BoundedBody for the size limit.
 */
using System.Text.Json;

namespace Tavro.Server.Hosting;

internal static class RequestHelpers
{
    public static IResult Error(int status, string message) =>
        Results.Json(new Dictionary<string, string> { ["error"] = message }, statusCode: status);

    /// <summary>The header's value when it is sent exactly once, else null.</summary>
    public static string? SingleHeader(HttpRequest request, string name) =>
        request.Headers.TryGetValue(name, out var values) && values.Count == 1 ? values[0] : null;

    /// <summary>
    /// Returns the error for the first failing name, or null when all pass. A header sent twice is
    /// reported as missing too, because SingleHeader gives null for it.
    /// </summary>
    public static IResult? RequireHeaders(HttpRequest request, params string[] names)
    {
        foreach (var name in names)
        {
            if (string.IsNullOrWhiteSpace(SingleHeader(request, name))) return Error(400, "missing header " + name);
        }
        return null;
    }

    /// <summary>Reads a bounded body holding one JSON object; <paramref name="error"/> says why not.</summary>
    public static async Task<(JsonDocument? Document, IResult? Error)> ReadJsonObjectAsync(HttpContext context, int limit)
    {
        var body = await BoundedBody.ReadAsync(context.Request, limit, context.RequestAborted).ConfigureAwait(false);
        if (body is null) return (null, Error(413, "body too large"));
        JsonDocument doc;
        try
        {
            // The document reads from this array without copying it, so the array must stay
            // unchanged while the document is in use.
            doc = JsonDocument.Parse(body);
        }
        catch (JsonException)
        {
            return (null, Error(400, "body is not valid JSON"));
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            // The caller receives no document in this case, so it has to be released here.
            doc.Dispose();
            return (null, Error(400, "body is not a JSON object"));
        }
        // The caller now owns the document and must dispose it. Exactly one item of the tuple is
        // non-null.
        return (doc, null);
    }

    /// <summary>A required, non-empty string member no longer than <paramref name="maxLength"/>.</summary>
    public static string? RequiredString(JsonElement obj, string name, int maxLength = 128) =>
        obj.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.String
            && p.GetString() is { Length: > 0 } s && s.Length <= maxLength
            ? s
            : null;
}
