/*
 * Plays a whole level with the automatic player while its song and samples go through the native
 * engine path. The test prepares the audio, loads the gameplay scene, waits for the game engine to
 * attach to AudioCoordinator, and then loads the level and starts it with a key press. From there
 * the loop feeds itself: the end of the track reaches the coordinator, which tells the game
 * engine, and the music is started again at a new speed. Score, losses and loops gathered by the
 * coordinator are checked at the end, along with the recorded Java calls.
 */
using Tavro.Engine;
using Tavro.GameShell;
using Tavro.GameShell.Internal.Audio;
using Tavro.GameShell.Internal.LevelContent;
using Tavro.GameShell.Internal.Levels;

namespace Tavro.Game.Tests.Bridges;

/// <summary>A level played by the automatic player with its song and samples on the native engine path.</summary>
public class NativeLevelRunTests
{
    private const string ScenePath = "Tests/NativeGameplayScene";
    /// <summary>
    /// Used both for the packaged song and for the generated level, which must agree for the notes
    /// to fit the music.
    /// </summary>
    private const float SongLength = 10f;

    private sealed class PackagedLevels : LevelContentInfosManager
    {
        public bool IsLevelLocal(Level level) => true;
        public bool IsAudioFilePresent(Level level) => true;
        public bool IsGLMFilePresent(Level level) => true;
        public bool AreLevelFilesPresent(Level level) => true;
    }

    /// <summary>The parts of the shell's coordinator that touch sound, over the shell's audio manager.</summary>
    private sealed class AudioCoordinator(AudioManager audio) : GameCoordinator
    {
        public GameEngine? Engine { get; private set; }
        public int Score { get; private set; }
        public int Losses { get; private set; }
        public int Loops { get; private set; }

        /// <summary>
        /// Called once the scene has a game engine, so a non-null Engine is the sign the test waits
        /// for. The track handler reads Engine anew at each end, so after Detach it still counts
        /// the loop but calls nothing.
        /// </summary>
        public void Attach(GameEngine gameEngine)
        {
            Engine = gameEngine;
            gameEngine.ScoreChanged += points => Score += points;
            audio.TrackEnded += () =>
            {
                Loops++;
                Engine?.MusicIsOver();
            };
        }

        public void Detach(GameEngine gameEngine) => Engine = null;
        public float GetTrackPosition() => audio.GetTrackPosition();
        public float GetTrackDuration() => audio.GetTrackTotalTime();
        public void SeekTrack(float position) => audio.SeekTrack(position);

        public void StartMusic(float speed)
        {
            // The speed is set before playing, so no part of a loop is heard at the speed of the
            // one before.
            audio.SetTrackSpeed(speed);
            audio.PlayTrack();
        }

        public void StopMusic() => audio.PauseTrack();
        public void PlaySample(string sampleId) => audio.PlaySample(sampleId);
        public void StopSample(string sampleId) => audio.StopSample(sampleId);
        public void PlayerLost(Action<bool> continueAction) => Losses++;
        public int GetScore() => Score;
    }

    /// <summary>
    /// An empty component, needed only because a routine has to be started on a behaviour in the
    /// world.
    /// </summary>
    private sealed class RoutineHost : Behaviour;

    [Fact]
    public void The_automatic_player_plays_two_loops_over_the_native_engine()
    {
        using var rig = new NativeAudioRig();
        // The level scene needs the game's own resources, which are copied into the rig's folder
        // before the sounds are added beside them.
        CopyDirectory(Path.Combine(AppContext.BaseDirectory, "resources"), rig.Audio.ResourcesPath);
        rig.Audio.Package(AudioConst.MusicFolder + "native_level", SongLength);
        rig.Audio.Package(AudioConst.SampleFolder + AudioConst.ClickSampleFile, 0.1);
        rig.Audio.Package(AudioConst.SampleFolder + AudioConst.GainDiamondSampleFile, 0.1);
        rig.Audio.Package(AudioConst.SampleFolder + "applause", 0.5);
        var audio = new AudioManagerMGAE(rig.Create(), new PackagedLevels(), new LevelContentHelper(Path.GetTempPath()));
        Assert.True(rig.Load(done => audio.LoadSamples([("applause", "applause")], done)).IsSuccess());
        audio.MuteSampleVolume(false);
        bool? loaded = null;
        audio.LoadTrack("native_level", ok => loaded = ok);
        Assert.True(rig.Pump(() => loaded != null) && loaded == true);

        var world = rig.Audio.World;
        var coordinator = new AudioCoordinator(audio);
        // The provider hands the scene the coordinator made here, so the test can read what the
        // game reports to it.
        GameplayScene.Register(world, ScenePath, new GameplaySceneSettings { coordinatorProvider = () => coordinator, godModeActive = true });
        world.SceneManager.LoadScene(ScenePath, LoadSceneMode.Additive);
        Assert.True(rig.Pump(() => coordinator.Engine != null, 1));
        var manager = (GameplayManager)coordinator.Engine!;
        var glm = TestLevels.Mixed(120, SongLength, out var playable);
        // LoadLevel is a routine that advances with the frames, so it is finished only after
        // pumping until isDone.
        var load = world.CreateObject("loader").AddComponent<RoutineHost>().StartRoutine(manager.LoadLevel("classic", glm));
        Assert.True(rig.Pump(() => load.isDone, 2));
        var judged = 0;
        manager.NoteJudged += (_, _) => judged++;

        rig.Audio.Host.KeyPress(Key.Space);
        // Stops on a loss as well, so a failing run ends early instead of using up its 40 seconds.
        // Two loops take about 10 + 10 / 1.1 = 19.1 seconds.
        Assert.True(rig.Pump(() => coordinator.Loops >= 2 || coordinator.Losses > 0, 40));
        rig.RunSeconds(0.5);

        Assert.Equal(0, coordinator.Losses);
        Assert.Equal(2, manager.currentLoop);
        // Each playable note must be judged once per loop, neither missed nor counted twice.
        Assert.Equal(2 * playable, judged);
        Assert.True(coordinator.Score >= 2 * playable);
        // The second loop runs at 1.1 times the speed. Rounding to four places removes float
        // noise, and Take(2) leaves out any speed set for a third loop.
        Assert.Equal(new[] { 1f, 1.1f }, rig.Calls("setSpeed").Select(c => MathF.Round((float)c.Args[1]!, 4)).Take(2));
        Assert.Equal(2, rig.Calls("playSample").Count(c => (int)c.Args[0]! == 2));
    }

    private static void CopyDirectory(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The path relative to the source keeps subfolders in place, and each target folder is
            // created before the copy because File.Copy doesn't do so.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, true);
        }
    }
}
