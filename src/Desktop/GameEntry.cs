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
        if (options.GameOptions.TryGetValue("gameplay", out var levelKey))
        {
            // A developer's start: one packaged level without the shell around it.
            const string dev = "Dev/Gameplay";
            var autostart = options.GameOptions.ContainsKey("autostart");
            world.SceneManager.Register(dev, _ => GameplayDevStart.RunPackagedLevel(world, levelKey, gameplay.godModeActive, autostart));
            return dev;
        }
        ShellSceneBuilders.RegisterAll(world, gameplay);
        return ShellScenes.Launch;
    }

    /// <summary>Creates the desktop sound backend (null from it: no device); without one the game runs with silent audio.</summary>
    public static Func<IAudioBackend?>? AudioFactory => Tavro.Engine.Audio.Desktop.DesktopAudioBackend.TryCreate;
}
