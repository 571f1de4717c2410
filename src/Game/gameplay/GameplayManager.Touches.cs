/*
 * Turns a frame's touches into hits, holds, misses and score. ReadAndProcessTouches collects them
 * with CollectGameTouches and passes them to processTouches, which offers each one to the notes
 * and the collectible; the notes answer through the onPlayableNote handlers. A hit counts only for
 * notes starting together with the next note to play, and the first hit of a round can also start
 * the music. _inputLag moves judgement back to when the input was read, and isLock closes a note
 * to further handling.
 */
using System.Numerics;
using Tavro.Engine;

public sealed partial class GameplayManager
{
    public void CollectGameTouches(List<GameTouch> output)
    {
        if (godModeActive && godMod != null)
        {
            // The automatic player touches what it sees now.
            _inputLag = 0f;
            godMod.computeGameTouches(output, getPerfectY(), godModOffsetY, playableNotePool, collectible);
            return;
        }
        gameTouchHandler.perfectY = getPerfectY();
        gameTouchHandler.computeGameTouches(output);
    }

    public void processTouches(List<GameTouch> touches)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var y = touch.relativePos.Y;
            // Small moves are ignored: with a step of 0.1 and a last height of 0.30, a touch at
            // 0.38 changes nothing and one at 0.42 is stored. Recycled notes take this height as
            // their musicalPerfectY.
            if (Math.Abs(y - lastTouchY) > userTouchesYStepMin) lastTouchY = y;
            var claimed = false;
            var notes = playableNotePool;
            // The loop goes on after a claim, so every note in the pool sees the touch.
            for (var n = 0; n < notes.Count; n++)
            {
                if (notes[n].processTouch(touch)) claimed = true;
            }
            if (collectible.processTouch(touch)) claimed = true;
            // An unclaimed touch at or below the next note's bottom is harmless. Above it, it goes
            // to onMissTouch and the frame's remaining touches are dropped, since the run may have
            // just ended.
            if (!claimed && y > getPlayableNoteToPlay().bottom)
            {
                onMissTouch(touch);
                return;
            }
        }
    }

    /// The untouched note with the lowest index; when every note is touched, the one with the highest.
    public PlayableNote getPlayableNoteToPlay()
    {
        // Needs a filled pool. With indices 7, 4, 5 and 6 and only 4 touched, the first pass picks
        // 7 and the second lowers it to 5; with all four touched it stays 7.
        var notes = playableNotePool;
        var choice = notes[0];
        for (var i = 1; i < notes.Count; i++)
        {
            if (notes[i].noteIndex > choice.noteIndex) choice = notes[i];
        }
        for (var i = 0; i < notes.Count; i++)
        {
            var n = notes[i];
            if (!n.touched && n.noteIndex < choice.noteIndex) choice = n;
        }
        return choice;
    }

    /// Where the note's bottom edge stood when this frame's input was read: device input is a frame old, so
    /// judging against the clock rather than the frame keeps judgements the same at any frame rate.
    private float JudgedBottom(PlayableNote note) => note.bottom + _inputLag * currentSpeed * currentTimeScale;

    /// <summary>
    /// Accepts a hit only on the next note or one starting at the same time, so the notes of a
    /// chord can be hit in any order while later notes stay closed.
    /// </summary>
    public void onPlayableNoteTouchStart(PlayableNote note, float touchYRatio)
    {
        if (note.isLock || note.gameEvent == null) return;
        var toPlay = getPlayableNoteToPlay();
        if (toPlay.gameEvent == null || note.gameEvent.startTime != toPlay.gameEvent.startTime) return;
        // Judged before the note is marked as touched and before the clock may be reset below,
        // both of which belong to the state after the hit.
        var kind = _judgement.Judge(JudgedBottom(note), getPerfectY());
        var points = _judgement.PointsFor(kind);
        successNoteIndicatorHandler.updateForSuccessNote(kind);
        ScoreChanged?.Invoke(points);
        note.setTouched(true);
        NoteJudged?.Invoke(note, kind);
        var touchClock = currentTime - _inputLag;
        // The round's music has not started, so this hit starts it ahead of playAudioWithDelay,
        // which then finds alreadyPlay set. Outside a continue the hit becomes time zero; in a
        // continue the clock keeps the position it was rewound to.
        if (!alreadyPlay)
        {
            if (!isContinueMode)
            {
                currentTime = 0f;
                touchClock = 0f;
            }
            _inputLag = 0f;
            StartMusicNow();
            // Every pooled note is anchored to where this one was hit, half a little note above
            // its bottom, so an early or late first hit shifts the notes together.
            var anchor = note.bottom - offsetForHalfLittleNote;
            foreach (var n in playableNotePool) n.musicalPerfectY = anchor;
            alreadyPlay = true;
        }
        if (note.isLongNote())
        {
            note.showProgress(true);
            // Stored in song seconds, the unit of the event's start and end, which LongNoteBonus
            // receives with it.
            note.startHoldTime = touchClock * currentSpeed;
            note.setHoldProgress(touchYRatio);
        }
        else
        {
            note.setAlreadyTouchedAlpha();
            note.bounceAnimation();
        }
        isContinueMode = false;
    }

    public void onPlayableNoteHold(PlayableNote note)
    {
        if (note.isLock || !note.touched || !note.isLongNote() || note.gameEvent == null) return;
        var length = note.gameEvent.endTime - note.gameEvent.startTime;
        // A long note of no length is held as soon as it is touched.
        var progress = length > 0 ? Math.Min(1f, note.holdProgress + Time.deltaTime * currentSpeed / length) : 1f;
        note.setHoldProgress(progress);
        if (progress >= 1f) onPlayableNoteTouchEnd(note);
    }

    /// <summary>
    /// Reached on release and from onPlayableNoteHold at full progress. The bonus needs progress of
    /// exactly 1, which the cap there provides; an earlier release only locks the note. The lock
    /// also keeps a release after completion from paying twice.
    /// </summary>
    public void onPlayableNoteTouchEnd(PlayableNote note)
    {
        if (note.isLock) return;
        if (note.touched && note.isLongNote() && note.holdProgress == 1f && note.gameEvent != null)
        {
            note.showProgress(false);
            note.setAlreadyTouchedAlpha();
            var e = note.gameEvent;
            var bonus = HitJudgement.LongNoteBonus(longNotePointBySec, note.holdProgress, e.startTime, e.endTime, note.startHoldTime);
            StartRoutine(note.longNoteBonusAnimation(bonus));
            ScoreChanged?.Invoke(bonus);
        }
        note.isLock = true;
    }

    public void showTouchIndicators(List<GameTouch> touches)
    {
        var size = MarkerSize();
        for (var i = 0; i < touchIndicators.Count; i++)
        {
            var marker = touchIndicators[i];
            marker.gameObject.SetActive(false);
            for (var t = 0; t < touches.Count; t++)
            {
                var touch = touches[t];
                // Maps any finger id, negative ones too, to a marker from 0 to 4: 7 gives 2 and -1
                // gives 4. If two fingers share a marker, the later touch places it.
                if (((touch.fingerId % 5) + 5) % 5 != i) continue;
                marker.gameObject.SetActive(true);
                var r = marker.rectTransform;
                r.localScale = Vector2.One;
                // Both anchors sit on the touch point, so the offsets alone give the marker its
                // size, centred there.
                r.anchorMin = touch.relativePos;
                r.anchorMax = touch.relativePos;
                r.pivot = new Vector2(0.5f, 0.5f);
                r.offsetMin = -size / 2f;
                r.offsetMax = size / 2f;
            }
        }
    }
}
