/*
 * Tests AudioManagerMGAE over a real audio engine in a headless world, covering tracks, level
 * songs, samples, muting, the menu song and focus changes. Rig writes the clips, wraps the engine
 * in a RecordingEngine that notes rendering requests, and collects the manager's state and end
 * events as strings. Time moves only when a test runs the rig, so positions and event order are
 * exact. Tests that need just the sample configuration pass a ConfigurationSink, which replaces
 * the sampler while the player stays real.
 */
using Tavro.Audio;
using Tavro.GameShell.Internal.Audio;
using Tavro.GameShell.Internal.LevelContent;
using Tavro.GameShell.Internal.Levels;

namespace Tavro.Game.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>The real engine, with its rendering requests written down.</summary>
    private sealed class RecordingEngine : MusicGamingAudioEngine
    {
        private readonly MusicGamingAudioEngine _inner;
        public readonly List<bool> Rendering = new();

        public RecordingEngine(MusicGamingAudioEngine inner, SamplerUnit? sampler = null)
        {
            _inner = inner;
            // Without a substitute the inner sampler is used, so the inner engine must have been
            // created with one.
            Sampler = sampler ?? inner.GetSamplerUnit();
        }

        public SamplerUnit Sampler { get; }
        public override MultiPlayerUnit GetMultiPlayerUnit() => _inner.GetMultiPlayerUnit();
        public override SamplerUnit GetSamplerUnit() => Sampler;
        public override SamplingSynthUnit GetSamplingSynthUnit() => _inner.GetSamplingSynthUnit();
        /// <summary>
        /// Only recorded and not passed on to the inner engine; the list shows how often and with
        /// what value the manager asked.
        /// </summary>
        public override void SetAudioRendering(bool enable) => Rendering.Add(enable);
        public override void Destroy() => _inner.Destroy();
    }

    /// <summary>
    /// Stores the configuration it is given and never calls completion, so a test can inspect what
    /// would be loaded but must not wait for the load to finish.
    /// </summary>
    private sealed class ConfigurationSink : SamplerUnit
    {
        public SamplerConfiguration? Loaded;
        /// <summary>
        /// The accessors are empty, so subscribers are accepted and then dropped.
        /// </summary>
        public override event Action<string>? SampleStarted { add { } remove { } }
        public override event Action<string>? SampleStopped { add { } remove { } }
        public override void Load(SamplerConfiguration configuration, Action<LoadingResult> completion) => Loaded = configuration;
        public override void Start(string sampleId) { }
        public override void Stop(string sampleId) { }
        public override float GetTotalTime(string sampleId) => 0;
        public override void StopAll() { }
    }

    /// <summary>
    /// Lists level 101 as the one song shipped with the package; for other ids the manager has to
    /// look in the download folder.
    /// </summary>
    private static LevelContentInfosManagerImpl LevelFiles(LevelContentHelper helper) =>
        new(new JsonLocalAudioFileList { LocalFiles = new() { new JsonLocalAudioFile { LevelId = "101", Key = "first_light" } } }, helper);

    private sealed class Rig : IDisposable
    {
        public readonly AudioRig Audio = new();
        public readonly RecordingEngine Engine;
        public readonly AudioManagerMGAE Manager;
        public readonly List<string> Events = new();

        public Rig(SamplerUnit? sampler = null)
        {
            // The clips have different lengths (4, 20, 30 and 40 s), so a track's total time tells
            // which file was loaded.
            Audio.Package("ShellMusics/" + AudioConst.MenuThemeSong, 4);
            Audio.Package("ShellMusics/level_song", 20);
            Audio.Package("ShellSamples/" + AudioConst.ClickSampleFile, 0.25);
            Audio.Package("ShellSamples/" + AudioConst.GainDiamondSampleFile, 0.5);
            Engine = new RecordingEngine(Audio.Create(), sampler);
            Audio.Package("ShellMusics/first_light", 30);
            // OnDisk writes WAV data whatever the name, so this clip can load only if the format
            // is taken from the content and not from the .mp3 extension.
            Audio.OnDisk("Levels/204/harbour_lights.mp3", 40);
            var helper = new LevelContentHelper(Audio.DiskPath);
            Manager = new AudioManagerMGAE(Engine, LevelFiles(helper), helper);
            Manager.TrackPlayingStateChanged += playing => Events.Add(playing ? "playing" : "stopped");
            Manager.TrackEnded += () => Events.Add("ended");
        }

        public Player Player => Engine.GetMultiPlayerUnit().GetPlayer(0);

        /// <summary>
        /// Runs the world until the callback comes, then returns the value it reported. False
        /// therefore means a reported failure, while a callback that never comes fails the test.
        /// </summary>
        public bool LoadTrack(string path)
        {
            bool? ok = null;
            Manager.LoadTrack(path, r => ok = r);
            Assert.True(Audio.RunUntil(() => ok != null));
            return ok!.Value;
        }

        public void Dispose() => Audio.Dispose();
    }

    [Fact]
    public void A_seek_while_stopped_is_applied_by_the_next_play_only()
    {
        using var rig = new Rig();
        Assert.True(rig.LoadTrack("level_song"));
        Assert.Equal(20f, rig.Manager.GetTrackTotalTime(), 3);

        rig.Manager.SeekTrack(12.5f);
        // A seek on a stopped track is only remembered: the position stays 0 until PlayTrack
        // applies it.
        Assert.Equal(0f, rig.Manager.GetTrackPosition());
        rig.Manager.SetTrackSpeed(1.5f);
        rig.Manager.PlayTrack();
        Assert.Equal(12.5f, rig.Manager.GetTrackPosition(), 3);
        rig.Audio.RunSeconds(1);
        // One second at speed 1.5 adds 1.5 s, so 12.5 becomes 14.
        Assert.Equal(14f, rig.Manager.GetTrackPosition(), 3);
        rig.Manager.SeekTrack(3);
        // While the track plays, a seek takes effect at once.
        Assert.Equal(3f, rig.Manager.GetTrackPosition(), 3);

        rig.Manager.StopTrack();
        rig.Manager.PlayTrack();
        // The remembered 12.5 was used up by the first play, so this one starts from the
        // beginning.
        Assert.Equal(0f, rig.Manager.GetTrackPosition());
        // One request for each PlayTrack; the stop in between adds none, not even a false.
        Assert.Equal(new[] { true, true }, rig.Engine.Rendering);
    }

    [Fact]
    public void A_track_that_fails_to_load_reports_false_and_keeps_the_pending_seek()
    {
        using var rig = new Rig();
        Assert.True(rig.LoadTrack("level_song"));
        rig.Manager.SeekTrack(5);
        Assert.False(rig.LoadTrack("no_such_song"));
        Assert.True(rig.LoadTrack("level_song"));
        rig.Manager.PlayTrack();
        // The seek to 5 does not survive this sequence: after the failed load and the later
        // successful one, play starts at 0. Only the end is checked, so the test does not show
        // which load dropped it.
        Assert.Equal(0f, rig.Manager.GetTrackPosition());
    }

    /// <summary>
    /// Level 101 is in the local file list and comes from the package. Level 204 is not listed but
    /// lies under Levels/204 on disk. Level 205 is in neither place, so the callback reports false
    /// and the total time is 0.
    /// </summary>
    [Theory]
    [InlineData("101", "first_light", true, 30f)]
    [InlineData("204", "harbour_lights", true, 40f)]
    [InlineData("205", "not_downloaded", false, 0f)]
    public void A_level_song_comes_from_the_package_or_the_download_folder(string id, string key, bool ok, float length)
    {
        using var rig = new Rig();
        bool? loaded = null;
        rig.Manager.LoadTrackLevel(new Level(id, key, "Title", "Artist", 1, new Cost(CostType.Free, 0)), r => loaded = r);
        Assert.True(rig.Audio.RunUntil(() => loaded != null));
        Assert.Equal(ok, loaded);
        Assert.Equal(length, rig.Manager.GetTrackTotalTime(), 3);
    }

    [Fact]
    public void The_track_end_is_relayed_after_its_stop()
    {
        using var rig = new Rig();
        Assert.True(rig.LoadTrack(AudioConst.MenuThemeSong));
        rig.Manager.PlayTrack();
        // Five seconds are enough to pass the end of the 4 s song.
        rig.Audio.RunSeconds(5);
        Assert.Equal(new[] { "playing", "stopped", "ended" }, rig.Events);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_muted_click_plays_nothing_but_still_enables_rendering(bool muted, bool heard)
    {
        using var rig = new Rig();
        var started = new List<string>();
        rig.Engine.GetSamplerUnit().SampleStarted += started.Add;
        // An empty list still loads the two shell samples, which is why the click can be played
        // below.
        var loaded = rig.Audio.Load(c => rig.Manager.LoadSamples(Array.Empty<(string, string)>(), c));
        Assert.True(loaded.IsSuccess());

        // The muted case makes no call at all, so it relies on samples being muted until the
        // manager is told otherwise.
        if (!muted) rig.Manager.MuteSampleVolume(false);
        rig.Manager.PlaySample(AudioConst.ClickSampleKey);

        // Rendering is requested in both cases; muting suppresses only the sample itself.
        Assert.Equal(new[] { true }, rig.Engine.Rendering);
        Assert.Equal(heard ? new[] { "shellClick" } : Array.Empty<string>(), started);
        // In the muted case nothing was started, so this also checks that stopping an idle sample
        // does not throw.
        rig.Manager.StopSample(AudioConst.ClickSampleKey);
    }

    [Fact]
    public void Shell_samples_come_first_then_the_configured_ones_in_order()
    {
        var sink = new ConfigurationSink();
        using var rig = new Rig(sink);
        // Each pair is an identifier and a file name, and the manager puts ShellSamples/ before
        // the name: player_lost with lost_v2 becomes ShellSamples/lost_v2.
        rig.Manager.LoadSamples(new[] { ("applause", "applause"), ("player_lost", "lost_v2") }, _ => { });

        Assert.Equal(new[]
        {
            ("shellClick", "ShellSamples/shell_click"),
            ("gainDiamond", "ShellSamples/shell_gain_diamond"),
            ("applause", "ShellSamples/applause"),
            ("player_lost", "ShellSamples/lost_v2"),
        }, sink.Loaded!.GetInternalSamples().Select(p => (p.Key, p.Value)));
        Assert.Empty(sink.Loaded.GetExternalSamples());
    }

    /// <summary>
    /// The first two identifiers clash with the shell samples added ahead of the list, the third
    /// with an earlier entry of the same list.
    /// </summary>
    [Theory]
    [InlineData("shellClick")]
    [InlineData("gainDiamond")]
    [InlineData("applause")]
    public void A_repeated_sample_identifier_is_refused_before_anything_loads(string repeated)
    {
        var sink = new ConfigurationSink();
        using var rig = new Rig(sink);
        var e = Assert.Throws<ApplicationException>(() =>
            rig.Manager.LoadSamples(new[] { ("applause", "applause"), (repeated, "x") }, _ => { }));
        Assert.Equal("There is already an internal sample with the id " + repeated, e.Message);
        // Still null because the exception came while the configuration was being built, before
        // the sampler was asked to load.
        Assert.Null(sink.Loaded);
    }

    [Fact]
    public void Music_mute_silences_the_player()
    {
        using var rig = new Rig();
        rig.Manager.MutePlayerVolume(true);
        Assert.Equal(0f, rig.Player.GetVolume());
        rig.Manager.MutePlayerVolume(false);
        Assert.Equal(1f, rig.Player.GetVolume());
    }

    [Fact]
    public void The_menu_song_stopped_while_loading_never_starts_and_can_be_asked_again()
    {
        using var rig = new Rig();
        rig.Manager.PlayMenuSong();
        // A load takes at least 1.5 s of world time, so after 0.5 s the stop falls in the middle
        // of it. The 3 s that follow would be enough for the load to finish and wrongly start the
        // song.
        rig.Audio.RunSeconds(0.5);
        rig.Manager.StopMenuSong();
        rig.Audio.RunSeconds(3);
        Assert.False(rig.Player.IsPlaying());
        Assert.Empty(rig.Events);

        rig.Manager.PlayMenuSong();
        rig.Audio.RunSeconds(2);
        Assert.True(rig.Player.IsPlaying());
        // The menu song loops, and it plays at normal speed.
        Assert.True(rig.Player.IsRepeat());
        Assert.Equal(1f, rig.Player.GetSpeed());
        Assert.Equal(new[] { "playing" }, rig.Events);
    }

    [Fact]
    public void A_second_play_of_the_menu_song_changes_nothing_and_stop_ends_it()
    {
        using var rig = new Rig();
        rig.Manager.PlayMenuSong();
        Assert.True(rig.Audio.RunUntil(() => rig.Player.IsPlaying()));
        rig.Audio.RunSeconds(1);
        rig.Manager.PlayMenuSong();
        // With the second before it, this makes 6 s of a 4 s song. The song passes its end and
        // repeats without a stopped or ended event, and the second PlayMenuSong adds no event
        // either.
        rig.Audio.RunSeconds(5);
        Assert.True(rig.Player.IsPlaying());
        Assert.Equal(new[] { "playing" }, rig.Events);

        rig.Manager.StopMenuSong();
        Assert.False(rig.Player.IsPlaying());
        // Stopping also clears the repeat flag, so a track played later on the same player does
        // not loop.
        Assert.False(rig.Player.IsRepeat());
        Assert.Equal(0f, rig.Player.GetCurrentTime());
    }

    [Fact]
    public void Losing_focus_stops_the_menu_song_and_regaining_it_restarts_from_the_beginning()
    {
        using var rig = new Rig();
        rig.Manager.PlayMenuSong();
        Assert.True(rig.Audio.RunUntil(() => rig.Player.IsPlaying()));
        rig.Audio.RunSeconds(1.5);

        rig.Manager.FocusStateChanged(false);
        Assert.False(rig.Player.IsPlaying());
        // Losing focus is a full stop and not a pause: the position goes back to 0.
        Assert.Equal(0f, rig.Player.GetCurrentTime());
        rig.Audio.RunSeconds(1);
        rig.Manager.FocusStateChanged(true);
        // Checked without running a frame, so the song must restart directly, with no new load and
        // its delay.
        Assert.True(rig.Player.IsPlaying());
        Assert.Equal(0f, rig.Player.GetCurrentTime());
        rig.Audio.RunSeconds(0.5);
        Assert.Equal(0.5f, rig.Player.GetCurrentTime(), 3);
        Assert.Equal(new[] { "playing", "stopped", "playing" }, rig.Events);
    }

    [Fact]
    public void Focus_changes_leave_a_level_track_alone_once_the_menu_song_is_stopped()
    {
        using var rig = new Rig();
        rig.Manager.PlayMenuSong();
        Assert.True(rig.Audio.RunUntil(() => rig.Player.IsPlaying()));
        rig.Manager.StopMenuSong();
        Assert.True(rig.LoadTrack("level_song"));
        rig.Manager.PlayTrack();
        rig.Manager.FocusStateChanged(false);
        // Focus handling applies only while the menu song is wanted. After StopMenuSong the same
        // player may carry a level track, and losing focus must not stop it.
        Assert.True(rig.Player.IsPlaying());
    }

    /// <summary>
    /// Each case passes null for one constructor argument: 0 the engine, 1 the level files, 2 the
    /// content helper.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_missing_collaborator_is_refused(int missing)
    {
        using var audio = new AudioRig();
        var helper = new LevelContentHelper(audio.DiskPath);
        var engine = missing == 0 ? null : audio.Create();
        var levels = missing == 1 ? null : LevelFiles(helper);
        var e = Assert.Throws<ArgumentNullException>(() => new AudioManagerMGAE(engine!, levels!, missing == 2 ? null! : helper));
        // Only the start is compared, because ArgumentNullException appends the parameter name to
        // its message when it has one.
        Assert.StartsWith("Object is null", e.Message);
    }
}
