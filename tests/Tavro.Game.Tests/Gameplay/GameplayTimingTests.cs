/*
 * Plays whole songs in simulated time and checks that judgements, score, speed and the run clock
 * come out right. One group presses keys from a fixed script at several frame rates and compares
 * the outcomes; another lets the harness's automatic player run three loops of a generated or
 * packaged level. The rest follow the clock against the heard song, the first tap, and the pause
 * between loops. Each test loads, presses start and then steps frames, and the harness's
 * coordinator records starts, song ends, losses and score.
 */
using Tavro.Engine;

public class GameplayTimingTests
{
    // Seconds of song time each press comes before its note's start (negative: after), and the judgement it earns
    // at 124 bpm with the key on the judgement line: perfect below 15/124 s early, great up to 0.1 track above.
    private static readonly (float early, SuccessNoteKind kind)[] Script =
    {
        (0.05f, SuccessNoteKind.Perfect),
        (-0.08f, SuccessNoteKind.Perfect),
        (0.15f, SuccessNoteKind.Great),
        (0.20f, SuccessNoteKind.Great),
        (0.25f, SuccessNoteKind.Cool),
        (0.30f, SuccessNoteKind.Cool),
        (0.10f, SuccessNoteKind.Perfect),
        (0f, SuccessNoteKind.Perfect),
        (0.13f, SuccessNoteKind.Great),
        (-0.04f, SuccessNoteKind.Perfect),
        (0.02f, SuccessNoteKind.Perfect),
    };

    private sealed record Outcome(List<(int index, SuccessNoteKind kind)> Judged, int Score, int Losses);

    // Presses fall on multiples of 1/6 s after the music starts, a frame boundary at every rate tested.
    private static Outcome Play(int fps)
    {
        var events = new List<TestLevels.Ev>();
        for (var i = 0; i < Script.Length; i++)
        {
            // The presses stay on a half-second grid and the notes are shifted instead. Row 2
            // starts at 2 + 1 + 0.15 = 3.15 s and is pressed at 3 s, when its bottom is 0.15 -
            // 15/124 = 0.029 above the line: a great.
            var start = 2f + 0.5f * i + Script[i].early;
            events.Add(new TestLevels.Ev(start, start + 30f / 124f, 0));
        }
        // The long note runs from 7.55 to 8.55 s, is pressed at 7.5 s and let go at 9 s, after its
        // end. From touch to end is 1.05 s, which at two points a second gives 2.1, rounded to 2.
        var longStart = 2f + 0.5f * Script.Length + 0.05f;
        events.Add(new TestLevels.Ev(longStart, longStart + 1f, 1));
        using var h = new GameplayHarness(30, step: 1.0 / fps);
        h.Load(TestLevels.Glm(124, events));
        h.PressStart();
        h.RunUntilMusic();
        var judged = new List<(int, SuccessNoteKind)>();
        h.Manager.NoteJudged += (note, kind) => judged.Add((note.noteIndex, kind));
        var keys = h.Manager.gameTouchHandler.laneKeys;
        // Script times count from the moment the music started on the world's clock, so the length
        // of the lead-in does not shift them.
        var musicStart = h.Coordinator.MusicStartTimes[0];
        // Summed frame times can fall a hair short of the target. The quarter-frame margin stops
        // the loop there instead of running one frame too many, which would make the press late by
        // a whole frame.
        void RunTo(double t)
        {
            while (h.World.Time.timeAsDouble < t - 0.25 / fps) h.Host.RunFrames(1);
        }
        for (var i = 0; i <= Script.Length; i++)
        {
            RunTo(musicStart + 2.0 + 0.5 * i);
            // The manager picks the lanes, so the key is looked up through the lane of event i.
            // With no doubles in the script, event and note indices agree.
            var key = keys[h.Manager.trackXPos[i]];
            h.World.Input.KeyDown(key);
            if (i < Script.Length)
            {
                // Down and up arrive with no frame between them, so a tap shorter than a frame
                // must still be judged.
                h.World.Input.KeyUp(key);
            }
            else
            {
                RunTo(musicStart + 2.0 + 0.5 * i + 1.5);
                h.World.Input.KeyUp(key);
            }
        }
        // Half a second more lets a loss that follows the last release show up in the outcome.
        h.Host.RunFrames(fps / 2);
        return new Outcome(judged, h.Coordinator.Score, h.Coordinator.Losses.Count);
    }

    [Fact]
    public void The_same_key_presses_give_the_same_judgements_at_30_60_144_and_240_frames_per_second()
    {
        var reference = Play(60);
        Assert.Equal(0, reference.Losses);
        // The appended entry is the long note, whose index is Script.Length.
        var expected = Script.Select((s, i) => (i, s.kind)).Append((Script.Length, SuccessNoteKind.Perfect)).ToList();
        Assert.Equal(expected, reference.Judged);
        // Six perfects, three greats, two cools, the long note's perfect and its bonus for 1.05 s held (2).
        Assert.Equal(6 * 3 + 3 * 2 + 2 + 3 + 2, reference.Score);
        foreach (var fps in new[] { 30, 144, 240 })
        {
            var outcome = Play(fps);
            Assert.Equal(reference.Judged, outcome.Judged);
            Assert.Equal(reference.Score, outcome.Score);
            Assert.Equal(0, outcome.Losses);
        }
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    public void The_automatic_player_plays_three_loops_each_faster_without_a_miss(double step)
    {
        var glm = TestLevels.Mixed(120, 14f, out var playable);
        using var h = new GameplayHarness(14f, step: step, godMode: true);
        h.Load(glm);
        Assert.Equal(playable, h.Manager.glmFile!.events.Count);
        var judged = 0;
        h.Manager.NoteJudged += (_, _) => judged++;
        h.PressStart();
        // The wait also ends on a loss, so a failed run stops at once and the checks below report
        // it. Playing takes 14 + 14 / 1.1 + 14 / 1.2, about 38 s, and the rest of the 70 s covers
        // lead-ins and pauses.
        Assert.True(h.Host.RunUntil(() => h.Coordinator.SongEnds >= 3 || h.Coordinator.Losses.Count > 0, 70));
        Assert.Empty(h.Coordinator.Losses);
        Assert.Equal(3, h.Manager.currentLoop);
        Assert.Equal(new[] { 1.0f, 1.1f, 1.2f }, h.Coordinator.StartSpeeds.Select(s => MathF.Round(s, 4)).ToArray());
        Assert.Equal(3 * playable, judged);
        // The lowest judgement pays one point, so this is the least that a full run can score.
        Assert.True(h.Coordinator.Score >= 3 * playable);
        Assert.Equal(3, h.Coordinator.Log.Count(l => l == "sample applause"));
        // The next loop sets up at 1.3 after the pause.
        Assert.True(h.Host.RunUntil(() => h.Coordinator.StartSpeeds.Count == 4, 5));
        Assert.Equal(1.3f, h.Coordinator.StartSpeeds[3], 4);
        Assert.Empty(h.Coordinator.Losses);
    }
}

public class PackagedLevelRunTests
{
    public static TheoryData<string> PackagedLevels()
    {
        var data = new TheoryData<string>();
        var folder = Path.Combine(AppContext.BaseDirectory, "resources", "glm");
        // Ordinal order keeps the list of cases the same whatever the file system or the culture.
        foreach (var file in Directory.EnumerateFiles(folder, "*.glm").Order(StringComparer.Ordinal)) data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(PackagedLevels))]
    public void The_automatic_player_plays_a_packaged_level_three_times_faster_and_faster_without_a_miss(string key)
    {
        var glm = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "glm", key + ".glm"));
        var song = (float)AudioFileInfo.Length(Path.Combine(AppContext.BaseDirectory, "resources", "ShellMusics", key + ".mp3"));
        using var h = new GameplayHarness(song, godMode: true);
        h.Load(glm);
        var judged = 0;
        h.Manager.NoteJudged += (_, _) => judged++;
        h.PressStart();
        // Later loops are faster and so shorter, which makes three song lengths an upper bound for
        // playing; the 30 s cover lead-ins and pauses.
        Assert.True(h.Host.RunUntil(() => h.Coordinator.SongEnds >= 3 || h.Coordinator.Losses.Count > 0, 3 * song + 30));
        Assert.Empty(h.Coordinator.Losses);
        Assert.Equal(new[] { 1.0f, 1.1f, 1.2f }, h.Coordinator.StartSpeeds.Select(s => MathF.Round(s, 4)).ToArray());
        Assert.Equal(3 * h.Manager.glmFile!.events.Count, judged);
    }
}

public class RunClockSceneTests
{
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.08, 0)]
    [InlineData(0.03, 120)]
    [InlineData(0.0, -150)]
    public void The_run_clock_waits_for_a_late_song_then_keeps_to_the_heard_position_less_the_player_offset(double latency, int offsetMs)
    {
        // The saved offset is subtracted from the heard position: with the song at 2 s, 120 ms
        // gives a clock of 1.88 and -150 ms one of 2.15.
        using var h = new GameplayHarness(60, prefs: p => GameplayPreferences.SaveAudioOffset(p, offsetMs));
        h.Coordinator.StartLatency = latency;
        h.Load(TestLevels.Singles(124, 20, 8f, 0.5f));
        h.PressStart();
        h.RunUntilMusic();
        var m = h.Manager;
        var previous = m.currentTime;
        var worst = 0.0;
        for (var frame = 0; frame < 300; frame++)
        {
            h.Host.RunFrames(1);
            Assert.True(m.currentTime >= previous, $"clock ran back at frame {frame}");
            previous = m.currentTime;
            // The first 46 frames may still be settling, so only the later ones count towards the
            // 5 ms limit. The rule that the clock does not run back holds from the first frame.
            if (frame > 45) worst = Math.Max(worst, Math.Abs(m.currentTime - (h.Coordinator.Position - offsetMs / 1000.0)));
        }
        Assert.True(worst < 0.005, $"clock off the heard song by {worst * 1000:0.0} ms");
    }
}

public class GameplayLoopTests
{
    [Fact]
    public void A_first_tap_before_the_lead_in_ends_starts_the_song_and_anchors_the_track_where_the_note_was_hit()
    {
        using var h = new GameplayHarness(30);
        h.Load(TestLevels.Singles(124, 16, 0.3f, 0.5f));
        h.PressStart();
        var m = h.Manager;
        // The clock is now near -0.3 and the note is due at 0.3, so its bottom is about 0.6 -
        // 0.121 = 0.48 above the line. The tap makes the clock jump to zero, and the whole pool
        // takes over the tapped note's anchor.
        h.Host.RunSeconds(1.7);
        Assert.False(h.Coordinator.Playing);
        var first = h.NoteWithIndex(0);
        Assert.True(first.bottom > h.PerfectY && first.bottom < 1f);
        // Above the line's reach of the keys: the mouse taps the tile itself.
        h.Host.Tap(h.Pixel(first.relativeXPos * 0.25f + 0.125f, first.bottom + 0.05f));
        Assert.True(first.touched);
        Assert.True(h.Coordinator.Playing);
        Assert.Equal(1.0f, h.Coordinator.StartSpeeds.Single());
        Assert.InRange(m.currentTime, 0f, 0.04f);
        Assert.All(m.playableNotePool, n => Assert.Equal(first.musicalPerfectY, n.musicalPerfectY));
        // The lead-in's own start does not start the song a second time.
        h.Host.RunSeconds(1);
        Assert.Single(h.Coordinator.StartSpeeds);
    }

    /// <summary>
    /// The pause lasts between 0.8 and 1.1 s: at the first check nothing has moved, and at the
    /// second the next loop is set up, with its speed at 1.1 and its clock back near -2.
    /// </summary>
    [Fact]
    public void Between_the_songs_end_and_the_next_loop_the_track_stands_still_and_taps_are_ignored()
    {
        var glm = TestLevels.Mixed(120, 10f, out _);
        using var h = new GameplayHarness(10f, godMode: true);
        h.Load(glm);
        h.PressStart();
        Assert.True(h.Host.RunUntil(() => h.Coordinator.SongEnds == 1, 20));
        h.Host.RunFrames(1);
        var m = h.Manager;
        var bottoms = m.playableNotePool.Select(n => n.bottom).ToArray();
        h.Host.Tap(h.Pixel(0.1f, 0.9f));
        h.Host.RunSeconds(0.8);
        Assert.Equal(bottoms, m.playableNotePool.Select(n => n.bottom).ToArray());
        Assert.Empty(h.Coordinator.Losses);
        Assert.Equal(1, m.nbTrackPlayed);
        h.Host.RunSeconds(0.3);
        Assert.Equal(2, m.nbTrackPlayed);
        Assert.Equal(1.1f, m.currentSpeed, 4);
        Assert.InRange(m.currentTime, -2f, -1.8f);
        // The test does not fix the diamond's index. It is shown only if that index is among the
        // ten events that the pool has just taken, 0 to 9.
        Assert.Equal(m.collectibleParams.collectibleIndex >= 0 && m.collectibleParams.collectibleIndex < 10, m.collectible.isShown);
    }
}
