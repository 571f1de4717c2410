namespace Tavro.GameShell.Internal.Achievements;

/// <summary>The analytics operations the achievement manager sends; the event manager provides them.</summary>
public interface AchievementEvents
{
    void SendAchievementUnclaimed(Achievement achievement);
    void SendAchievementClaimed(Achievement achievement);
}
