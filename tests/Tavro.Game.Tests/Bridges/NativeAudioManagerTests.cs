/*
 * Runs the shell's AudioManagerMGAE over the engine from NativeAudioRig: samples are loaded first,
 * then a song is loaded and played to its end. The manager's own events and the recorded Java
 * calls are compared, to show that names, folders and indices survive the way from the shell to
 * the engine.
 */
using Tavro.GameShell.Internal.Audio;
using Tavro.GameShell.Internal.LevelContent;
using Tavro.GameShell.Internal.Levels;

namespace Tavro.Game.Tests.Bridges;

/// <summary>The shell's audio manager, unchanged, over the native engine path.</summary>
public class NativeAudioManagerTests
{
    /// <summary>
    /// Answers yes to every question, so the manager takes the level's song as present and plays it
    /// from the package, with no download.
    /// </summary>
    private sealed class PackagedLevels : LevelContentInfosManager
    {
        public bool IsLevelLocal(Level level) => true;
        public bool IsAudioFilePresent(Level level) => true;
        public bool IsGLMFilePresent(Level level) => true;
        public bool AreLevelFilesPresent(Level level) => true;
    }

    [Fact]
    public void The_shell_plays_its_samples_and_a_song_to_its_end_over_the_bridge()
    {
        using var rig = new NativeAudioRig();
        rig.Audio.Package(AudioConst.SampleFolder + AudioConst.ClickSampleFile, 0.25);
        rig.Audio.Package(AudioConst.SampleFolder + AudioConst.GainDiamondSampleFile, 0.25);
        rig.Audio.Package(AudioConst.MusicFolder + "level_song", 1);
        var manager = new AudioManagerMGAE(rig.Create(), new PackagedLevels(), new LevelContentHelper(Path.GetTempPath()));
        var events = new List<string>();
        manager.TrackPlayingStateChanged += playing => events.Add(playing ? "playing" : "stopped");
        manager.TrackEnded += () => events.Add("ended");

        Assert.True(rig.Load(done => manager.LoadSamples([], done)).IsSuccess());
        manager.MuteSampleVolume(false);
        manager.PlaySample(AudioConst.GainDiamondSampleKey);
        bool? loaded = null;
        manager.LoadTrack("level_song", ok => loaded = ok);
        Assert.True(rig.Pump(() => loaded != null));
        Assert.True(loaded);
        manager.PlayTrack();
        // The song lasts one second, and the limit of three leaves room for the end to be
        // reported.
        Assert.True(rig.Pump(() => events.Contains("ended"), 3));

        Assert.Equal(new[] { "playing", "stopped", "ended" }, events);
        // The key of the gain sample must turn into index 1, the second of the shell's two
        // samples.
        Assert.Equal(new object[] { 1 }, rig.Calls("playSample").Select(c => c.Args[0]!));
        Assert.Equal("asset:///ShellMusics/level_song.mp3", rig.Calls("loadMusic").Single().Args[1]);
    }
}
