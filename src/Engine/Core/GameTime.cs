namespace Tavro.Engine;

/// <summary>Frame timing. Game time is scaled; real time is not.</summary>
public sealed class GameTime
{
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public double timeAsDouble { get; private set; }
    public float time => (float)timeAsDouble;
    public double unscaledTime { get; private set; }
    public double realtimeSinceStartup => unscaledTime;
    public int frameCount { get; private set; }
    public float timeScale { get; set; } = 1f;
    /// <summary>Clamp for one frame's game delta, so a long stall does not teleport the game.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    internal void Advance(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        unscaledDeltaTime = (float)realDelta;
        unscaledTime += realDelta;
        deltaTime = (float)(Math.Min(realDelta, maximumDeltaTime) * timeScale);
        timeAsDouble += deltaTime;
        frameCount++;
    }
}
