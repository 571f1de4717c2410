namespace Tavro.GameShell.Internal.Config;

public sealed class ScriptableSampleInfo
{
    public string SampleId { get; set; } = "";
    /// File name under "ShellSamples/", without extension.
    public string SampleFilePath { get; set; } = "";
}
