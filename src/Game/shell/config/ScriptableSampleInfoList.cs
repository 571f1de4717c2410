/*
 * Root record of config/samples.json, from which LoadSamples takes its id and path pairs.
 */
namespace Tavro.GameShell.Internal.Config;

public sealed class ScriptableSampleInfoList
{
    public List<ScriptableSampleInfo> Samples { get; set; } = new();
}
