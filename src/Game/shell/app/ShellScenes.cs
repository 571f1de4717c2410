/*
 * Names under which ShellSceneBuilders registers the shell's scenes; a load must use the same
 * string to reach its builder.
 */
namespace Tavro.GameShell.Internal.Shell;

public static class ShellScenes
{
    public const string Launch = "Tavro/GameShell/Internal/InternalResources/ShellLaunchScene";
    public const string MainUI = "Tavro/GameShell/Internal/InternalResources/ShellMainUIScene";
    public const string Game = "Tavro/GameShell/Internal/InternalResources/ShellGameScene";
}
