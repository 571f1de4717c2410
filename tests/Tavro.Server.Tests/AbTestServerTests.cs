/*
 * Drives the variation endpoint over HTTP against a server fixture shared by the tests of the
 * class. Request builds a call that is valid unless the caller replaces a part, and ResolveAsync
 * sends it and extracts the variation from the "key" property. One test checks that answers repeat
 * for an installation; the other spoils a single part of the request per row and checks the status
 * code.
 */
using System.Net;
using System.Text.Json;

namespace Tavro.Server.Tests;

public sealed class AbTestServerTests(ServerFixture fx) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// A null header argument leaves the header out altogether, which is how Refusals tests a
    /// missing one.
    /// </summary>
    private static HttpRequestMessage Request(string body, string projectId = ServerFixture.ProjectId,
        string? appKey = ServerFixture.AppKey, string? version = "1.0.0", string? device = "android")
    {
        var request = ServerFixture.Json($"/ab/{projectId}/v1", body);
        if (version is not null) request.Headers.Add("X-App-Version", version);
        if (appKey is not null) request.Headers.Add("X-App-Key", appKey);
        if (device is not null) request.Headers.Add("X-Device-Type", device);
        return request;
    }

    private async Task<string> ResolveAsync(string installationId, string key)
    {
        // With two dollar signs, double braces insert a value and single braces stay as JSON. The
        // values are not escaped, so they must be plain text.
        using var response = await fx.Client.SendAsync(
            Request($$"""{"installation_id":"{{installationId}}","abtest_key":"{{key}}"}"""));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return doc.RootElement.GetProperty("key").GetString()!;
    }

    [Fact]
    public async Task Answers_a_stable_configured_variation()
    {
        var answers = new List<string>();
        for (var i = 0; i < 60; i++) answers.Add(await ResolveAsync("install-" + i, "color"));
        // The second pass runs after all 60 first answers, so an answer that depended on call
        // order would show up as a difference.
        for (var i = 0; i < 60; i++) Assert.Equal(answers[i], await ResolveAsync("install-" + i, "color"));
        // Both variations must occur among the 60 installations, and nothing else may.
        Assert.Equal(["blue", "red"], answers.Distinct().Order());
    }

    /// <summary>
    /// A missing or wrong key gives 401, and so does the application id sent in place of the key. A
    /// missing header, a missing field or a body that is not JSON gives 400. An unknown project, an
    /// unknown test and the "retired" test all give 404.
    /// </summary>
    [Theory]
    [InlineData("""{"installation_id":"a","abtest_key":"color"}""", "other-project", ServerFixture.AppKey, "1.0", "android", HttpStatusCode.NotFound)]
    [InlineData("""{"installation_id":"a","abtest_key":"color"}""", ServerFixture.ProjectId, "wrong", "1.0", "android", HttpStatusCode.Unauthorized)]
    [InlineData("""{"installation_id":"a","abtest_key":"color"}""", ServerFixture.ProjectId, ServerFixture.AppId, "1.0", "android", HttpStatusCode.Unauthorized)]
    [InlineData("""{"installation_id":"a","abtest_key":"color"}""", ServerFixture.ProjectId, null, "1.0", "android", HttpStatusCode.Unauthorized)]
    [InlineData("""{"installation_id":"a","abtest_key":"color"}""", ServerFixture.ProjectId, ServerFixture.AppKey, null, "android", HttpStatusCode.BadRequest)]
    [InlineData("""{"installation_id":"a","abtest_key":"color"}""", ServerFixture.ProjectId, ServerFixture.AppKey, "1.0", null, HttpStatusCode.BadRequest)]
    [InlineData("""{"installation_id":"a"}""", ServerFixture.ProjectId, ServerFixture.AppKey, "1.0", "android", HttpStatusCode.BadRequest)]
    [InlineData("""not json""", ServerFixture.ProjectId, ServerFixture.AppKey, "1.0", "android", HttpStatusCode.BadRequest)]
    [InlineData("""{"installation_id":"a","abtest_key":"unknown"}""", ServerFixture.ProjectId, ServerFixture.AppKey, "1.0", "android", HttpStatusCode.NotFound)]
    [InlineData("""{"installation_id":"a","abtest_key":"retired"}""", ServerFixture.ProjectId, ServerFixture.AppKey, "1.0", "android", HttpStatusCode.NotFound)]
    public async Task Refusals(string body, string projectId, string? appKey, string? version, string? device, HttpStatusCode expected)
    {
        using var response = await fx.Client.SendAsync(Request(body, projectId, appKey, version, device));
        Assert.Equal(expected, response.StatusCode);
    }
}
