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
            var start = 2f + 0.5f * i + Script[i].early;
            events.Add(new TestLevels.Ev(start, start + 30f / 124f, 0));
        }
        var longStart = 2f + 0.5f * Script.Length + 0.05f;
        events.Add(new TestLevels.Ev(longStart, longStart + 1f, 1));
        using var h = new GameplayHarness(30, step: 1.0 / fps);
        h.Load(TestLevels.Glm(124, events));
        h.PressStart();
        h.RunUntilMusic();
        var judged = new List<(int, SuccessNoteKind)>();
        h.Manager.NoteJudged += (note, kind) => judged.Add((note.noteIndex, kind));
        var keys = h.Manager.gameTouchHandler.laneKeys;
        var musicStart = h.Coordinator.MusicStartTimes[0];
        void RunTo(double t)
        {
            while (h.World.Time.timeAsDouble < t - 0.25 / fps) h.Host.RunFrames(1);
        }
        for (var i = 0; i <= Script.Length; i++)
        {
            RunTo(musicStart + 2.0 + 0.5 * i);
            var key = keys[h.Manager.trackXPos[i]];
            h.World.Input.KeyDown(key);
            if (i < Script.Length)
            {
                h.World.Input.KeyUp(key);
            }
            else
            {
                RunTo(musicStart + 2.0 + 0.5 * i + 1.5);
                h.World.Input.KeyUp(key);
            }
        }
        h.Host.RunFrames(fps / 2);
        return new Outcome(judged, h.Coordinator.Score, h.Coordinator.Losses.Count);
    }

    [Fact]
    public void The_same_key_presses_give_the_same_judgements_at_30_60_144_and_240_frames_per_second()
    {
        var reference = Play(60);
        Assert.Equal(0, reference.Losses);
        var expected = Script.Select((s, i) => (i, s.kind)).Append((Script.Length, SuccessNoteKind.Perfect)).ToList();
        Assert.Equal(expected, reference.Judged);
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
        Assert.True(h.Host.RunUntil(() => h.Coordinator.SongEnds >= 3 || h.Coordinator.Losses.Count > 0, 70));
        Assert.Empty(h.Coordinator.Losses);
        Assert.Equal(3, h.Manager.currentLoop);
        Assert.Equal(new[] { 1.0f, 1.1f, 1.2f }, h.Coordinator.StartSpeeds.Select(s => MathF.Round(s, 4)).ToArray());
        Assert.Equal(3 * playable, judged);
        Assert.True(h.Coordinator.Score >= 3 * playable);
        Assert.Equal(3, h.Coordinator.Log.Count(l => l == "sample applause"));
        // The next loop sets up at 1.3 after the pause.
        Assert.True(h.Host.RunUntil(() => h.Coordinator.StartSpeeds.Count == 4, 5));
        Assert.Equal(1.3f, h.Coordinator.StartSpeeds[3], 4);
        Assert.Empty(h.Coordinator.Losses);
    }
}
