using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Tavro.Engine;
using Tavro.GameShell;

namespace Tavro.Bench;

/// <summary>
/// One frame of the gameplay scene: ten pooled notes, the diamond, four held lane keys and the running routines
/// (track, lead-in, colour cycle). Held: the song waits, so every frame does the full work on a still track.
/// Autoplay: the automatic player hits every note of a long level while the track scrolls and recycles
/// (the diamond comes and goes with its loop draw).
/// </summary>
[MemoryDiagnoser]
// A fixed count of frames per iteration keeps every measured frame inside the level (13,000 s of play in all).
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 60000)]
public class GameplayFrameBenchmark
{
    private BenchWorld _held = null!;
    private BenchWorld _autoplay = null!;
    private BenchWorld _autoplayGreats = null!;
    private GameplayManager _autoManager = null!;
    private int _judged;

    private sealed class BenchCoordinator : GameCoordinator
    {
        public bool FrozenSong;
        public double Position;
        public bool Playing;
        private float _speed = 1;

        public GameEngine? Engine { get; private set; }
        public void Attach(GameEngine gameEngine) => Engine = gameEngine;
        public void Detach(GameEngine gameEngine) => Engine = null;
        public float GetTrackPosition() => (float)Position;
        public float GetTrackDuration() => 3600;
        public void SeekTrack(float position) => Position = position;
        public void StartMusic(float speed)
        {
            _speed = speed;
            Playing = true;
        }
        public void StopMusic() => Playing = false;
        public void PlaySample(string sampleId) { }
        public void StopSample(string sampleId) { }
        public void PlayerLost(Action<bool> continueAction) => throw new InvalidOperationException("The benchmark run was lost.");
        public int GetScore() => 0;
        public void Advance(float dt)
        {
            if (Playing && !FrozenSong) Position += dt * _speed;
        }
    }

    private sealed class SongClock : Behaviour
    {
        public BenchCoordinator? Coordinator;
        protected internal override void Update() => Coordinator?.Advance(Time.deltaTime);
    }

    private static string Level(int notes)
    {
        var sb = new StringBuilder("{\"bpm\":124,\"duration\":3600,\"events\":[");
        for (var i = 0; i < notes; i++)
        {
            var t = 2f + i * 0.5f;
            if (i > 0) sb.Append(',');
            // Every fifth event a double; the others single short notes.
            sb.Append(CultureInfo.InvariantCulture, $"{{\"startTime\":{t},\"endTime\":{t + 0.24f},\"type\":{(i % 5 == 4 ? 2 : 0)}}}");
        }
        return sb.Append("]}").ToString();
    }

    private static (BenchWorld world, GameplayManager manager, BenchCoordinator coordinator) Start(bool godMode, bool frozen, float godModOffsetY = 0)
    {
        var bench = new BenchWorld();
        var world = bench.World;
        var coordinator = new BenchCoordinator { FrozenSong = frozen };
        world.CreateObject("SongClock").AddComponent<SongClock>().Coordinator = coordinator;
        GameplayScene.Register(world, "Bench/Gameplay", new GameplaySceneSettings
        {
            coordinatorProvider = () => coordinator,
            godModeActive = godMode,
            godModOffsetY = godModOffsetY,
            showTouchIndicator = true,
        });
        world.SceneManager.LoadScene("Bench/Gameplay", LoadSceneMode.Additive);
        bench.Host.RunFrames(2);
        var manager = (GameplayManager)coordinator.Engine!;
        var loader = world.CreateObject("Loader").AddComponent<SongClock>();
        var load = loader.StartRoutine(manager.LoadLevel("classic", Level(100_000)));
        bench.Host.RunUntil(() => load.isDone, 2);
        manager.startGame();
        bench.Host.RunUntil(() => coordinator.Playing, 5);
        return (bench, manager, coordinator);
    }

    [GlobalSetup]
    public void Setup()
    {
        var (held, manager, _) = Start(godMode: false, frozen: true);
        _held = held;
        var note = manager.playableNotePool[7];
        manager.collectibleParams.collectibleIndex = note.noteIndex;
        manager.collectibleParams.collectibleXPos = (note.relativeXPos + 1) % 4;
        manager.linkCollectibleIfNeeded(note);
        foreach (var key in manager.gameTouchHandler.laneKeys) held.World.Input.KeyDown(key);
        held.Host.RunFrames(600);
        if (!manager.isLive) throw new InvalidOperationException("The held run did not stay live.");

        var (autoplay, autoManager, _) = Start(godMode: true, frozen: false);
        _autoplay = autoplay;
        _autoManager = autoManager;
        autoManager.NoteJudged += (_, _) => _judged++;
        autoplay.Host.RunFrames(1200);
        if (!autoManager.isLive) throw new InvalidOperationException("The automatic player lost.");

        // Touching a little before the line earns greats, so the chain label never needs a new text.
        var (greats, greatsManager, _) = Start(godMode: true, frozen: false, godModOffsetY: 0.05f);
        _autoplayGreats = greats;
        greats.Host.RunFrames(1200);
        if (!greatsManager.isLive) throw new InvalidOperationException("The automatic player lost.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The automatic run must still be playing, or the frames measured were those of a lost run.
        Console.WriteLine($"// autoplay: live {_autoManager.isLive}, loop {_autoManager.nbTrackPlayed}, notes judged {_judged}, clock {_autoManager.currentTime:0.0} s");
        _held.Dispose();
        _autoplay.Dispose();
        _autoplayGreats.Dispose();
    }

    [Benchmark]
    public void HeldKeysFrame() => _held.World.Tick(1.0 / 60.0);

    /// Every hit perfect: the chain grows without end, and lengths past the label cache (1,000) make new texts.
    [Benchmark]
    public void AutoplayFrame() => _autoplay.World.Tick(1.0 / 60.0);

    [Benchmark]
    public void AutoplayGreatsFrame() => _autoplayGreats.World.Tick(1.0 / 60.0);
}
