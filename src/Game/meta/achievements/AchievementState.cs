/*
 * Names the stages of an achievement, which the manager derives on demand.
 */
namespace Tavro.GameShell.Internal.Achievements;

public enum AchievementState
{
    Claimed = 0,
    ToClaim = 1,
    Unachieved = 2,
}
