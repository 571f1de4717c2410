namespace Tavro.GameShell.Internal.Levels;

/// The analytics operation the level manager sends; the event manager provides it.
public interface LevelEvents
{
    void SendLevelUnlocked(Level level, string unlockReason);
}
