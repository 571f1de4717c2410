using Tavro.Engine;
using Tavro.GameShell.Internal.Shell;

namespace Tavro.Desktop;

/// <summary>Where the game plugs into the executable: registers the shell's scenes and names the first one.</summary>
internal static class GameEntry
{
    public static string Start(World world, HostOptions options)
    {
        world.Application.OpenUrlInBrowser = !options.Headless;
        var gameplay = new GameplaySceneSettings
        {
            godModeActive = options.GameOptions.ContainsKey("godmode"),
        };
        ShellSceneBuilders.RegisterAll(world, gameplay);
        return ShellScenes.Launch;
    }

    /// <summary>The desktop sound backend; null runs with silent audio.</summary>
    public static IAudioBackend? CreateAudio() => Tavro.Engine.Audio.Desktop.DesktopAudioBackend.TryCreate();
}
