public sealed partial class GameplayManager
{
    public void linkCollectibleIfNeeded(PlayableNote note)
    {
        // Parked notes and notes without an event are skipped, so the collectible shows only
        // beside a real note with the chosen index.
        if (note.isParked || note.gameEvent == null || note.noteIndex != collectibleParams.collectibleIndex) return;
        collectible.relativeXPos = collectibleParams.collectibleXPos;
        var e = note.gameEvent;
        // Placed at the middle of the note's time span: an event from 10 to 12 puts it at 11.
        collectible.setupWithTrackNoteTime(e.startTime + (e.endTime - e.startTime) * 0.5f);
        collectible.musicalPerfectY = note.musicalPerfectY;
        Show(collectible.gameObject, true);
    }

    public void onCollectibleTouchStart(Collectible touchedCollectible)
    {
        if (touchedCollectible.isLock) return;
        // Locked before the reward is raised, so one catch pays once.
        touchedCollectible.isLock = true;
        touchedCollectible.catchAnimation();
        DiamondCountChanged?.Invoke(nbDiamondsByCollectible);
    }

    public void onCollectibleLeaveScreen(Collectible leavingCollectible)
    {
    }
}
