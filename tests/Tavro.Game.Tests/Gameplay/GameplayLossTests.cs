/*
 * Follows a run from a mistake to its loss report, and on through a continue. A missed note or a
 * wrong tap ends the run at once, but the coordinator gets the loss only after the flash and
 * rewind; a focus change reports it immediately. Each entry in Coordinator.Losses is the callback
 * that answers that loss: true continues, false gives up. Most tests start from Playing, which
 * returns once the music is running, and then let time pass or send input.
 */
using System.Numerics;
using Tavro.Engine;

public class GameplayLossTests
{
    /// <summary>
    /// A quarter beat at 124 beats per minute: 60 / 124 / 4 = 15 / 124, about 0.121 s. The tests
    /// subtract it directly from a height, which works while one second of song scrolls one track
    /// height.
    /// </summary>
    private const float LittleNote = 15f / 124f;

    // A pair first, then singles half a second apart.
    private static string PairThenSingles() => TestLevels.Glm(124,
        new[] { new TestLevels.Ev(1.5f, 1.74f, 2) }.Concat(Enumerable.Range(1, 14).Select(i => new TestLevels.Ev(1.5f + i * 0.5f, 1.74f + i * 0.5f))));

    private static GameplayHarness Playing(string glm)
    {
        var h = new GameplayHarness(30);
        h.Load(glm);
        h.PressStart();
        h.RunUntilMusic();
        return h;
    }

    private static void Lose(GameplayHarness h)
    {
        // Ends the run by touching nothing further until a note scrolls off the bottom.
        Assert.True(h.Host.RunUntil(() => !h.Manager.isLive, 10), "the note was not missed");
    }

    [Fact]
    public void An_untouched_pair_scrolls_off_ends_the_run_flashing_both_notes_then_reports_the_loss()
    {
        using var h = Playing(PairThenSingles());
        // Turned into a list now so that the same two note objects are followed later, whatever
        // index they carry by then.
        var pair = h.Manager.playableNotePool.Where(n => n.noteIndex < 2).ToList();
        Assert.Equal(2, pair.Count);
        Lose(h);
        Assert.Contains("sample player_lost", h.Coordinator.Log);
        Assert.Equal("stop", h.Coordinator.Log.Last(l => l is "stop" or "start"));
        Assert.False(h.Coordinator.Playing);
        // The waits add up: 0.3 s after the loss the notes are flashing, at 0.7 s they are rewound
        // but nothing is reported, and at 1.7 s the loss is in and full alpha is back.
        h.Host.RunSeconds(0.3);
        Assert.All(pair, n => Assert.True(n.finalAlpha < 1f));
        // The rewind lifts the missed note back to a quarter beat below the line.
        h.Host.RunSeconds(0.4);
        Assert.All(pair, n => Assert.Equal(h.PerfectY - LittleNote, n.bottom, 3));
        Assert.Empty(h.Coordinator.Losses);
        h.Host.RunSeconds(1.0);
        Assert.Single(h.Coordinator.Losses);
        Assert.All(pair, n => Assert.Equal(1f, n.finalAlpha));
    }

    [Fact]
    public void A_pair_partner_already_hit_does_not_flash_with_the_missed_note()
    {
        using var h = Playing(PairThenSingles());
        var m = h.Manager;
        // The later note of the pool is hit, so the missed one ends the run before the hit one could be recycled.
        var hit = h.NoteWithIndex(1);
        var missed = h.NoteWithIndex(0);
        // A key press lands on the judgement line, so the note's lower edge must have passed that
        // line before the press can hit it.
        Assert.True(h.Host.RunUntil(() => hit.bottom < h.PerfectY, 5));
        h.World.Input.KeyDown(m.gameTouchHandler.laneKeys[hit.relativeXPos]);
        h.World.Input.KeyUp(m.gameTouchHandler.laneKeys[hit.relativeXPos]);
        h.Host.RunFrames(2);
        Assert.True(hit.touched);
        Lose(h);
        h.Host.RunSeconds(0.3);
        // A note that was hit stays at its dimmed alpha of 0.2, while the missed one is caught
        // partway through its flash.
        Assert.Equal(0.2f, hit.finalAlpha);
        Assert.True(missed.finalAlpha < 1f);
    }

    [Fact]
    public void A_long_note_released_early_does_not_end_the_run()
    {
        // The first note lasts 1.5 s, from 1.5 to 3, and the next starts at 3.5, so a hold of
        // about 0.3 s is a clear early release.
        var glm = TestLevels.Glm(124, new[] { new TestLevels.Ev(1.5f, 3f, 1) }
            .Concat(Enumerable.Range(1, 12).Select(i => new TestLevels.Ev(3f + i * 0.5f, 3.24f + i * 0.5f))));
        using var h = Playing(glm);
        var note = h.NoteWithIndex(0);
        var key = h.Manager.gameTouchHandler.laneKeys[note.relativeXPos];
        Assert.True(h.Host.RunUntil(() => note.bottom < h.PerfectY, 5));
        h.World.Input.KeyDown(key);
        h.Host.RunSeconds(0.3);
        Assert.True(note.isShowingProgress);
        var progress = note.holdProgress;
        h.World.Input.KeyUp(key);
        h.Host.RunFrames(2);
        Assert.True(note.isLock);
        // Compared to one decimal, because progress can still grow a little before the release is
        // handled.
        Assert.Equal(progress, note.holdProgress, 1);
        // Off the bottom it takes a later event, and the run goes on.
        Assert.True(h.Host.RunUntil(() => note.noteIndex != 0, 5));
        // A changed index shows that the pool has reused the note object; a few more frames would
        // reveal a late loss.
        h.Host.RunFrames(3);
        Assert.True(h.Manager.isLive);
        Assert.Equal(3, h.Coordinator.Score);
    }

    [Fact]
    public void A_tap_on_empty_track_above_the_next_note_shows_the_fail_note_in_that_lane_at_the_lowest_level_note()
    {
        using var h = Playing(TestLevels.Singles(124, 16, 2.5f, 0.5f));
        var m = h.Manager;
        var toPlay = m.getPlayableNoteToPlay();
        var target = h.NoteWithIndex(2);
        // The middle of the third note's height, which is above the next note to play, so the tap
        // counts as a mistake and is not ignored.
        var y = (target.bottom + target.top) / 2f;
        // A lane that no note of that height occupies.
        var lane = Enumerable.Range(0, 4).First(l => m.playableNotePool.All(n => n.relativeXPos != l || n.top + 0.3f < y || n.bottom - 0.3f > y));
        Assert.True(y > toPlay.bottom);
        // Several notes can cover the tapped height; the one with the lowest index gives the fail
        // note its bottom and top, whatever lane was tapped.
        var expected = m.playableNotePool.Where(n => n.isTouchOnNoteLine(new GameTouch(new Vector2(0.5f, y), default))).MinBy(n => n.noteIndex)!;
        h.Host.Tap(h.Pixel(lane * 0.25f + 0.125f, y));
        Assert.False(m.isLive);
        Assert.True(m.failNote.gameObject.activeSelf);
        var r = m.failNote.rectTransform;
        // Lanes are a quarter of the track wide, so lane 2 has its left edge at 0.5 and its
        // centre, where the tap went, at 0.625.
        Assert.Equal(lane * 0.25f, r.anchorMin.X, 4);
        Assert.Equal(expected.bottom, r.anchorMin.Y, 4);
        Assert.Equal(expected.top, r.anchorMax.Y, 4);
        // Long enough for the flash and rewind to finish, after which the fail note is hidden and
        // the loss reported.
        h.Host.RunSeconds(1.6);
        Assert.False(m.failNote.gameObject.activeSelf);
        Assert.Single(h.Coordinator.Losses);
    }

    [Fact]
    public void A_tap_below_the_next_note_is_ignored()
    {
        using var h = Playing(TestLevels.Singles(124, 16, 2.5f, 0.5f));
        var toPlay = h.Manager.getPlayableNoteToPlay();
        // Makes sure that the tap at 0.05 below really is under the next note, or the test would
        // prove nothing.
        Assert.True(toPlay.bottom > 0.35f);
        // Two lanes further on, wrapping round: lane 3 gives 1, so the tap is never in the note's
        // own lane.
        var lane = (toPlay.relativeXPos + 2) % 4;
        h.Host.Tap(h.Pixel(lane * 0.25f + 0.125f, 0.05f));
        h.Host.RunFrames(5);
        Assert.True(h.Manager.isLive);
        Assert.DoesNotContain("sample player_lost", h.Coordinator.Log);
    }

    [Fact]
    public void A_continue_rewinds_to_the_note_to_play_and_waits_frozen_until_it_is_hit()
    {
        using var h = Playing(TestLevels.Singles(124, 16, 1.5f, 0.5f));
        var m = h.Manager;
        Lose(h);
        Assert.True(h.Host.RunUntil(() => h.Coordinator.Losses.Count == 1, 3));
        // Accepting the continue takes effect inside the call, so the checks that follow need no
        // frame in between.
        h.Coordinator.Losses[0](true);
        // The note to play comes back a quarter beat below the line; the song waits at its time.
        var first = h.NoteWithIndex(0);
        Assert.Equal("seek 1.5", h.Coordinator.Log.Last(l => l.StartsWith("seek", StringComparison.Ordinal)));
        Assert.Equal(1.5f, m.currentTime, 4);
        Assert.Equal(h.PerfectY - LittleNote, first.bottom, 4);
        // The pool is dealt again from the note to play: ten notes, in order, with indices 0 to 9.
        Assert.Equal(Enumerable.Range(0, 10), m.playableNotePool.Select(n => n.noteIndex));
        var before = m.playableNotePool.Select(n => n.bottom).ToArray();
        // Counted before the wait so that any restart of the song during the frozen 1.5 s would
        // show.
        var starts = h.Coordinator.StartSpeeds.Count;
        h.Host.RunSeconds(1.5);
        Assert.Equal(before, m.playableNotePool.Select(n => n.bottom).ToArray());
        Assert.Equal(1.5f, m.currentTime);
        Assert.Equal(starts, h.Coordinator.StartSpeeds.Count);
        Assert.True(m.isContinueMode);

        SuccessNoteKind? kind = null;
        // Keeps only the first judgement, so later notes cannot replace the result of the resuming
        // tap.
        m.NoteJudged += (_, k) => kind ??= k;
        var key = m.gameTouchHandler.laneKeys[first.relativeXPos];
        h.World.Input.KeyDown(key);
        h.World.Input.KeyUp(key);
        h.Host.RunFrames(1);
        // The frozen note sits 0.121 below the line, yet the tap that resumes the run is judged
        // Perfect.
        Assert.Equal(SuccessNoteKind.Perfect, kind);
        Assert.True(h.Coordinator.Playing);
        Assert.Equal(1.5, h.Coordinator.Position, 3);
        Assert.False(m.isContinueMode);
        h.Host.RunSeconds(0.5);
        // The song resumes at 1.5 s and runs for 0.5 s, so about 2.0 is expected, with 0.1 either
        // way for frame steps.
        Assert.InRange(m.currentTime, 1.9f, 2.1f);

        // Answering the same loss again changes nothing.
        h.Coordinator.Losses[0](true);
        Assert.False(m.isContinueMode);
    }

    [Fact]
    public void A_missed_tap_while_waiting_after_a_continue_is_a_loss()
    {
        using var h = Playing(TestLevels.Singles(124, 16, 1.5f, 0.5f));
        Lose(h);
        Assert.True(h.Host.RunUntil(() => h.Coordinator.Losses.Count == 1, 3));
        h.Coordinator.Losses[0](true);
        h.Host.RunFrames(2);
        var second = h.NoteWithIndex(1);
        // Looks for a lane free of notes 0 to 2. Three single notes fill at most three of the four
        // lanes, so one is left.
        var lane = Enumerable.Range(0, 4).First(l => h.Manager.playableNotePool.All(n => n.relativeXPos != l || n.noteIndex > 2));
        h.Host.Tap(h.Pixel(lane * 0.25f + 0.125f, (second.bottom + second.top) / 2f));
        Assert.False(h.Manager.isLive);
        // The second loss has its own callback, so a continued run can be lost and answered again.
        Assert.True(h.Host.RunUntil(() => h.Coordinator.Losses.Count == 2, 3));
    }

    [Fact]
    public void A_focus_change_in_the_lead_in_reports_one_loss_and_not_another_while_it_waits_for_its_answer()
    {
        // Built without Playing, because the test needs the moments before the start button and
        // before the music.
        using var h = new GameplayHarness(30);
        h.Load(TestLevels.Singles(124, 16, 1.5f, 0.5f));
        h.World.SetFocus(false);
        h.World.SetFocus(true);
        // Losing focus before the start button is pressed costs nothing, as no run has begun.
        Assert.Empty(h.Coordinator.Losses);

        h.PressStart();
        h.Host.RunSeconds(0.5);
        h.World.SetFocus(false);
        // Reported with no frame run in between, and without the player_lost sample that goes with
        // a missed note.
        Assert.Single(h.Coordinator.Losses);
        Assert.False(h.Manager.isLive);
        Assert.DoesNotContain("sample player_lost", h.Coordinator.Log);
        h.World.SetFocus(true);
        h.Host.RunSeconds(1);
        Assert.Single(h.Coordinator.Losses);
        // Declining leaves the run ended: 3 s later, past the first note's 1.5 s, the song has
        // still never been started.
        h.Coordinator.Losses[0](false);
        h.Host.RunSeconds(3);
        Assert.False(h.Manager.isLive);
        Assert.Empty(h.Coordinator.StartSpeeds);
    }
}
