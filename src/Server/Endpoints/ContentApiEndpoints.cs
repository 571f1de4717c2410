/*
 * Tells an installation which catalog test it is in and sends it the catalog itself. Both routes
 * go through HandleAsync, which checks the headers, reads the body and extracts the installation
 * id before calling the route's own answer. The two agree because they use the same CatalogSet:
 * the pair returned by the first route leads the second to the same catalog.
 */
using System.Text.Json;
using Tavro.Server.Hosting;
using Tavro.Server.Security;
using static Tavro.Server.Hosting.RequestHelpers;

namespace Tavro.Server.Endpoints;

/// <summary>Catalog test assignment and catalog download.</summary>
internal static class ContentApiEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/v1/abtest", (HttpContext context, CompanionState state) =>
            HandleAsync(context, state, (_, installationId) => AbTest(state, installationId)));
        app.MapPost("/v1/catalog", (HttpContext context, CompanionState state) =>
            HandleAsync(context, state, (body, installationId) => Catalog(state, body, installationId)));
    }

    private static IResult AbTest(CompanionState state, string installationId)
    {
        var assigned = state.Catalogs.Assign(installationId);
        // Without an assignable catalog both fields are empty and the status is still 200, whereas
        // the catalog route answers 404.
        return Results.Json(new Dictionary<string, string>
        {
            ["abtest_id"] = assigned?.AbTestId ?? "",
            ["abtest_variation"] = assigned?.Variation ?? "",
        });
    }

    private static IResult Catalog(CompanionState state, JsonElement body, string installationId)
    {
        // Without an explicit test id the installation gets the catalog it is assigned to.
        var abTestId = RequiredString(body, "abtest_id");
        var catalog = abTestId is null ? state.Catalogs.Assign(installationId) : state.Catalogs.Resolve(abTestId, installationId);
        return catalog is null
            ? Error(404, "unknown catalog test")
            : Results.Bytes(catalog.Json, "application/json");
    }

    private static async Task<IResult> HandleAsync(
        HttpContext context, CompanionState state, Func<JsonElement, string, IResult> answer)
    {
        if (CheckHeaders(context.Request, state.Settings) is { } refused) return refused;
        var (doc, error) = await ReadJsonObjectAsync(context, state.Settings.MaxRequestBodyBytes);
        if (error is not null) return error;
        using (doc)
        {
            // The answer runs inside the using because the body element reads from doc. The
            // returned result is executed after doc is disposed, so it must hold strings or bytes,
            // not a JsonElement.
            var installationId = RequiredString(doc!.RootElement, "installation_id");
            return installationId is null
                ? Error(400, "installation_id is required")
                : answer(doc.RootElement, installationId);
        }
    }

    private static IResult? CheckHeaders(HttpRequest request, ServerSettings settings)
    {
        // X-App-Key is compared with AppId here and X-App-Token with AppKey, while the "/ab" route
        // compares X-App-Key with AppKey.
        if (!SecretComparer.AreEqual(SingleHeader(request, "X-App-Key"), settings.AppId)
            || !SecretComparer.AreEqual(SingleHeader(request, "X-App-Token"), settings.AppKey))
        {
            return Results.StatusCode(StatusCodes.Status401Unauthorized);
        }
        return RequireHeaders(request, "X-Device-Type", "X-App-Version", "X-Idfa", "X-Sdk-Version");
    }
}
