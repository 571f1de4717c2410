/*
 * Looks for a tool's file in the PATH directories, split on ':', without running it, and reads the
 * CI flag.
 */
namespace Tavro.Engine.Tests.Audio;

internal static class Tool
{
    public static bool Exists(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, name)));

    public static bool InCi => Environment.GetEnvironmentVariable("CI") == "true";
}
