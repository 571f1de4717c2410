/*
 * Holds the build target, which is Tavro until set.
 */
namespace Tavro.GameEvent;

public sealed class CoreSettings
{
    public BuildTarget CurrentBuildTarget { get; set; }
}
