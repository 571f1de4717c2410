/*
 * Answers which variation of a configured test an installation belongs to. The request passes the
 * project, key and header checks before its body is read, then the test's weights are looked up
 * and WeightedChoice picks from them. Nothing is stored: the same installation gets the same
 * answer as long as the configured variations and weights stay the same.
 */
using Tavro.Server.Content;
using Tavro.Server.Hosting;
using Tavro.Server.Security;
using static Tavro.Server.Hosting.RequestHelpers;

namespace Tavro.Server.Endpoints;

/// <summary>General A/B tests: one variation per (test key, installation), chosen by weight.</summary>
internal static class AbTestEndpoints
{
    public static void Map(IEndpointRouteBuilder app) => app.MapPost("/ab/{projectId}/v1", ResolveAsync);

    private static async Task<IResult> ResolveAsync(string projectId, HttpContext context, CompanionState state)
    {
        var settings = state.Settings;
        if (!string.Equals(projectId, settings.AbTestProjectId, StringComparison.Ordinal)) return Error(404, "unknown project");
        if (!SecretComparer.AreEqual(SingleHeader(context.Request, "X-App-Key"), settings.AppKey))
        {
            return Results.StatusCode(StatusCodes.Status401Unauthorized);
        }
        if (RequireHeaders(context.Request, "X-App-Version", "X-Device-Type") is { } missing) return missing;

        var (doc, error) = await ReadJsonObjectAsync(context, settings.MaxRequestBodyBytes);
        if (error is not null) return error;
        using (doc)
        {
            var installationId = RequiredString(doc!.RootElement, "installation_id");
            var key = RequiredString(doc.RootElement, "abtest_key");
            if (installationId is null || key is null) return Error(400, "installation_id and abtest_key are required");

            if (!settings.AbTests.TryGetValue(key, out var weights)) return Error(404, "unknown test");
            // A dictionary promises no order, and the pick depends on it, so the names are sorted
            // first.
            var variations = weights.OrderBy(w => w.Key, StringComparer.Ordinal).ToList();
            // The test key is part of the seed, so an installation's place in one test does not
            // determine its place in another.
            var chosen = WeightedChoice.Pick(
                variations.Select(v => new Variation(v.Key, v.Value)).ToList(),
                v => v.Weight,
                "abtest\n" + key + "\n" + installationId);
            // Null means that the test has no variation with a positive weight; weights of 0
            // throughout switch a test off.
            return chosen is null
                ? Error(404, "test has no active variation")
                : Results.Json(new Dictionary<string, string> { ["key"] = chosen.Name });
        }
    }

    private sealed record Variation(string Name, int Weight);
}
