/*
 * Checks the tracking requests that the mediation kit posts for ad loads, impressions, revenue and
 * failed loads. One test runs two fixtures in turn against one TrackingServer, then reads the
 * recorded paths, headers and JSON bodies. The other only builds a URL and sends nothing.
 */
using System.Text.Json;
using Tavro.GameShell.Internal.Ads.AdsKit;
using TavroKits.Mediation;
using TavroKits.Mediation.Sdk;

namespace Tavro.Game.Tests.Ads;

[Collection(AdsCollection.Name)]
public class TrackingTests
{
    [Fact]
    public async Task Loads_impressions_revenue_and_failed_loads_are_posted_to_the_template_url()
    {
        await using var server = await TrackingServer.StartAsync();
        using (var ads = new AdsFixture(new SimulatedSdkSettings { LoadLatencySeconds = 0, RewardedSeconds = 0.2, Seed = 5 }, trackingBase: server.BaseUrl))
        {
            ads.Facade.DisplayRewardedVideo(AdsConstant.RewardedVideoPlacementName, _ => { });
            // Pumping keeps the simulated host running while requests arrive on server threads,
            // hence the lock. The three are loaded, impression and paid.
            Assert.True(ads.Pump(() => { lock (server.Requests) return server.Requests.Count >= 3; }));
        }
        // The same server keeps the first three requests, so one failed load brings the count to
        // four.
        using (var failing = new AdsFixture(new SimulatedSdkSettings { LoadLatencySeconds = 0, LoadFailureRate = 1, Seed = 5 }, trackingBase: server.BaseUrl))
        {
            failing.Facade.PreLoadInterstitial(AdsConstant.InterstitialPlacementName);
            Assert.True(failing.Pump(() => { lock (server.Requests) return server.Requests.Count >= 4; }));
        }

        List<(string path, Dictionary<string, string> headers, string body)> requests;
        lock (server.Requests) requests = server.Requests.ToList();
        // Keyed by the last path segment, the event type. ToDictionary throws on a repeated key,
        // so this also proves that no type was posted twice.
        var byType = requests.ToDictionary(r => r.path.Split('/')[^1]);
        // Sorting the keys makes the check independent of arrival order.
        Assert.Equal(new[] { "admediation_failed_to_load", "admediation_impression", "admediation_loaded", "admediation_paid" }, byType.Keys.Order());
        Assert.Equal("/mediation/max/app/tavroapp/device-type/android/event/admediation_loaded", byType["admediation_loaded"].path);
        Assert.Equal("application/json", byType["admediation_loaded"].headers["Content-Type"]);

        var loaded = JsonDocument.Parse(byType["admediation_loaded"].body).RootElement;
        // Compares sequences, so the order of the JSON properties counts as well as their names.
        Assert.Equal(new[] { "event_id", "installation_id", "app_key", "device_type", "event_type", "ad_type", "ad_unit_id", "network_name", "latency", "sdk_version", "format_version", "network_responses" },
            loaded.EnumerateObject().Select(p => p.Name));
        Assert.Equal(36, loaded.GetProperty("event_id").GetString()!.Length);
        Assert.Equal("reward", loaded.GetProperty("ad_type").GetString());
        Assert.Equal("927e31aaaac607ec", loaded.GetProperty("ad_unit_id").GetString());
        Assert.Equal("6.1.9", loaded.GetProperty("sdk_version").GetString());
        Assert.True(loaded.GetProperty("network_responses").GetArrayLength() >= 1);

        var paid = JsonDocument.Parse(byType["admediation_paid"].body).RootElement;
        Assert.True(paid.GetProperty("value").GetProperty("revenue").GetDouble() > 0);

        var failed = JsonDocument.Parse(byType["admediation_failed_to_load"].body).RootElement;
        // The property must be present with a JSON null, since GetProperty throws when it is
        // missing.
        Assert.Equal(JsonValueKind.Null, failed.GetProperty("network_name").ValueKind);
        Assert.Equal("f98542918eb6d865", failed.GetProperty("ad_unit_id").GetString());
        Assert.Equal("interstitial", failed.GetProperty("ad_type").GetString());
        // At least one network response must carry its error as an object.
        Assert.Contains(failed.GetProperty("network_responses").EnumerateArray(), r => r.GetProperty("ad_error").ValueKind == JsonValueKind.Object);
    }

    [Fact]
    public void Development_mode_uses_the_development_base_url()
    {
        var app = new TavroKits.BaseAds.AppTracking("iid", "MyApp", "Android");
        var tracking = new MediationTracking(app, devMode: true, new AdsTrackingEndpoints("https://prod.example/", "https://dev.example/"));
        // The second endpoint is chosen by devMode, and "MyApp" and "Android" appear in lower case
        // in the path.
        Assert.Equal("https://dev.example/mediation/max/app/myapp/device-type/android/event/admediation_paid", tracking.BuildUrl("admediation_paid"));
    }
}
