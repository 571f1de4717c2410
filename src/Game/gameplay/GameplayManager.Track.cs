/*
 * Runs the track: the clock, the note positions, the hand-out of events to pooled notes, and the
 * change from one loop to the next. gameRoutine prepares the first loop, then runs
 * trackRunerRoutine again and again, with playAudioWithDelay beside it to start the music after
 * the lead-in. Each frame advances the clock, moves the notes and then reads touches, in that
 * order. A loop ends when MusicIsOver changes _currentLoop; the next is then prepared at a higher
 * speed. Notes that leave the screen come back through reusePlayableNote with the next event.
 */
using System.Collections;
using Tavro.Engine;

public sealed partial class GameplayManager
{
    /// <summary>
    /// Needs a loaded level; startGame refuses to run without one.
    /// </summary>
    private List<GPGameEvent> Events => glmFile!.events;

    private IEnumerator gameRoutine()
    {
        isContinueMode = false;
        currentSpeed = 1f;
        successNoteIndicatorHandler.reset();
        nbTrackPlayed = 1;
        PrepareLoop();
        LoopStart(timeBeforeStart);
        yield return null;
        StartRoutine(playAudioWithDelay(timeBeforeStart));
        yield return trackRunerRoutine(Events);
        while (true)
        {
            StartRoutine(playAudioWithDelay(timeBetweenTransition));
            yield return trackRunerRoutine(Events);
        }
    }

    /// <summary>
    /// Runs before LoopStart, which reads trackXPos and collectibleParams while it fills the pool.
    /// </summary>
    private void PrepareLoop()
    {
        _noteXPosHandler.computeTrackXPos(Events, trackXPos);
        CollectibleHandler.computeCollectibleParams(nbTrackPlayed, Events, trackXPos, World.Random, collectibleParams);
        Show(collectible.gameObject, false);
    }

    private void LoopStart(float leadIn)
    {
        noteToAddIndex = 0;
        // The clock starts below zero, so with a lead-in of 2 it reaches zero about when
        // playAudioWithDelay, given the same delay, starts the music.
        currentTime = -leadIn;
        lastTouchY = getPerfectY();
        _musicPlaying = false;
        foreach (var note in playableNotePool)
        {
            reusePlayableNote(note, false);
            linkCollectibleIfNeeded(note);
        }
        updateNotesPos(currentTime);
    }

    /// <summary>
    /// Starts the music after the delay unless a hit did so first; alreadyPlay is how the two agree
    /// on a single start.
    /// </summary>
    public IEnumerator playAudioWithDelay(float delay)
    {
        alreadyPlay = false;
        var elapsed = 0f;
        while (elapsed < delay)
        {
            yield return null;
            elapsed += Time.deltaTime;
        }
        if (!alreadyPlay)
        {
            StartMusicNow();
            alreadyPlay = true;
        }
    }

    public IEnumerator trackRunerRoutine(List<GPGameEvent> events)
    {
        godMod?.gameStart();
        _touches.Clear();
        // The loop number is copied so that a change by MusicIsOver ends the while at its next
        // test.
        var loop = _currentLoop;
        while (_currentLoop == loop)
        {
            var previous = currentTime;
            currentTime = _runClock.Advance(currentTime, Time.deltaTime, HeardTarget());
            // Input was read a frame ago; a clock that jumped to catch the song up says nothing more about when.
            _inputLag = Math.Min(currentTime - previous, Time.deltaTime);
            updateNotesPos(currentTime);
            // Moving the notes can report a missed one and end the run; no touches may be judged
            // after that.
            if (!isLive) yield break;
            ReadAndProcessTouches();
            yield return null;
        }
        PlaySample("applause");
        _musicPlaying = false;
        yield return Wait.Seconds(timeBetweenLoop);
        // Raised before the pool is refilled, because note positions depend on the speed. With the
        // default step the loops run at 1.0, 1.1, 1.2 and so on.
        currentSpeed += speedIncrementByLoop;
        nbTrackPlayed += 1;
        PrepareLoop();
        LoopStart(timeBetweenTransition);
    }

    private void ReadAndProcessTouches()
    {
        _touches.Clear();
        CollectGameTouches(_touches);
        processTouches(_touches);
        if (showTouchIndicator) showTouchIndicators(_touches);
    }

    // Where the heard song says the clock should be, or null while no song plays.
    private float? HeardTarget()
    {
        if (!alreadyPlay || !_musicPlaying || _gameCoordinator == null) return null;
        // Song position over speed gives clock time: 33 at speed 1.1 is 30, and an offset of 0.05
        // makes it 29.95 for a player who hears the song late.
        return _gameCoordinator.GetTrackPosition() / currentSpeed - audioOffset;
    }

    public void updateNotesPos(float time)
    {
        var notes = playableNotePool;
        for (var i = 0; i < notes.Count; i++)
        {
            notes[i].updateNotePos(time, currentSpeed, currentTimeScale, offsetForHalfLittleNote);
        }
        // The collectible gets the same four values as the notes, so it keeps its place among
        // them.
        collectible.updateCollectiblePos(time, currentSpeed, currentTimeScale, offsetForHalfLittleNote);
    }

    /// Gives the note the next event. With the overlap test, an event whose note would sink more than
    /// <see cref="distanceAllowForSuperimpose"/> into the previous note is dropped for this loop.
    public void reusePlayableNote(PlayableNote note, bool continueIfSuperimpose)
    {
        var events = Events;
        while (true)
        {
            if (noteToAddIndex >= events.Count)
            {
                // Nothing left to hand out (a drop at the very end, or a continue near the end of the song).
                note.park();
                return;
            }
            var gameEvent = events[noteToAddIndex];
            note.setupWithGameEvent(gameEvent);
            note.noteIndex = noteToAddIndex;
            note.relativeXPos = trackXPos[noteToAddIndex];
            // Advanced before the overlap test, so a dropped event is not offered again and the
            // same note object takes the following one.
            noteToAddIndex += 1;
            note.musicalPerfectY = lastTouchY;
            note.updateNotePos(currentTime, currentSpeed, currentTimeScale, offsetForHalfLittleNote);
            var previous = lastPlayableNoteReuse;
            // The first fill of a loop or a continue skips the overlap test. A note is not
            // compared with itself either, as its old position is already overwritten.
            if (!continueIfSuperimpose || previous == null || previous.gameEvent == null || previous == note)
            {
                lastPlayableNoteReuse = note;
                return;
            }
            // A chord partner takes over the anchor of the note before it, so both stand level
            // even if lastTouchY changed in between. It is exempt from the overlap test.
            if (gameEvent.startTime == previous.gameEvent.startTime)
            {
                note.musicalPerfectY = previous.musicalPerfectY;
                note.updateNotePos(currentTime, currentSpeed, currentTimeScale, offsetForHalfLittleNote);
                return;
            }
            // With the previous top at 0.90 and a limit of 0.05, a bottom at 0.84 is dropped and
            // one at 0.86 is kept.
            if (note.bottom - previous.top < -distanceAllowForSuperimpose) continue;
            lastPlayableNoteReuse = note;
            return;
        }
    }

    public void onPlayableNoteLeaveScreen(PlayableNote note)
    {
        // After a loss the notes stay as they are, for the scroll back and for continueRoutine to
        // find its place. With no events left the note keeps its last one.
        if (!isLive || glmFile == null || noteToAddIndex >= Events.Count) return;
        reusePlayableNote(note, true);
        linkCollectibleIfNeeded(note);
    }
}
