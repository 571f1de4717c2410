/*
 * Tests the assignment endpoint and the catalog endpoint together. A client first receives a test
 * id and a variation for its installation id, then asks for the catalog with the installation id
 * and test id only, so the server must arrive at the same variation again. Request supplies a full
 * set of valid headers that a test may alter, and AssignAsync performs the first step. The refusal
 * tests expect 401 for credentials, 400 for other headers and malformed bodies, 404 for unknown
 * tests and 413 for an oversized body.
 */
using System.Net;
using System.Text.Json;

namespace Tavro.Server.Tests;

public sealed class ContentApiTests(ServerFixture fx) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Fixes the order in which headers are added, which a Dictionary does not promise. Each name
    /// must also be a key of the dictionary in Request, or the lookup throws; a header present only
    /// in the dictionary is not sent.
    /// </summary>
    private static readonly string[] HeaderOrder = ["X-App-Key", "X-App-Token", "X-Device-Type", "X-App-Version", "X-Idfa", "X-Sdk-Version"];

    /// <summary>
    /// The change callback edits the headers before they are copied to the request; setting one to
    /// null leaves it out.
    /// </summary>
    private static HttpRequestMessage Request(string path, string body, Action<Dictionary<string, string?>>? change = null)
    {
        // Here X-App-Key carries the application id and X-App-Token carries the key, unlike the
        // /ab route, where X-App-Key carries the key itself.
        var headers = new Dictionary<string, string?>
        {
            ["X-App-Key"] = ServerFixture.AppId,
            ["X-App-Token"] = ServerFixture.AppKey,
            ["X-Device-Type"] = "android",
            ["X-App-Version"] = "1.0.0",
            ["X-Idfa"] = "fake-advertising-id",
            ["X-Sdk-Version"] = "2.01.00",
        };
        change?.Invoke(headers);
        var request = ServerFixture.Json(path, body);
        foreach (var name in HeaderOrder)
        {
            // Only null is skipped; a blank value such as " " is still added.
            if (headers[name] is { } value) request.Headers.Add(name, value);
        }
        return request;
    }

    private async Task<(string Id, string Variation)> AssignAsync(string installationId)
    {
        using var response = await fx.Client.SendAsync(Request("/v1/abtest", $$"""{"installation_id":"{{installationId}}"}"""));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return (doc.RootElement.GetProperty("abtest_id").GetString()!, doc.RootElement.GetProperty("abtest_variation").GetString()!);
    }

    [Fact]
    public async Task Assignment_is_stable_per_installation_and_follows_the_weights()
    {
        // The ids are built from the counter, so they are the same on each run and the counts
        // below do not depend on random input.
        var ids = Enumerable.Range(0, 300).Select(i => new Guid(i, 0, 0, new byte[8]).ToString()).ToList();
        var first = new List<(string, string)>();
        foreach (var id in ids) first.Add(await AssignAsync(id));
        var again = new List<(string, string)>();
        // Each id is asked again only after all 300 first answers, so an assignment that depended
        // on call order would differ.
        foreach (var id in ids) again.Add(await AssignAsync(id));

        Assert.Equal(first, again);
        // catalog-c weighs 0, the broken file and the repeated variation are skipped: a, b and b2 share the rest.
        Assert.Equal([("cat_a", "a"), ("cat_b", "b"), ("cat_b", "b2")], first.Distinct().Order());
        // 300 installations over three variations average 100 each, and the range leaves 30 either
        // way for uneven spread. GroupBy yields only variations that occurred, so a missing one is
        // caught by the check above.
        Assert.All(first.GroupBy(x => x), g => Assert.InRange(g.Count(), 70, 130));
    }

    [Fact]
    public async Task Catalog_of_the_assigned_test_is_the_assigned_variation()
    {
        for (var i = 0; i < 30; i++)
        {
            var installationId = Guid.NewGuid().ToString();
            var (id, variation) = await AssignAsync(installationId);

            using var response = await fx.Client.SendAsync(
                Request("/v1/catalog", $$"""{"installation_id":"{{installationId}}","abtest_id":"{{id}}"}"""));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
            // The request did not name the variation, so an exact match shows that the catalog
            // endpoint chose the same one as the assignment.
            Assert.Equal(ServerFixture.Catalog(id, variation), await response.Content.ReadAsStringAsync());
        }
    }

    [Fact]
    public async Task Catalog_of_another_test_is_a_stable_variation_of_it()
    {
        // An installation assigned to cat_a that asks for cat_b (an earlier assignment) gets one of its variations.
        var installationId = "asked-0";
        // Tries asked-0, asked-1 and so on until one is assigned to cat_a. The loop relies on
        // cat_a having a share of the assignments; with about a third it ends after a few tries.
        for (var i = 1; (await AssignAsync(installationId)).Id != "cat_a"; i++) installationId = "asked-" + i;
        var bodies = new HashSet<string>();
        for (var i = 0; i < 3; i++)
        {
            using var response = await fx.Client.SendAsync(
                Request("/v1/catalog", $$"""{"installation_id":"{{installationId}}","abtest_id":"cat_b"}"""));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            bodies.Add(await response.Content.ReadAsStringAsync());
        }
        // Three equal bodies collapse into one set entry, so Single proves stability; the entry
        // must then be one of cat_b's two variations.
        Assert.Contains(Assert.Single(bodies), new[] { ServerFixture.Catalog("cat_b", "b"), ServerFixture.Catalog("cat_b", "b2") });
    }

    [Fact]
    public async Task Catalog_out_of_new_assignments_is_still_served_by_its_id()
    {
        // A weight of 0 keeps cat_c out of assignments only; looking it up by id does not consider
        // the weight.
        using var response = await fx.Client.SendAsync(
            Request("/v1/catalog", """{"installation_id":"x","abtest_id":"cat_c"}"""));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(ServerFixture.Catalog("cat_c", "c"), await response.Content.ReadAsStringAsync());
    }

    public static TheoryData<string, string, string?, HttpStatusCode> RefusedHeaders()
    {
        var data = new TheoryData<string, string, string?, HttpStatusCode>();
        // The ten cases run against both endpoints, giving 20 rows.
        foreach (var path in new[] { "/v1/abtest", "/v1/catalog" })
        {
            data.Add(path, "X-App-Key", "another.app", HttpStatusCode.Unauthorized);
            data.Add(path, "X-App-Key", null, HttpStatusCode.Unauthorized);
            data.Add(path, "X-App-Token", "wrong-key", HttpStatusCode.Unauthorized);
            // The right key with one more character must fail, so a match on the beginning is not
            // enough.
            data.Add(path, "X-App-Token", ServerFixture.AppKey + "x", HttpStatusCode.Unauthorized);
            data.Add(path, "X-App-Token", null, HttpStatusCode.Unauthorized);
            // The application id and key are not interchangeable.
            data.Add(path, "X-App-Token", ServerFixture.AppId, HttpStatusCode.Unauthorized);
            data.Add(path, "X-Device-Type", null, HttpStatusCode.BadRequest);
            data.Add(path, "X-App-Version", null, HttpStatusCode.BadRequest);
            data.Add(path, "X-Idfa", null, HttpStatusCode.BadRequest);
            // A blank value counts as missing.
            data.Add(path, "X-Sdk-Version", " ", HttpStatusCode.BadRequest);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RefusedHeaders))]
    public async Task Wrong_or_missing_headers_are_refused(string path, string header, string? value, HttpStatusCode expected)
    {
        // The body carries both ids and so suits either path, which leaves the changed header as
        // the only cause of a refusal.
        using var response = await fx.Client.SendAsync(
            Request(path, """{"installation_id":"abc","abtest_id":"cat_a"}""", h => h[header] = value));
        Assert.Equal(expected, response.StatusCode);
        var body = await response.Content.ReadAsStringAsync();
        Assert.DoesNotContain(ServerFixture.AppKey, body, StringComparison.Ordinal);
    }

    /// <summary>
    /// Bodies that are empty, broken, not an object, or that lack a non-empty string
    /// installation_id give 400. Well-formed bodies naming an unknown test give 404; "catalog-a" is
    /// not accepted in place of the id cat_a, with or without a path before it.
    /// </summary>
    [Theory]
    [InlineData("/v1/abtest", "", HttpStatusCode.BadRequest)]
    [InlineData("/v1/abtest", "{", HttpStatusCode.BadRequest)]
    [InlineData("/v1/abtest", "[]", HttpStatusCode.BadRequest)]
    [InlineData("/v1/abtest", """{"installation_id":42}""", HttpStatusCode.BadRequest)]
    [InlineData("/v1/abtest", """{"installation_id":""}""", HttpStatusCode.BadRequest)]
    [InlineData("/v1/catalog", """{"abtest_id":"cat_a"}""", HttpStatusCode.BadRequest)]
    [InlineData("/v1/catalog", """{"installation_id":"abc","abtest_id":"cat_zz"}""", HttpStatusCode.NotFound)]
    [InlineData("/v1/catalog", """{"installation_id":"abc","abtest_id":"../catalog-a"}""", HttpStatusCode.NotFound)]
    [InlineData("/v1/catalog", """{"installation_id":"abc","abtest_id":"catalog-a"}""", HttpStatusCode.NotFound)]
    public async Task Bad_bodies_and_unknown_tests_are_refused(string path, string body, HttpStatusCode expected)
    {
        using var response = await fx.Client.SendAsync(Request(path, body));
        Assert.Equal(expected, response.StatusCode);
    }

    [Fact]
    public async Task Oversized_body_is_refused()
    {
        // The JSON is well formed and about 20,000 bytes long, so only its size can cause the
        // refusal.
        var body = $$"""{"installation_id":"{{new string('a', 20_000)}}"}""";
        using var response = await fx.Client.SendAsync(Request("/v1/abtest", body));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
    }
}
