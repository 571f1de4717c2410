/*
 * Finds the repository root once, by climbing from the test's output folder to the first folder
 * holding Tavro.slnx, and derives the content folders from it.
 */
namespace Tavro.Content.Tests;

/// The content is checked where it is committed, not in the build output.
internal static class RepoPaths
{
    public static string Root { get; } = FindRoot();

    public static string Resources => Path.Combine(Root, "src", "Game", "resources");

    public static string ServerContent => Path.Combine(Root, "src", "Server", "content");

    private static string FindRoot()
    {
        // Parent is null above the drive's root, which ends the search and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tavro.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("Repository root not found above " + AppContext.BaseDirectory);
    }
}
