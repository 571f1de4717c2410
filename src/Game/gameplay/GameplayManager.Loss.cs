/*
 * Ends a run on a mistake and resumes it when the player continues. A note left untouched or a
 * touch that no note claims goes through onPlayerLoose, then through an animation whose end
 * reports the loss to the coordinator. Losing application focus reports at once, without
 * animation. Each report carries an action that accepts one answer; a yes starts continueRoutine,
 * which refills the pool from the next note to play and waits for a hit. gameRoutineRef tells the
 * states apart: it is null from the loss until that answer.
 */
using System.Collections;
using Tavro.Engine;

public sealed partial class GameplayManager
{
    public void onPlayableNoteShouldBePlayed(PlayableNote note)
    {
        if (!note.touched) onMissPlayableNote(note);
    }

    public void onMissPlayableNote(PlayableNote note)
    {
        if (!isLive) return;
        onPlayerLoose();
        StartRoutine(missPlayableNoteScrollRoutine(note));
        StartRoutine(missPlayableNoteFlashRoutine(note));
    }

    /// <summary>
    /// Among the notes on the touch's line, the one with the lowest index gives the fail mark its
    /// height. With no such note the touch costs nothing.
    /// </summary>
    public void onMissTouch(GameTouch touch)
    {
        if (!isLive) return;
        PlayableNote? refNote = null;
        foreach (var n in playableNotePool)
        {
            if (n.isTouchOnNoteLine(touch) && (refNote == null || n.noteIndex < refNote.noteIndex)) refNote = n;
        }
        if (refNote == null) return;
        onPlayerLoose();
        StartRoutine(missTouchRoutine(touch, refNote));
    }

    /// <summary>
    /// Callers start their loss animation after this call, because StopAllRoutines would end it
    /// too. Clearing gameRoutineRef makes isLive false, so a second miss in the same frame is
    /// ignored.
    /// </summary>
    public void onPlayerLoose()
    {
        PlaySample("player_lost");
        StopAllRoutines();
        StopMusicNow();
        gameRoutineRef = null;
    }

    public void onPlayerLooseAnimationFinished() => _gameCoordinator?.PlayerLost(MakeContinueAction());

    /// <summary>
    /// Each call has its own answered flag, so every loss can be answered once. A no, or a yes
    /// after Release, starts nothing and leaves the run stopped.
    /// </summary>
    private Action<bool> MakeContinueAction()
    {
        var answered = false;
        return continues =>
        {
            if (answered)
            {
                Debug.LogWarning("[Gameplay] A loss was answered twice; the second answer is ignored.");
                return;
            }
            answered = true;
            if (continues && !_released) gameRoutineRef = StartRoutine(continueRoutine());
        };
    }

    public IEnumerator missPlayableNoteScrollRoutine(PlayableNote note)
    {
        updateNotesPos(currentTime);
        // Distance that brings the missed note's bottom to half a little note below the line. With
        // the line at 0.3, an offset of -0.121 and a bottom at 0.05, the rise is 0.129 and the
        // bottom ends at 0.179.
        var rise = offsetForHalfLittleNote + (getPerfectY() - note.bottom);
        var notes = playableNotePool;
        // The starting places are recorded once and each frame is computed from them, so rounding
        // does not build up and heights stay the same.
        for (var i = 0; i < notes.Count; i++)
        {
            _recordedBottoms[i] = notes[i].bottom;
            _recordedHeights[i] = notes[i].top - notes[i].bottom;
        }
        yield return null;
        var elapsed = 0f;
        while (elapsed < missNoteDurationAnimation)
        {
            elapsed += Time.deltaTime;
            var f = missNoteAniumationCurve.Evaluate(elapsed / missNoteDurationAnimation);
            for (var i = 0; i < notes.Count; i++) SetNoteRect(notes[i], _recordedBottoms[i] + f * rise, _recordedHeights[i]);
            yield return null;
        }
        // The last frame can overshoot the duration, so the exact end position is set here
        // whatever the curve returned.
        for (var i = 0; i < notes.Count; i++) SetNoteRect(notes[i], _recordedBottoms[i] + rise, _recordedHeights[i]);
    }

    public IEnumerator missPlayableNoteFlashRoutine(PlayableNote note)
    {
        // Notes of a chord share their start time, so all its untouched notes flash together.
        // Without an event the start time is null and matches no note.
        var startTime = note.gameEvent?.startTime;
        foreach (var n in playableNotePool)
        {
            if (n.gameEvent != null && n.gameEvent.startTime == startTime && !n.touched) StartRoutine(n.missPlayableNoteAnimation());
        }
        yield return Wait.Seconds(note.missPlayableNoteAnimationDuration);
        onPlayerLooseAnimationFinished();
    }

    public IEnumerator missTouchRoutine(GameTouch touch, PlayableNote refNote)
    {
        // Turns the touch's X into one of four lanes: 0.6 gives 2, drawn from 0.5 to 0.75. The
        // clamp keeps X = 1, which would give 4, in lane 3.
        var lane = Math.Clamp((int)MathF.Floor(touch.relativePos.X * 4f), 0, 3);
        failNote.SetRect(lane * 0.25f, refNote.bottom, lane * 0.25f + 0.25f, refNote.top);
        Show(failNote.gameObject, true);
        yield return failNote.missTouchAnimationClipAnimation();
        Show(failNote.gameObject, false);
        onPlayerLooseAnimationFinished();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        // Only a run in play is interrupted: before the start, and while a loss waits for its answer,
        // a focus change has nothing to stop and must not report a second loss.
        if (!isLive || _released) return;
        StopAllRoutines();
        StopMusicNow();
        gameRoutineRef = null;
        _gameCoordinator?.PlayerLost(MakeContinueAction());
    }

    public IEnumerator continueRoutine()
    {
        alreadyPlay = false;
        isContinueMode = true;
        // Chosen before the pool is refilled, since reusePlayableNote overwrites the indices and
        // touched states it depends on.
        var n = getPlayableNoteToPlay();
        Show(collectible.gameObject, false);
        var startTime = n.gameEvent?.startTime ?? 0f;
        noteToAddIndex = n.noteIndex;
        // Event times are song seconds and the clock runs in real seconds, so the start is divided
        // by the speed: 30 at speed 1.2 gives 25. SeekTrack takes the undivided song time.
        currentTime = startTime / currentSpeed;
        _gameCoordinator?.SeekTrack(startTime);
        lastTouchY = getPerfectY();
        foreach (var note in playableNotePool)
        {
            reusePlayableNote(note, false);
            linkCollectibleIfNeeded(note);
        }
        updateNotesPos(currentTime);
        _inputLag = 0f;
        // From the next frame on, frozen until the first hit; the clock does not run meanwhile.
        yield return null;
        while (isContinueMode)
        {
            _inputLag = 0f;
            ReadAndProcessTouches();
            yield return null;
        }
        yield return trackRunerRoutine(Events);
        while (true)
        {
            StartRoutine(playAudioWithDelay(timeBetweenTransition));
            yield return trackRunerRoutine(Events);
        }
    }
}
