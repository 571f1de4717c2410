/*
 * Builds GET and POST requests and returns them as routines that the caller must run. POST and GET
 * check their arguments at once, whereas the body of Run starts only when the returned enumerator
 * is first advanced. Run sets the headers, sends the request, waits for the operation and turns
 * its outcome into one Result for the callback.
 */
using System.Collections;
using Tavro.Engine;

namespace Tavro.GameEvent;

/// <summary>HTTP queries with the application's standard headers, run as routines on a component.</summary>
public static class Query
{
    public const string DeviceType = "android";

    public static string GetDeviceType() => DeviceType;

    public static IEnumerator POST(ApplicationServices app, string uri, string parameters, Action<Result>? callback,
        Action<WebRequest>? customHeadersCallback = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(parameters);
        // Content-Type travels with the body; the engine sends it once, as a content header.
        var request = WebRequest.Post(uri, parameters, "application/json");
        return Run(app, request, callback, customHeadersCallback);
    }

    public static IEnumerator GET(ApplicationServices app, string uri, Action<Result> callback,
        Action<WebRequest>? customHeadersCallback = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(callback);
        return Run(app, WebRequest.Get(uri), callback, null);
    }

    /// <summary>The standard headers after Content-Type, in their order.</summary>
    public static void AddStandardHeaders(WebRequest request, ApplicationServices app)
    {
        request.SetRequestHeader("X-APP-ID", app.identifier);
        request.SetRequestHeader("X-Device-Type", DeviceType);
        request.SetRequestHeader("X-App-Version", app.version);
        // For identifier "demo" and version "1.2" this gives "demo-android-1.2".
        request.SetRequestHeader("User-Agent", app.identifier + "-" + DeviceType + "-" + app.version);
    }

    private static IEnumerator Run(ApplicationServices app, WebRequest request, Action<Result>? callback,
        Action<WebRequest>? customHeadersCallback)
    {
        try
        {
            AddStandardHeaders(request, app);
            // Invoked before Send, while the request can still be changed, and after the standard
            // headers are in place.
            customHeadersCallback?.Invoke(request);
            var operation = request.Send();
            yield return operation;
            // A non-null error means failure and becomes the Result's text; otherwise the response
            // text does.
            callback?.Invoke(operation.error != null
                ? new Result(false, operation.error)
                : new Result(true, operation.text));
        }
        finally
        {
            request.Dispose();
        }
    }
}
