/*
 * Turns the command line into settings for a load run. Parse first collects --name value pairs,
 * then checks and converts them, throwing ArgumentException for a bad shape, scenario or target.
 * Missing options get a default or stay null.
 */
using System.Globalization;

namespace Tavro.LoadTest;

internal sealed record LoadOptions(
    int Connections, int Seconds, int EventsPerBatch, string Scenario, Uri? Url, string? DownloadKey, string? LevelId)
{
    /// <summary>
    /// Downloads must have exactly this length to succeed, so a level served by a --url target has
    /// to match it.
    /// </summary>
    public const int SongBytes = 1 << 20;

    public static LoadOptions Parse(string[] args)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException("Unexpected argument " + args[i]);
            values[args[i][2..]] = args[i + 1];
        }
        // The loop skips a last unpaired argument, which makes the count odd and is rejected here.
        if (args.Length % 2 != 0) throw new ArgumentException(Usage);

        // Out-of-range numbers are clamped, not refused: --seconds 0 becomes 1 and 9999 becomes
        // 600.
        int Int(string name, int fallback, int max) =>
            values.TryGetValue(name, out var v) ? Math.Clamp(int.Parse(v, CultureInfo.InvariantCulture), 1, max) : fallback;

        var scenario = values.GetValueOrDefault("scenario", "both");
        if (scenario is not ("events" or "cdn" or "both")) throw new ArgumentException(Usage);
        // The trailing slash makes relative paths such as events extend the base path instead of
        // replacing its last segment.
        var url = values.TryGetValue("url", out var u) ? new Uri(u.TrimEnd('/') + "/") : null;
        if (url is not null && !url.IsLoopback) throw new ArgumentException("Only loopback targets are allowed.");

        return new LoadOptions(
            Int("connections", 64, 512),
            Int("seconds", 30, 600),
            Int("events-per-batch", 10, 1000),
            scenario,
            url,
            values.GetValueOrDefault("download-key"),
            values.GetValueOrDefault("level"));
    }

    private const string Usage =
        "usage: LoadTest [--seconds 30] [--connections 64] [--events-per-batch 10] [--scenario events|cdn|both] " +
        "[--url http://127.0.0.1:8787 --download-key KEY --level LEVEL_ID]";
}
