using Tavro.GameShell;

/// How the gameplay scene is set up by whoever registers it.
public sealed class GameplaySceneSettings
{
    /// Finds the coordinator of the run when the scene starts (the game scene's graph, or a test's).
    public Func<GameCoordinator?> coordinatorProvider { get; set; } = static () => null;
    public bool godModeActive { get; set; }
    public float godModOffsetY { get; set; }
    public bool showTouchIndicator { get; set; }
    /// Height of the judgement line in track coordinates.
    public float perfectY { get; set; } = 0.2f;
}
