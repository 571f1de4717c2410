/*
 * Drives the track manager and its notes by direct calls, without waiting for the song. Started
 * loads a level with chosen gaps and event types and presses start, which fills the pool of ten
 * notes. The tests then send notes off the screen or pass hand-made touches to processTouches, and
 * check which event each note takes, where it sits and whether the run is still live. The last
 * class tests the touch zone of a single note, placed at a known height.
 */
using System.Numerics;
using Tavro.Engine;

public class GameplayTrackTests
{
    // Singles 0.3 s apart at 124 bpm: 0.3 track heights apart, each 30/124 tall.
    private static GameplayHarness Started(int count, float gap = 0.3f, params (int index, int type)[] kinds)
    {
        var events = Enumerable.Range(0, count).Select(i => new TestLevels.Ev(3f + i * gap, 3f + i * gap + 30f / 124f)).ToList();
        foreach (var (index, type) in kinds) events[index] = events[index] with { Type = type };
        var h = new GameplayHarness(60);
        h.Load(TestLevels.Glm(124, events));
        h.PressStart();
        return h;
    }

    [Fact]
    public void Notes_are_recycled_in_the_order_they_leave_and_an_overlapping_event_is_dropped()
    {
        using var h = Started(16);
        var m = h.Manager;
        Assert.Equal(Enumerable.Range(0, 10), m.playableNotePool.Select(n => n.noteIndex));
        var third = h.NoteWithIndex(3);
        var first = h.NoteWithIndex(0);
        // Index 3 leaves before index 0, so it takes event 10 and the other takes 11: the order of
        // leaving decides, not the order in the pool.
        m.onPlayableNoteLeaveScreen(third);
        m.onPlayableNoteLeaveScreen(first);
        Assert.Equal(10, third.noteIndex);
        Assert.Equal(11, first.noteIndex);

        // Touches far below the line: the next event would sink into the note before it, so it is skipped.
        m.lastTouchY = 0.02f;
        var second = h.NoteWithIndex(1);
        m.onPlayableNoteLeaveScreen(second);
        // Neighbouring events leave only 0.3 - 30/124 = 0.058 of free track, which the lower touch
        // height uses up for event 12. Event 13 has 0.6 - 30/124 = 0.358 after event 11 and fits.
        Assert.Equal(13, second.noteIndex);
        Assert.Equal(14, m.noteToAddIndex);
        Assert.True(second.bottom - first.top >= -m.distanceAllowForSuperimpose);
        Assert.DoesNotContain(m.playableNotePool, n => n.noteIndex == 12);
    }

    [Fact]
    public void At_the_end_of_the_list_a_dropped_event_leaves_its_note_out_of_play_and_no_note_is_missed()
    {
        using var h = Started(12);
        var m = h.Manager;
        // A touch height this far below the track makes both remaining events, 10 and 11, sink
        // into the note before them, so the list runs out with no event for the note.
        m.lastTouchY = -0.4f;
        var note = h.NoteWithIndex(0);
        m.onPlayableNoteLeaveScreen(note);
        Assert.Equal(12, m.noteToAddIndex);
        Assert.True(note.isParked);
        // A parked note counts as touched. That keeps it from being chosen as the next note to
        // play, and the two calls below neither end the run nor bring the note back.
        Assert.True(note.touched);
        Assert.NotEqual(note, m.getPlayableNoteToPlay());
        m.onPlayableNoteShouldBePlayed(note);
        m.onPlayableNoteLeaveScreen(note);
        Assert.True(m.isLive);
        Assert.True(note.isParked);
    }

    [Fact]
    public void The_second_note_of_a_pair_keeps_the_first_notes_height_even_if_touches_moved()
    {
        using var h = Started(16, 0.3f, (10, 2));
        var m = h.Manager;
        Assert.Equal(m.glmFile!.events[10], m.glmFile.events[11]);
        var a = h.NoteWithIndex(0);
        var b = h.NoteWithIndex(1);
        m.onPlayableNoteLeaveScreen(a);
        // The touch height changes between the two halves of the pair. If the second note used it,
        // the halves would be drawn at different heights though they share one event.
        m.lastTouchY = 0.6f;
        m.onPlayableNoteLeaveScreen(b);
        Assert.Equal((10, 11), (a.noteIndex, b.noteIndex));
        Assert.Equal(a.musicalPerfectY, b.musicalPerfectY);
        Assert.Equal(2, Math.Abs(a.relativeXPos - b.relativeXPos));
        Assert.Equal(a.bottom, b.bottom, 5);
    }

    [Fact]
    public void A_level_of_exactly_ten_events_fills_the_pool_once_per_loop_and_recycles_nothing()
    {
        using var h = Started(10);
        var m = h.Manager;
        var note = h.NoteWithIndex(4);
        // With ten events none is left to hand out, so the note keeps its own event and is not
        // parked.
        m.onPlayableNoteLeaveScreen(note);
        Assert.Equal(4, note.noteIndex);
        Assert.False(note.isParked);
    }

    /// <summary>
    /// The touch lands in the middle of note 1 while note 0 is still to be played. It neither
    /// scores nor ends the run, but after the lift the note is locked.
    /// </summary>
    [Fact]
    public void A_later_note_touched_out_of_turn_is_not_judged_and_is_locked_when_the_finger_lifts()
    {
        using var h = Started(16, 0.6f);
        var m = h.Manager;
        var later = h.NoteWithIndex(1);
        var judged = 0;
        m.NoteJudged += (_, _) => judged++;
        var at = new Vector2(later.relativeXPos * 0.25f + 0.125f, (later.bottom + later.top) / 2f);
        m.processTouches(new List<GameTouch> { new(at, new Touch { fingerId = 3, phase = TouchPhase.Began }) });
        m.processTouches(new List<GameTouch> { new(at, new Touch { fingerId = 3, phase = TouchPhase.Ended }) });
        Assert.Equal(0, judged);
        Assert.True(later.isLock);
        Assert.False(later.touched);
        Assert.True(m.isLive);
    }

    [Fact]
    public void Two_fingers_on_the_two_notes_of_a_pair_in_one_frame_are_both_judged()
    {
        using var h = Started(16, 0.6f, (0, 2));
        var m = h.Manager;
        var a = h.NoteWithIndex(0);
        var b = h.NoteWithIndex(1);
        var kinds = new List<SuccessNoteKind>();
        m.NoteJudged += (_, k) => kinds.Add(k);
        Touch T(int id) => new() { fingerId = id, phase = TouchPhase.Began };
        m.processTouches(new List<GameTouch>
        {
            new(new Vector2(a.relativeXPos * 0.25f + 0.1f, a.bottom + 0.01f), T(1)),
            new(new Vector2(b.relativeXPos * 0.25f + 0.1f, b.bottom + 0.01f), T(2)),
        });
        Assert.Equal(2, kinds.Count);
        Assert.True(a.touched && b.touched);
        // Just after the start both notes are far more than 0.1 above the line, so each tap is a
        // cool worth one point.
        Assert.Equal(2, h.Coordinator.Score);
    }

    [Fact]
    public void With_two_touches_in_a_frame_after_a_missed_tap_the_second_is_not_processed()
    {
        using var h = Started(16, 0.6f);
        var m = h.Manager;
        var toPlay = m.getPlayableNoteToPlay();
        var next = h.NoteWithIndex(1);
        // Three notes cover at most three of the four lanes, so a free lane exists and a tap there
        // hits none of them.
        var empty = Enumerable.Range(0, 4).First(l => l != toPlay.relativeXPos && l != next.relativeXPos && l != h.NoteWithIndex(2).relativeXPos);
        var miss = new GameTouch(new Vector2(empty * 0.25f + 0.1f, (next.bottom + next.top) / 2f), new Touch { fingerId = 1, phase = TouchPhase.Began });
        var hit = new GameTouch(new Vector2(toPlay.relativeXPos * 0.25f + 0.1f, toPlay.bottom), new Touch { fingerId = 2, phase = TouchPhase.Began });
        // The order in the list matters: the miss comes first and ends the run, so the hit behind
        // it must leave its note untouched.
        m.processTouches(new List<GameTouch> { miss, hit });
        Assert.False(m.isLive);
        Assert.False(toPlay.touched);
    }

    [Fact]
    public void The_diamond_is_caught_once_and_pays_five()
    {
        using var h = Started(16, 0.6f);
        var m = h.Manager;
        var note = h.NoteWithIndex(7);
        // The diamond is set up after the run has started, so it has to be linked to its note by
        // hand. The modulo wraps the neighbouring lane from 3 back to 0.
        m.collectibleParams.collectibleIndex = 7;
        m.collectibleParams.collectibleXPos = (note.relativeXPos + 1) % 4;
        m.linkCollectibleIfNeeded(note);
        var diamond = m.collectible;
        Assert.True(diamond.isShown);
        Assert.Equal(0.140625f, diamond.height, 5);
        Assert.Equal(30f / 124f, diamond.littleTileSize, 5);
        // The diamond is timed to the middle of its note: 3 + 7 * 0.6 + 15/124 = 7.321 s.
        Assert.Equal(note.gameEvent!.startTime + (note.gameEvent.endTime - note.gameEvent.startTime) / 2, diamond.time, 5);
        diamond.updateCollectiblePos(note.gameEvent.startTime, m.currentSpeed, m.currentTimeScale, m.offsetForHalfLittleNote);
        var r = diamond.rectTransform;
        Assert.Equal(m.collectibleParams.collectibleXPos * 0.25f, r.anchorMin.X, 5);
        // Drawn height minus a quarter beat, as the track places it.
        Assert.Equal(0.140625f - 15f / 124f, r.anchorMax.Y - r.anchorMin.Y, 4);
        // The tap lies 0.1 below the drawn edge and still catches the diamond. Sent twice, it pays
        // five once, and the second one is not taken as a miss that ends the run.
        var tap = new GameTouch(new Vector2(r.anchorMin.X + 0.1f, r.anchorMin.Y - 0.1f), new Touch { fingerId = 0, phase = TouchPhase.Began });
        m.processTouches(new List<GameTouch> { tap });
        m.processTouches(new List<GameTouch> { tap });
        Assert.Equal(5, h.Coordinator.Diamonds);
        Assert.True(m.isLive);
        Assert.True(diamond.isLock);
    }

    [Fact]
    public void A_loop_without_a_diamond_shows_none_and_a_tap_there_gives_nothing()
    {
        using var h = Started(16, 0.6f);
        var m = h.Manager;
        // An index of -1 means no diamond in this loop, and isShown follows it at once, with no
        // linking call.
        m.collectibleParams.collectibleIndex = -1;
        Assert.False(m.collectible.isShown);
        var tap = new GameTouch(m.collectible.rectTransform.anchorMin, new Touch { fingerId = 0, phase = TouchPhase.Began });
        Assert.False(m.collectible.processTouch(tap));
        Assert.Equal(0, h.Coordinator.Diamonds);
    }
}

public class PlayableNoteTouchTests
{
    [Theory]
    // Pixels below the bottom edge (negative: above the top edge) on a 960-pixel-high track.
    [InlineData(0f, true)]
    [InlineData(190f, true)]
    [InlineData(210f, false)]
    [InlineData(-190f, true)]
    [InlineData(-210f, false)]
    public void A_touch_starts_on_a_note_within_two_hundred_pixels_of_its_edges(float belowBottom, bool expected)
    {
        using var h = new GameplayHarness(20);
        h.Load(TestLevels.Singles(124, 12, 3, 0.5f));
        h.PressStart();
        var note = h.NoteWithIndex(0);
        // The note is set to a tenth of the track, 96 pixels high, from 0.5 to 0.6. A touch 190
        // pixels below it is at 0.5 - 190/960 = 0.302 and one 190 above it at 0.798.
        note.SetRect(note.relativeXPos * 0.25f, 0.5f, note.relativeXPos * 0.25f + 0.25f, 0.6f);
        var y = belowBottom >= 0 ? 0.5f - belowBottom / 960f : 0.6f - belowBottom / 960f;
        float? ratio = null;
        note.onPlayableNoteTouchStart += (_, r) => ratio = r;
        var began = new GameTouch(new System.Numerics.Vector2(note.relativeXPos * 0.25f + 0.1f, y), new Touch { fingerId = 4, phase = TouchPhase.Began });
        Assert.Equal(expected, note.processTouch(began));
        // The start event must fire exactly when the touch is accepted, so an unset ratio stands
        // for a refused one.
        Assert.Equal(expected, ratio.HasValue);
        // The ratio runs up the whole touch zone, 200 + 96 + 200 pixels, from its lower end, so
        // the bottom edge gives 200 / 496 = 0.403.
        if (belowBottom == 0) Assert.Equal(200f / (200f + 96f + 200f), ratio!.Value, 3);
    }

    /// <summary>
    /// Finger 9 did not begin on this note and is up in a corner, yet its move, hold and lift are
    /// claimed. A cancel is refused even when the note holds that finger, and the finger stays
    /// recorded.
    /// </summary>
    [Fact]
    public void Held_moved_and_ended_touches_are_claimed_by_every_note_and_a_canceled_one_by_none()
    {
        using var h = new GameplayHarness(20);
        h.Load(TestLevels.Singles(124, 12, 3, 0.5f));
        h.PressStart();
        var note = h.NoteWithIndex(0);
        var far = new System.Numerics.Vector2(0.01f, 0.99f);
        GameTouch T(TouchPhase phase, int finger) => new(far, new Touch { fingerId = finger, phase = phase });
        Assert.True(note.processTouch(T(TouchPhase.Moved, 9)));
        Assert.True(note.processTouch(T(TouchPhase.Stationary, 9)));
        Assert.True(note.processTouch(T(TouchPhase.Ended, 9)));
        note.currentFingerId = 9;
        Assert.False(note.processTouch(T(TouchPhase.Canceled, 9)));
        Assert.Equal(9, note.currentFingerId);
    }
}
