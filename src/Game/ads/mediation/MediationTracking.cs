/*
 * Reports ad events by building a JSON record for each and posting it to a URL made from the app's
 * identity and the event type. The AdMediation overrides choose the fields, BuildRecord serializes
 * them, and Send logs the body and starts Post on the executor. The body is built on the calling
 * thread, while the URL and the request are made later on the main thread. A failed post is only
 * logged; nothing here repeats it.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tavro.Engine;
using TavroKits.BaseAds;
using TavroKits.Mediation.Sdk;
using TavroKits.Tools;

namespace TavroKits.Mediation;

/// <summary>Posts one tracking record per load, failed load, impression and paid revenue to the tracking server.</summary>
public sealed class MediationTracking : AAdsKitTracking
{
    /// <summary>
    /// The base URL is joined without a separator, so the configured value has to end with a slash.
    /// </summary>
    public const string UrlTemplate = "{base_url}mediation/max/app/{app}/device-type/{device_type}/event/{event_type}";
    public const string SdkVersion = MediationSdk.Version;
    public const int FormatVersion = 1;

    private readonly AppTracking _app;
    private readonly bool _devMode;
    private readonly AdsTrackingEndpoints _endpoints;

    public MediationTracking(AppTracking app, bool devMode, AdsTrackingEndpoints endpoints)
    {
        _app = app;
        _devMode = devMode;
        _endpoints = endpoints;
    }

    /// <summary>Requests still in flight or finished (tests wait on them).</summary>
    public List<WebRequestOperation> Sent { get; } = new();

    public override void AdMediationLoaded(AdInfo adInfo, AdType adType) => Send(Loaded, BuildRecord(Loaded, adType, adInfo.AdUnitIdentifier, adInfo.NetworkName, adInfo.WaterfallInfo, null));

    /// <summary>
    /// A failed load has no AdInfo, so the ad unit id is passed separately and network_name is
    /// written as null.
    /// </summary>
    public override void AdMediationFailedToLoaded(ErrorInfo errorInfo, AdType adType, string adUnitID) =>
        Send(FailedToLoad, BuildRecord(FailedToLoad, adType, adUnitID, null, errorInfo.WaterfallInfo, null));

    public override void AdMediationDisplay(AdInfo adInfo, AdType adType) => Send(Impression, BuildRecord(Impression, adType, adInfo.AdUnitIdentifier, adInfo.NetworkName, adInfo.WaterfallInfo, null));

    /// <summary>
    /// Passing adInfo a second time as revenue is what adds the "value" object; the other events
    /// pass null and omit it.
    /// </summary>
    public override void AdMediationRevenuePaid(AdInfo adInfo, AdType adType) => Send(Paid, BuildRecord(Paid, adType, adInfo.AdUnitIdentifier, adInfo.NetworkName, adInfo.WaterfallInfo, adInfo));

    public string BuildUrl(string eventType)
    {
        var baseUrl = _devMode ? _endpoints.DevelopmentBaseUrl : _endpoints.ProductionBaseUrl;
        // The base URL goes in as it is, while the other values are escaped: an app id "a b"
        // becomes "a%20b". Escaping also encodes braces, so an inserted value cannot be mistaken
        // for a later placeholder.
        return UrlTemplate
            .Replace("{base_url}", baseUrl, StringComparison.Ordinal)
            .Replace("{app}", Uri.EscapeDataString(_app.AppId), StringComparison.Ordinal)
            .Replace("{device_type}", Uri.EscapeDataString(_app.DeviceType.ToLowerInvariant()), StringComparison.Ordinal)
            .Replace("{event_type}", Uri.EscapeDataString(eventType), StringComparison.Ordinal);
    }

    public string BuildRecord(string eventType, AdType adType, string adUnitId, string? networkName, WaterfallInfo? waterfall, AdInfo? revenue)
    {
        using var stream = new MemoryStream();
        // The writer is disposed before the stream is read, because it buffers and would otherwise
        // leave the JSON incomplete.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            // Each call makes a fresh id, so two records of the same event still differ.
            w.WriteString("event_id", Guid.NewGuid().ToString("D"));
            w.WriteString("installation_id", _app.InstallationID);
            w.WriteString("app_key", _app.AppId);
            w.WriteString("device_type", _app.DeviceType.ToLowerInvariant());
            w.WriteString("event_type", eventType);
            w.WriteString("ad_type", adType == AdType.INTERSTITIAL ? "interstitial" : "reward");
            w.WriteString("ad_unit_id", adUnitId);
            if (networkName == null) w.WriteNull("network_name");
            else w.WriteString("network_name", networkName);
            // A missing waterfall gives 0. The clamp keeps the cast in range: -5 becomes 0 and
            // 3000000000 becomes 2147483647.
            w.WriteNumber("latency", (int)Math.Clamp(waterfall?.LatencyMillis ?? 0, 0, int.MaxValue));
            w.WriteString("sdk_version", SdkVersion);
            w.WriteNumber("format_version", FormatVersion);
            w.WriteStartArray("network_responses");
            // Without a waterfall the array is still written, but empty, so the key is present in
            // each record.
            foreach (var r in waterfall?.NetworkResponses ?? Array.Empty<NetworkResponseInfo>()) WriteResponse(w, r);
            w.WriteEndArray();
            if (revenue != null)
            {
                w.WriteStartObject("value");
                w.WriteString("revenue_precision", revenue.RevenuePrecision);
                // The JSON writer throws on NaN and infinity, so the revenue must be a finite
                // number.
                w.WriteNumber("revenue", revenue.Revenue);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteResponse(Utf8JsonWriter w, NetworkResponseInfo r)
    {
        w.WriteStartObject();
        w.WriteNumber("ad_load_state", (int)r.AdLoadState);
        w.WriteStartObject("mediated_network");
        w.WriteString("name", r.MediatedNetwork.Name);
        w.WriteString("adapter_class_name", r.MediatedNetwork.AdapterClassName);
        w.WriteString("adapter_version", r.MediatedNetwork.AdapterVersion);
        w.WriteString("sdk_version", r.MediatedNetwork.SdkVersion);
        w.WriteEndObject();
        w.WriteStartObject("credentials");
        // Credential values are loosely typed and are written as strings; the invariant culture
        // keeps 1.5 as "1.5" where the system uses a decimal comma.
        foreach (var (k, v) in r.Credentials) w.WriteString(k, Convert.ToString(v, CultureInfo.InvariantCulture));
        w.WriteEndObject();
        w.WriteNumber("latency", (int)Math.Clamp(r.LatencyMillis, 0, int.MaxValue));
        // A response without an error keeps the key with a null value, so its shape stays the
        // same.
        if (r.Error == null) w.WriteNull("ad_error");
        else
        {
            w.WriteStartObject("ad_error");
            w.WriteNumber("code", (int)r.Error.Code);
            w.WriteString("message", r.Error.Message);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private void Send(string eventType, string body)
    {
        Debugger.Log("ADTRACKING " + body);
        // Loaded and failed trackings start from the SDK's thread; the request itself is polled on the main thread.
        EventExecutor.ExecuteInUpdate(() => EventExecutor.StartRoutineOnExecutor(Post(eventType, body)));
    }

    private IEnumerator Post(string eventType, string body)
    {
        var url = BuildUrl(eventType);
        Debugger.Log(url);
        // The request is disposed when the routine ends, not at the yield, so it stays alive while
        // the operation is in flight.
        using var request = WebRequest.Post(url, body, "application/json");
        request.timeout = 15;
        var op = request.Send();
        lock (Sent) Sent.Add(op);
        yield return op;
        Debugger.Log(op.IsSuccess ? "Success" : op.error ?? "Failed");
    }
}
