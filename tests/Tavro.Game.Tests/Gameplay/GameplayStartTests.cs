/*
 * Covers the way into a run: loading or refusing a level, pressing start, the two-second lead-in,
 * and the calls that the shell and the coordinator exchange with the game. Each test creates a
 * GameplayHarness, loads a level text built by TestLevels, presses start if it needs a live run,
 * and steps frames. The order matters, since a press before a successful load has no effect. What
 * happened is read from the manager's state and from what the harness's coordinator recorded.
 */
using Tavro.Engine;

public class GameplayStartTests
{
    private static readonly string Level = TestLevels.Singles(124, 16, 1.5f, 0.5f);

    /// <summary>
    /// The button is pressed both directly and through the harness, and neither press counts before
    /// Load. The same press afterwards starts the run and hides the button.
    /// </summary>
    [Fact]
    public void The_start_button_takes_no_press_before_the_level_has_loaded()
    {
        using var h = new GameplayHarness(20);
        h.Manager.startButton.button.Click();
        h.PressStart();
        h.Host.RunFrames(10);
        Assert.False(h.Manager.isLive);
        Assert.True(h.Manager.startButton.gameObject.activeSelf);

        h.Load(Level);
        h.PressStart();
        Assert.True(h.Manager.isLive);
        Assert.False(h.Manager.startButton.gameObject.activeSelf);
    }

    /// <summary>
    /// Each row pairs a level text with part of the message it must raise: cut-off JSON, a bpm of
    /// the wrong type, a root that is not an object, too few events, then a bpm of zero and one
    /// below zero.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "{\"bpm\": 124, \"events\": [", "Invalid level file" },
        { "{\"bpm\": \"fast\", \"events\": []}", "Invalid level file" },
        { "[1, 2, 3]", "Invalid level file" },
        { TestLevels.Singles(124, 9, 1, 0.5f), "9 playable events, at least 10" },
        { TestLevels.Singles(0, 12, 1, 0.5f), "\"bpm\" must be a positive number" },
        { TestLevels.Singles(-60, 12, 1, 0.5f), "\"bpm\" must be a positive number" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_level_that_cannot_be_played_is_refused_at_load_and_the_run_cannot_start(string glm, string message)
    {
        using var h = new GameplayHarness(20);
        var e = Assert.Throws<FormatException>(() => h.Manager.LoadLevel("classic", glm));
        Assert.Contains(message, e.Message);
        h.PressStart();
        Assert.False(h.Manager.isLive);
        Assert.False(h.Manager.isLevelLoaded);
    }

    /// <summary>
    /// An event of type 2 becomes two entries that share one object, so eight singles and one
    /// double give 8 + 2 = 10, exactly the minimum. The double at index 4 fills entries 4 and 5.
    /// </summary>
    [Fact]
    public void Nine_events_with_a_double_make_ten_playable_and_load()
    {
        using var h = new GameplayHarness(20);
        var glm = TestLevels.Glm(124, Enumerable.Range(0, 9).Select(i => new TestLevels.Ev(1 + i * 0.5f, 1.25f + i * 0.5f, i == 4 ? 2 : 0)));
        h.Load(glm);
        Assert.Equal(10, h.Manager.glmFile!.events.Count);
        Assert.Same(h.Manager.glmFile.events[4], h.Manager.glmFile.events[5]);
    }

    /// <summary>
    /// The press puts the run clock at -2, and the music starts as it reaches zero. The ranges are
    /// a little wider than exact values because both moments are only seen at frame boundaries.
    /// </summary>
    [Fact]
    public void Without_a_tap_the_music_starts_two_seconds_after_the_start_when_the_clock_is_back_at_zero()
    {
        using var h = new GameplayHarness(20);
        h.Load(Level);
        h.PressStart();
        var pressed = h.World.Time.timeAsDouble;
        Assert.InRange(h.Manager.currentTime, -2.001f, -1.95f);
        h.RunUntilMusic();
        Assert.InRange(h.World.Time.timeAsDouble - pressed, 1.98, 2.05);
        Assert.InRange(h.Manager.currentTime, -0.001f, 0.04f);
        Assert.Equal(new[] { 1f }, h.Coordinator.StartSpeeds);
    }

    [Fact]
    public void Notes_scroll_by_the_beat_and_reach_their_height_at_their_time_at_each_speed()
    {
        using var h = new GameplayHarness(20);
        h.Load(Level);
        h.PressStart();
        var m = h.Manager;
        var note = h.NoteWithIndex(0);
        Assert.Equal(1.5f, note.gameEvent!.startTime);
        var p = h.PerfectY;
        // bpm 124: scale 1, offset -15/124.
        Assert.Equal(1f, m.currentTimeScale, 5);
        Assert.Equal(-15f / 124f, m.offsetForHalfLittleNote, 5);
        // At scale 1 a second of song is one track height, so at time 0 the note's bottom is 1.5 -
        // 15/124 = 1.379 above the line.
        m.updateNotesPos(0f);
        Assert.Equal(1.5f - 15f / 124f, note.bottom - p, 3);
        m.updateNotesPos(1.5f);
        Assert.Equal(p - 15f / 124f, note.bottom, 4);
        // The clock counts real seconds and the speed multiplies them: at 1.2 the note reaches the
        // same height at 1.25 s, since 1.25 * 1.2 = 1.5.
        m.currentSpeed = 1.2f;
        m.updateNotesPos(1.25f);
        Assert.Equal(p - 15f / 124f, note.bottom, 4);
        Assert.Equal(0.25f, note.rectTransform.anchorMax.X - note.rectTransform.anchorMin.X, 5);
    }

    [Fact]
    public void The_start_button_sits_on_the_judgement_line_in_a_lane()
    {
        using var h = new GameplayHarness(20);
        var r = h.Manager.startButton.rectTransform;
        Assert.Equal(h.PerfectY, (r.anchorMin.Y + r.anchorMax.Y) / 2f, 4);
        // Lanes are a quarter of the width, so a left edge on a lane boundary times four leaves no
        // fraction.
        Assert.Equal(0f, r.anchorMin.X * 4 % 1f, 4);
        Assert.Equal(0.25f, r.anchorMax.X - r.anchorMin.X, 4);
    }
}

public class GameplayEngineContractTests
{
    [Fact]
    public void The_shell_loads_a_level_for_the_active_skin_through_the_engine_contract()
    {
        using var h = new GameplayHarness(20);
        Tavro.GameShell.GameEngine engine = h.Manager;
        var level = new Tavro.GameShell.Internal.Levels.Level("id-1", "first", "First", "Artist", 1,
            new Tavro.GameShell.Internal.Levels.Cost(Tavro.GameShell.Internal.Levels.CostType.Free, 0));
        var skin = new Tavro.GameShell.Internal.Skins.Skin("aurora", new Tavro.GameShell.Internal.Skins.SkinCost(Tavro.GameShell.Internal.Skins.SkinCostType.Free, 0));
        // Loading finishes over frames, so the routine is driven until it is done, for at most one
        // second.
        var routine = h.Driver.StartRoutine(engine.LoadLevel(level, skin, TestLevels.Singles(124, 12, 1, 0.5f)));
        Assert.True(h.Host.RunUntil(() => routine.isDone, 1));
        Assert.Equal("aurora", h.Manager.gameplaySkinManager.currentSkin?.skinId);
        Assert.Same(h.Manager.canvas, engine.GetGameCamera());
        Assert.Throws<InvalidOperationException>(() => h.Coordinator.Attach(engine));
        engine.ProgressStateChanged(Tavro.GameShell.ProgressState.Star2);
        Assert.Equal(Tavro.GameShell.ProgressState.Star2, h.Manager.starProgressIndicator.shownState);
        // The exception must come from the call itself, with no routine started. If LoadLevel were
        // written as a plain iterator, the error would stay hidden until the first step.
        Assert.Throws<FormatException>(() => engine.LoadLevel(level, skin, "not json"));
    }

    /// <summary>
    /// The recorded values are chain lengths: two perfects give 1 and 2, the great resets to 0, and
    /// the next perfect gives 1. They are handed on in the next frame, which is why the list is
    /// still empty before the first RunFrames.
    /// </summary>
    [Fact]
    public void Chains_of_perfects_reach_the_coordinator_a_frame_after_each_judgement_and_stop_after_release()
    {
        using var h = new GameplayHarness(20);
        h.Load(TestLevels.Singles(124, 12, 1, 0.5f));
        var feedback = h.Manager.successNoteIndicatorHandler;
        feedback.updateForSuccessNote(SuccessNoteKind.Perfect);
        feedback.updateForSuccessNote(SuccessNoteKind.Perfect);
        Assert.Empty(h.Coordinator.Chains);
        h.Host.RunFrames(1);
        feedback.updateForSuccessNote(SuccessNoteKind.Great);
        feedback.updateForSuccessNote(SuccessNoteKind.Perfect);
        h.Host.RunFrames(1);
        Assert.Equal(new[] { 1, 2, 0, 1 }, h.Coordinator.Chains);
        Assert.Equal("x1", feedback.nbPerfectText.text.text);
        h.Manager.Release();
        feedback.updateForSuccessNote(SuccessNoteKind.Perfect);
        h.Host.RunFrames(1);
        Assert.Equal(4, h.Coordinator.Chains.Count);
    }
}

public class TouchIndicatorTests
{
    [Fact]
    public void A_marker_follows_each_finger_by_its_id_and_hides_when_it_lifts()
    {
        using var h = new GameplayHarness(20);
        h.Load(TestLevels.Singles(124, 12, 3, 0.5f));
        h.PressStart();
        h.Host.RunFrames(2);
        var keys = h.Manager.gameTouchHandler.laneKeys;
        h.World.Input.KeyDown(keys[2]);
        h.Host.RunFrames(1);
        var markers = h.Manager.touchIndicators;
        Assert.Equal(5, markers.Count);
        // Lane 2's key is finger 103: marker 3.
        Assert.Equal(new[] { false, false, false, true, false }, markers.Select(m => m.gameObject.activeSelf));
        var r = markers[3].rectTransform;
        // The marker sits at the centre of lane 2, 2 * 0.25 + 0.125 = 0.625, on the judgement
        // line, because a key has no position of its own.
        Assert.Equal(new System.Numerics.Vector2(0.625f, h.PerfectY), r.anchorMin);
        Assert.Equal(40f, (r.offsetMax.X - r.offsetMin.X) * h.World.Screen.scale, 3);
        h.World.Input.KeyUp(keys[2]);
        h.Host.RunFrames(2);
        Assert.All(markers, m => Assert.False(m.gameObject.activeSelf));
    }
}
