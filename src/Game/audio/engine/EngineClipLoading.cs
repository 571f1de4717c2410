using System.Collections;
using Tavro.Engine;

namespace Tavro.Audio.Internal.Engine;

/// <summary>Clip requests shared by players, sampler and synth: decoding runs off the main thread, completion is polled.</summary>
internal static class EngineClipLoading
{
    /// <summary>Callers were written against loads that complete this long after the request; none completes sooner.</summary>
    internal const double CompletionDelay = 1.5;

    internal const string SupersededDescription = "Replaced by a later load before it completed.";

    private static readonly string[] PackagedExtensions = { ".mp3", ".wav", ".ogg" };

    /// <summary>Starts decoding a packaged clip; null when the package has no such file.</summary>
    internal static AudioClipLoad? RequestPackaged(World world, string resourcePath)
    {
        var full = world.Resources.Resolve(resourcePath, PackagedExtensions);
        return full == null ? null : world.Audio.LoadClipAsync(full);
    }

    /// <summary>Starts decoding a file on disk; null when there is no such file.</summary>
    internal static AudioClipLoad? RequestDisk(World world, string diskPath) =>
        File.Exists(diskPath) ? world.Audio.LoadClipAsync(diskPath) : null;

    /// <summary>Waits what is left of the completion delay counted from <paramref name="requestedAt"/> (real time).</summary>
    internal static IEnumerator WaitForCompletionTime(World world, double requestedAt)
    {
        var rest = requestedAt + CompletionDelay - world.Time.unscaledTime;
        if (rest > 0) yield return Wait.RealSeconds(rest);
    }

    internal static LoadingResult Failure(string description) => new(LoadingStatus.Failed, description);

    /// <summary>The result of a load that gathered its failures, and the log line a failure deserves.</summary>
    internal static LoadingResult Outcome(string unit, bool superseded, List<string> failures, Func<string, LoadingResult> failure)
    {
        var result = superseded ? Failure(SupersededDescription)
            : failures.Count > 0 ? failure(string.Join("; ", failures))
            : LoadingResult.Ok();
        if (!result.IsSuccess()) Debug.LogWarning($"[Audio] {unit}: {result.GetDescription()}");
        return result;
    }
}
