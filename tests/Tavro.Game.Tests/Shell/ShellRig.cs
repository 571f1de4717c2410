using Tavro.Engine;
using Tavro.GameShell.Internal.Shell;

namespace Tavro.Game.Tests.Shell;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ShellCollection
{
    // The composition root and the launcher keep one instance per process, as the shell expects.
    public const string Name = "Shell";
}

/// <summary>The whole game on the headless host: packaged resources, a fresh data folder, no server.</summary>
internal sealed class ShellRig : IDisposable
{
    public ShellRig(string? dataPath = null, string? resourcesPath = null, bool online = false, string firstScene = ShellScenes.Launch, string? level = null, bool godMode = false)
    {
        // The look is process-wide: each rig's game starts it afresh over its own data folder.
        Tavro.Ui.UiMode.UiModeProvider.Shutdown();
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N"));
        var options = new WorldOptions { DataPath = DataPath, ResourcesPath = resourcesPath, Seed = 1 };
        if (level != null) options.GameOptions["level"] = level;
        Host = new HeadlessHost(options, step: 1.0 / 60);
        Host.World.Application.SetReachabilityOverride(online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        ShellSceneBuilders.RegisterAll(Host.World, new GameplaySceneSettings { godModeActive = godMode });
        Host.World.SceneManager.LoadScene(firstScene);
    }

    public string DataPath { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>Runs frames with short real pauses, so work answered on other threads (ads) arrives.</summary>
    public bool Pump(Func<bool> condition, double maxSeconds = 20)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < maxSeconds)
        {
            Host.RunFrames(2);
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Answers the first-start consent dialog as a player would, when it is up.</summary>
    public void AcceptConsentIfShown()
    {
        var dialog = World.SceneManager.PersistentScene.FindComponent<Tavro.GameShell.Internal.Ads.AdsKit.GdprDisplayer>()?.LastDialog;
        if (dialog is { IsDestroyed: false } && dialog.IsDisplayed()) dialog.OnValidateClicked();
        Host.RunFrames(1);
    }

    public string Describe() =>
        "scenes: " + string.Join(", ", World.SceneManager.LoadedScenes.Select(s => s.name)) +
        " | canvases: " + string.Join(", ", World.Canvases.Select(c => c.gameObject.name + ":" + c.sortingOrder));

    public void Dispose()
    {
        Host.Dispose();
        Tavro.Ui.UiMode.UiModeProvider.Shutdown();
    }
}
