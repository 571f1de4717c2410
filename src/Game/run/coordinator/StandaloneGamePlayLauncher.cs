using System.Text.Json;
using Tavro.Engine;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Shell;

namespace Tavro.GameShell.Internal.Game;

/// <summary>
/// Lets the game scene be opened on its own (a developer's start): it starts the whole shell, which then opens
/// this level instead of the home screen.
/// </summary>
public sealed class StandaloneGamePlayLauncher : Behaviour
{
    /// <summary>One level record in the catalog's JSON form.</summary>
    public string? _level;

    protected override void Awake()
    {
        // Opened by the shell: the run is already being set up.
        if (ShellApplicationGraph.Instance is { IsDestroyed: false } || _level == null) return;
        var record = JsonSerializer.Deserialize<JsonLevel>(_level) ?? throw new FormatException("The standalone level record is empty.");
        var level = LevelUtils.GetLeveFromJsonLevel(record, 0);
        SceneManager.LoadScene(ShellScenes.Launch, LoadSceneMode.Single, _ => ShellApplicationLauncher.InstallLevelForStandaloneGamePlayLaunch(level));
    }
}
