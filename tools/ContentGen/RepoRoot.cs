/*
 * Finds the repository root from --root or, failing that, by climbing from the current directory
 * to the nearest folder that holds Tavro.slnx.
 */
namespace Tavro.ContentGen;

public static class RepoRoot
{
    public static string Find(string[] args)
    {
        var i = Array.IndexOf(args, "--root");
        // A --root with nothing after it falls through to the search; a given path isn't checked
        // for Tavro.slnx.
        if (i >= 0 && i + 1 < args.Length)
        {
            return Path.GetFullPath(args[i + 1]);
        }
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tavro.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("Run inside the repository or pass --root.");
    }
}
