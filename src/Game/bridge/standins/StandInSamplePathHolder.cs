namespace Tavro.Bridge.StandIns;

/// <summary>The sample files of one sampler load, in the order that gives each its index.</summary>
internal sealed class StandInSamplePathHolder
{
    public List<(bool IsAsset, string Path)> Paths { get; } = new();
}
