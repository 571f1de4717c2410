using Tavro.Engine;

namespace Tavro.Desktop;

/// <summary>
/// Where the game plugs into the executable: registers its scenes and services on the fresh world and names the
/// first scene. Until the game's launcher exists, the demo scene starts.
/// </summary>
internal static class GameEntry
{
    public static string Start(World world, HostOptions options)
    {
        _ = options;
        _ = world;
        return DemoScene.Path;
    }

    /// <summary>Creates the desktop sound backend (null from it: no device); without one the game runs with silent audio.</summary>
    public static Func<IAudioBackend?>? AudioFactory => Tavro.Engine.Audio.Desktop.DesktopAudioBackend.TryCreate;
}
