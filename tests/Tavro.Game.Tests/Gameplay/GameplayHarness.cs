/*
 * Builds a headless world, a test coordinator that plays the song, and the gameplay scene, so that
 * tests can drive real frames. The constructor returns once the gameplay has attached itself to
 * the coordinator. A test then calls Load, PressStart and, if it needs the song running,
 * RunUntilMusic, in that order. SongClock moves the coordinator's song on by the frame time.
 */
using System.Numerics;
using Tavro.Engine;

/// The gameplay scene on a headless host with a test coordinator, up to the press of the start button.
internal sealed class GameplayHarness : IDisposable
{
    public const string ScenePath = "Tests/GameplayScene";

    private readonly string _dataPath;

    public GameplayHarness(float songDuration, double step = 1.0 / 60.0, bool godMode = false, int seed = 7,
        Action<PlayerPrefs>? prefs = null, int width = 540, int height = 960)
    {
        _dataPath = Path.Combine(Path.GetTempPath(), "tavro-gameplay-" + Guid.NewGuid().ToString("N"));
        // Must come first, since World reads through Host and the lines below use it.
        Host = new HeadlessHost(new WorldOptions { DataPath = _dataPath, Seed = seed, ScreenWidth = width, ScreenHeight = height }, step);
        // Preferences are written before the scene is registered and loaded, so the gameplay finds
        // them when it starts.
        prefs?.Invoke(World.PlayerPrefs);
        Coordinator = new TestCoordinator(songDuration) { Now = () => World.Time.timeAsDouble };
        var driverObject = World.CreateObject("SongClock");
        Driver = driverObject.AddComponent<SongClock>();
        Driver.Coordinator = Coordinator;
        GameplayScene.Register(World, ScenePath, new GameplaySceneSettings
        {
            coordinatorProvider = () => Coordinator,
            godModeActive = godMode,
            showTouchIndicator = true,
        });
        World.SceneManager.LoadScene(ScenePath, LoadSceneMode.Additive);
        // Gives the additive load frames to run in, during which the gameplay sets
        // Coordinator.Engine; the next line throws if it has not.
        Host.RunFrames(2);
        Manager = (GameplayManager)(Coordinator.Engine ?? throw new InvalidOperationException("The gameplay did not attach."));
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public TestCoordinator Coordinator { get; }
    public SongClock Driver { get; }
    public GameplayManager Manager { get; }
    public float PerfectY => Manager.getPerfectY();

    public void Load(string glm, string skin = "classic")
    {
        // The load is a routine, so it needs a component to run on and frames to advance; the
        // driver supplies the first and RunUntil the second.
        var routine = Driver.StartRoutine(Manager.LoadLevel(skin, glm));
        if (!Host.RunUntil(() => routine.isDone, 2)) throw new InvalidOperationException("The level did not load.");
    }

    /// Space on the start button; the run begins on the next frame.
    public void PressStart()
    {
        Host.KeyPress(Key.Space);
        Host.RunFrames(1);
    }

    public void RunUntilMusic(double maxSeconds = 5)
    {
        if (!Host.RunUntil(() => Coordinator.Playing, maxSeconds)) throw new InvalidOperationException("The music did not start.");
    }

    /// <summary>
    /// Takes shares of the track, 0 to 1 on both axes, and returns the screen pixel to tap.
    /// </summary>
    public Vector2 Pixel(float x, float y) => GameTouchHandler.ToPixel(World.Screen, new Vector2(x, y));

    /// <summary>
    /// Parked notes may keep an index, so they are left out. Single throws if no note, or more than
    /// one, carries the index.
    /// </summary>
    public PlayableNote NoteWithIndex(int index) => Manager.playableNotePool.Single(n => n.noteIndex == index && !n.isParked);

    public void Dispose()
    {
        // The host goes first so that the world is shut down before its data folder is deleted. An
        // IOException, which includes a missing folder, does not fail the test.
        Host.Dispose();
        try
        {
            Directory.Delete(_dataPath, true);
        }
        catch (IOException)
        {
        }
    }
}

/// Advances the test song before the gameplay's routines read it, as a sound device would.
internal sealed class SongClock : Behaviour
{
    public TestCoordinator? Coordinator;

    protected override void Update() => Coordinator?.Advance(Time.deltaTime);
}
