/*
 * Gives a benchmark its own headless world over a fresh temporary folder; Dispose shuts the host
 * down before deleting the folder it was given.
 */
using Tavro.Engine;

namespace Tavro.Bench;

/// <summary>A headless world in a throwaway data folder.</summary>
internal sealed class BenchWorld : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tavro-bench-").FullName;

    public BenchWorld() => Host = new HeadlessHost(new WorldOptions { DataPath = _data, Seed = 7 });

    public HeadlessHost Host { get; }
    public World World => Host.World;

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_data, true);
    }
}
