/*
 * Serves one indexed level file per request. The token is checked before the index is consulted,
 * so a caller without a valid one gets 403 whether or not the level exists.
 */
using Tavro.Server.Content;
using Tavro.Server.Hosting;
using Tavro.Server.Security;
using static Tavro.Server.Hosting.RequestHelpers;

namespace Tavro.Server.Endpoints;

/// <summary>Level songs and level files, for requests carrying a valid download token.</summary>
internal static class CdnEndpoints
{
    public static void Map(IEndpointRouteBuilder app) => app.MapGet("/cdn/level/{type}/{id}", Serve);

    private static IResult Serve(string type, string id, HttpContext context, CompanionState state)
    {
        var request = context.Request;
        if (!DownloadToken.Matches(state.Settings.DownloadKey, SingleHeader(request, "X-Request-Id"), SingleHeader(request, "X-Token")))
        {
            return Results.StatusCode(StatusCodes.Status403Forbidden);
        }

        var path = state.Levels.Find(type, id);
        if (path is null) return Error(404, "no such content");

        context.Response.Headers.XContentTypeOptions = "nosniff";
        // Find returns a path for the two known types only, so anything but audio is a level file
        // here.
        var contentType = type == LevelContentIndex.AudioType ? "audio/mpeg" : "application/json";
        return Results.File(path, contentType);
    }
}
