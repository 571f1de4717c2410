using Tavro.Engine;

/// Plays one level without the shell, for developers: the gameplay scene with a minimal coordinator.
public static class GameplayDevStart
{
    /// Registers and loads the gameplay scene for a level file and its song (null plays silent).
    public static GameplayDevCoordinator Run(World world, string glmPath, string? songPath, bool godMode = false, bool autostart = false,
        string skinId = "classic", string scenePath = GameplayScene.DefaultScenePath)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(glmPath);
        var coordinatorObject = world.CreateObject("DevCoordinator");
        Behaviour.DontDestroyOnLoad(coordinatorObject);
        var coordinator = coordinatorObject.AddComponent<GameplayDevCoordinator>();
        coordinator.glmContent = File.ReadAllText(glmPath);
        coordinator.songPath = songPath;
        coordinator.skinId = skinId;
        coordinator.autostart = autostart;
        coordinator.BuildOverlay(GameplayMaterials.LoadFont(world.Resources));
        GameplayScene.Register(world, scenePath, new GameplaySceneSettings
        {
            coordinatorProvider = () => coordinator,
            godModeActive = godMode,
            showTouchIndicator = true,
        });
        world.SceneManager.LoadScene(scenePath, LoadSceneMode.Single);
        return coordinator;
    }

    /// The same for a packaged level: its level file under "glm/" and its song under "ShellMusics/".
    public static GameplayDevCoordinator RunPackagedLevel(World world, string levelKey, bool godMode = false, bool autostart = false, string skinId = "classic")
    {
        ArgumentNullException.ThrowIfNull(world);
        if (string.IsNullOrWhiteSpace(levelKey) || levelKey.IndexOfAny(new[] { '/', '\\', '\0' }) >= 0 || levelKey.Contains("..", StringComparison.Ordinal))
        {
            throw new ArgumentException($"Not a level key: '{levelKey}'.", nameof(levelKey));
        }
        var glm = world.Resources.Resolve("glm/" + levelKey, ".glm", ".json")
            ?? throw new FileNotFoundException($"No packaged level file for '{levelKey}'.");
        var song = world.Resources.Resolve("ShellMusics/" + levelKey, ".mp3", ".ogg", ".wav");
        return Run(world, glm, song, godMode, autostart, skinId);
    }
}
