/*
 * Drives the audio engine over the bridge and checks both sides of each action: what the game sees
 * (results, times, events) and which Java calls were recorded, with their arguments. A test puts
 * sound files in place, creates the engine through NativeAudioRig, starts a load and runs frames
 * until the answer comes. Completions and events arrive only while frames run, so they are awaited
 * with Load, Pump or RunSeconds, and files must exist before the load that needs them. The sampler
 * tests share LoadedSampler, which fixes the sample indices they rely on.
 */
using Tavro.Audio;
using Tavro.Audio.Internal.Android;
using Tavro.Engine;

namespace Tavro.Game.Tests.Bridges;

public class NativeAudioEngineTests
{
    /// <summary>
    /// The uri must reach the engine even when the file is missing, so the failure is the engine's
    /// answer and not an earlier check by the player. A failed load leaves the total time at 0,
    /// while the packaged length of 2 seconds comes back as 2.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_load_asks_the_engine_for_its_uri_and_completes_when_the_engine_stops_loading(bool packaged, bool present)
    {
        using var rig = new NativeAudioRig();
        var player = rig.Create().GetMultiPlayerUnit().GetPlayer(0);
        string uri;
        LoadingResult result;
        if (packaged)
        {
            if (present) rig.Audio.Package("music/song", 2);
            uri = "asset:///music/song.mp3";
            result = rig.Load(done => player.LoadInternal("music/song", done));
        }
        else
        {
            // When absent, the path is built in the same folder but nothing is written there, so
            // the two cases differ only in whether the file exists.
            var path = present ? rig.Audio.OnDisk("song.wav", 2) : Path.Combine(rig.Audio.DiskPath, "song.wav");
            // The path is appended as it is, so one that begins with a slash gives four slashes in
            // a row, and the engine must receive exactly that string.
            uri = "file:///" + path;
            result = rig.Load(done => player.LoadExternal(path, done));
        }

        Assert.Equal(uri, rig.Calls("loadMusic").Single().Args[1]);
        Assert.Equal(present ? LoadingStatus.Ok : LoadingStatus.Failed, result.GetStatus());
        Assert.Equal(present ? 2f : 0f, player.GetTotalTime(), 3);
    }

    /// <summary>
    /// No frame runs between the two calls, so the first load is still pending when the second
    /// replaces it. Its callback must still fire, as Failed and ahead of the Ok of the second.
    /// </summary>
    [Fact]
    public void A_load_replaced_by_another_gets_its_own_failed_completion_and_the_second_completes_once()
    {
        using var rig = new NativeAudioRig();
        rig.Audio.Package("music/a", 1);
        rig.Audio.Package("music/b", 3);
        var player = rig.Create().GetMultiPlayerUnit().GetPlayer(0);
        var results = new List<LoadingResult>();
        player.LoadInternal("music/a", results.Add);
        player.LoadInternal("music/b", results.Add);
        Assert.True(rig.Pump(() => results.Count == 2));
        // Frames go on after both results are in, so that a late duplicate completion would make a
        // third entry and break the comparison below.
        rig.RunSeconds(0.5);

        Assert.Equal(new[] { LoadingStatus.Failed, LoadingStatus.Ok }, results.Select(r => r.GetStatus()));
        Assert.Equal(3f, player.GetTotalTime(), 3);
    }

    [Fact]
    public void A_player_plays_to_the_end_with_its_events_raised_on_the_main_thread()
    {
        using var rig = new NativeAudioRig();
        rig.Audio.Package("music/song", 1);
        var player = rig.Create().GetMultiPlayerUnit().GetPlayer(0);
        rig.Load(done => player.LoadInternal("music/song", done));
        var events = new List<string>();
        // Sender, state and thread go into one string, so a single list comparison checks the
        // order, the player and the thread of each event together.
        player.PlayingStateChanged += (p, playing) => events.Add($"{(p == player ? "" : "other ")}playing {playing} on {Environment.CurrentManagedThreadId}");
        player.EndOfFileReached += p => events.Add($"{(p == player ? "" : "other ")}end on {Environment.CurrentManagedThreadId}");

        player.Play();
        rig.RunSeconds(0.5);
        Assert.True(player.IsPlaying());
        Assert.Equal(0.5f, player.GetCurrentTime(), 2);
        // In JNI notation (I)D is a method that takes an int and returns a double, although the
        // player hands the game a float.
        Assert.All(rig.Calls("getPosition"), c => Assert.Equal("(I)D", c.Signature));
        // Half of the one-second song is left at this point. The three events are the start, the
        // change to not playing, and the end, which must come last.
        Assert.True(rig.Pump(() => events.Count == 3, 3));

        var main = rig.MainThread;
        Assert.Equal(new[] { $"playing True on {main}", $"playing False on {main}", $"end on {main}" }, events);
        Assert.False(player.IsPlaying());
        Assert.Equal(0f, player.GetCurrentTime());
    }

    /// <summary>
    /// A 0.5 second loop run for 1.2 seconds passes its end at 0.5 and 1.0 and would next do so at
    /// 1.5, hence two ends with the player still playing.
    /// </summary>
    [Fact]
    public void Stop_pauses_and_rewinds_and_repeat_reports_each_end_while_playing_on()
    {
        using var rig = new NativeAudioRig();
        rig.Audio.Package("music/loop", 0.5);
        var player = rig.Create().GetMultiPlayerUnit().GetPlayer(0);
        rig.Load(done => player.LoadInternal("music/loop", done));
        var ends = 0;
        player.EndOfFileReached += _ => ends++;
        player.SetRepeat(true);
        player.SetSpeed(1f);
        player.Play();
        rig.RunSeconds(1.2);
        Assert.Equal(2, ends);
        Assert.True(player.IsPlaying() && player.IsRepeat());

        player.Stop();
        Assert.False(player.IsPlaying());
        Assert.Equal(0f, player.GetCurrentTime());
        // Stop has to rewind the engine too, not just the value the game reads: the last seek
        // carries player index 0 and position 0.
        Assert.Equal(new object?[] { 0, 0f }, rig.Calls("seek").Last().Args);
    }

    /// <summary>
    /// Two players have the indices 0 and 1, so -1 and 2 are the nearest values outside on either
    /// side. The message is compared in full, and its upper number is the player count.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_player_index_outside_the_players_fails(int index)
    {
        using var rig = new NativeAudioRig();
        var unit = rig.Create(nbPlayers: 2).GetMultiPlayerUnit();
        var e = Assert.Throws<IndexOutOfRangeException>(() => unit.GetPlayer(index));
        Assert.Equal("Player index range: [0; 2] Found: " + index, e.Message);
    }

    /// <summary>
    /// Returns a sampler with three loaded samples, and the caller must dispose the rig. The
    /// external sample is added first although internal ones are numbered first, so the indices are
    /// click 0, gain 1 and applause 2, and a numbering by order of adding would show up.
    /// </summary>
    private static (NativeAudioRig rig, SamplerUnit sampler) LoadedSampler()
    {
        var rig = new NativeAudioRig();
        rig.Audio.Package("samples/click", 0.25);
        rig.Audio.Package("samples/gain", 0.5);
        var disk = rig.Audio.OnDisk("applause.wav", 1);
        var sampler = rig.Create().GetSamplerUnit();
        var configuration = new SamplerConfiguration();
        configuration.AddExternal("applause", disk);
        configuration.AddInternal("click", "samples/click");
        configuration.AddInternal("gain", "samples/gain");
        Assert.True(rig.Load(done => sampler.Load(configuration, done)).IsSuccess());
        return (rig, sampler);
    }

    [Fact]
    public void Samples_are_indexed_internal_first_and_their_notifications_reach_the_main_thread()
    {
        var (rig, sampler) = LoadedSampler();
        // A deconstruction can't declare a using variable, so this second name takes over
        // disposing the rig at the end of the test.
        using var _ = rig;
        var events = new List<string>();
        sampler.SampleStarted += id => events.Add($"started {id} on {Environment.CurrentManagedThreadId}");
        sampler.SampleStopped += id => events.Add($"stopped {id} on {Environment.CurrentManagedThreadId}");

        // Distinct drops repeats, as the check is about which paths are requested and in what
        // order, not how often. The configured names have no extension; .opus is added on the way.
        Assert.Equal(new[] { "samples/click.opus", "samples/gain.opus" }, rig.Calls("addAssetPath").Select(c => c.Args[0]).Distinct());
        sampler.Start("applause");
        sampler.Start("click");
        Assert.Equal(new object[] { 2, 0 }, rig.Calls("playSample").Select(c => c.Args[0]!));
        Assert.Equal(0.5f, sampler.GetTotalTime("gain"), 3);
        // The third event is click ending by itself after 0.25 seconds. Applause lasts a full
        // second, so it is still sounding when it is stopped by hand below.
        Assert.True(rig.Pump(() => events.Count == 3), string.Join(", ", events));
        sampler.Stop("applause");
        Assert.True(rig.Pump(() => events.Count == 4));

        var main = rig.MainThread;
        Assert.Equal(new[] { $"started applause on {main}", $"started click on {main}", $"stopped click on {main}", $"stopped applause on {main}" }, events);
        sampler.StopAll();
        // The first 2 comes from stopping applause by name. StopAll then sends 0, 1 and 2, one
        // call per loaded sample, although none is sounding any more.
        Assert.Equal(new object[] { 2, 0, 1, 2 }, rig.Calls("stopSample").Select(c => c.Args[0]!));
    }

    /// <summary>
    /// A code is a base for the kind of event plus the sample index: 20000000 + 2 for sample 2
    /// started, 30000000 + 1 for sample 1 stopped.
    /// </summary>
    [Fact]
    public void Queued_codes_carry_the_index_and_an_index_outside_the_samples_is_refused()
    {
        var (rig, sampler) = LoadedSampler();
        using var _ = rig;
        var android = Assert.IsType<AndroidSampler>(sampler);
        var codes = new List<int>();
        android.Notifications.Started(2);
        android.Notifications.Stopped(1);
        android.Notifications.DrainInto(codes);
        Assert.Equal(new[] { 20000002, 30000001 }, codes);

        // 30000003 splits into a stop and index 3. With three samples loaded the last index is 2,
        // so this is the first value to be refused.
        var e = Assert.Throws<IndexOutOfRangeException>(() => android.Dispatch(30000003));
        Assert.Equal("Index must be in range [0; 3[ Found: 3", e.Message);
    }

    /// <summary>
    /// A failed extraction shows up only in the log: the completion callback is not called and no
    /// load reaches the engine. The test therefore waits for the message and not for a result.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_extraction_raises_Extraction_failed_and_loads_nothing(bool synth)
    {
        using var rig = new NativeAudioRig();
        var engine = rig.Create(tracks: synth ? 1 : -1);
        var failed = false;
        void OnLogged(LogLevel level, string message) => failed |= message.Contains("Extraction failed", StringComparison.Ordinal);
        // The event is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion fails.
        Debug.Logged += OnLogged;
        try
        {
            var completed = false;
            if (synth)
            {
                // The configuration exists but the note file it names is never written, so it is
                // the missing sound that makes the extraction fail.
                rig.Audio.WriteBytes("piano/instrument_config.json", """{"notes":[{"note":60,"file":"060_127.mp3"}]}"""u8.ToArray());
                engine.GetSamplingSynthUnit().LoadExternal(Path.Combine(rig.Audio.DiskPath, "piano"), _ => completed = true);
            }
            else
            {
                var configuration = new SamplerConfiguration();
                configuration.AddInternal("click", "samples/missing");
                engine.GetSamplerUnit().Load(configuration, _ => completed = true);
            }
            Assert.True(rig.Pump(() => failed));
            // Gives a wrong, late completion time to arrive before its absence is checked.
            rig.RunSeconds(0.2);
            Assert.False(completed);
            Assert.Empty(rig.Calls("load"));
        }
        finally
        {
            Debug.Logged -= OnLogged;
        }
    }

    [Fact]
    public void The_synth_loads_its_instrument_and_plays_notes_per_track()
    {
        using var rig = new NativeAudioRig();
        rig.Audio.Package("synth/piano/060_127", 1);
        // File.WriteAllText doesn't create folders, so this must come after the Package call that
        // puts a file in synth/piano.
        File.WriteAllText(Path.Combine(rig.Audio.ResourcesPath, "synth/piano/instrument_config.json"),
            """{"notes":[{"note":60,"file":"060_127.mp3"}]}""");
        var synth = rig.Create(tracks: 2).GetSamplingSynthUnit();
        Assert.True(rig.Load(done => synth.LoadInternal("synth/piano", done)).IsSuccess());
        Assert.Equal("synth/piano/instrument_config.json", rig.Calls("createInternalInstrument").Single().Args[0]);

        synth.NoteOn(1, 60, 127);
        Assert.Equal(1, Sounding(rig));
        // With the pedal down a released note keeps sounding, so the count stays 1 after NoteOff
        // and falls to 0 only when the pedal is lifted.
        synth.PedalOn(1);
        synth.NoteOff(1, 60);
        Assert.Equal(1, Sounding(rig));
        synth.PedalOff(1);
        Assert.Equal(0, Sounding(rig));
        synth.StopAllNotes(true);

        Assert.Equal(new[] { "(III)V" }, rig.Calls("playNote").Select(c => c.Signature));
        // One StopAllNotes on the game side becomes one Java call per track, here for tracks 0 and
        // 1.
        Assert.Equal(new object[] { 0, 1 }, rig.Calls("stopAllNotes").Select(c => c.Args[0]!));
    }

    private static int Sounding(NativeAudioRig rig) => rig.Runtime.Engines.Single().Synth!.SoundingNotes;

    /// <summary>
    /// Destroy may be called twice, but only the first call may cross the bridge.
    /// </summary>
    [Fact]
    public void Destroying_the_engine_destroys_the_native_engine_once()
    {
        using var rig = new NativeAudioRig();
        var engine = rig.Create();
        engine.Destroy();
        engine.Destroy();
        Assert.Single(rig.Calls("destroy"));
    }
}
