/*
 * Holds the fixed data of one goal: its category, target value and diamond reward. Progress and
 * claimed status are not kept here; the manager works them out from its counters and the saved
 * ids.
 */
namespace Tavro.GameShell.Internal.Achievements;

/// <summary>One rung of a category's ladder.</summary>
public sealed class Achievement
{
    public Achievement(string id, string description, AchievementCategory achievementCategory, int valueToAchieve, int nbDiamondReward)
    {
        Id = Precondition.CheckNotNull(id);
        Description = Precondition.CheckNotNull(description);
        AchievementCategory = achievementCategory;
        ValueToAchieve = valueToAchieve;
        NbDiamondReward = nbDiamondReward;
    }

    public string Id { get; }
    public string Description { get; }
    public AchievementCategory AchievementCategory { get; }
    /// <summary>
    /// Not used as the goal for AllLevelScore, where the manager takes the current number of levels
    /// instead.
    /// </summary>
    public int ValueToAchieve { get; }
    public int NbDiamondReward { get; }

    public override string ToString() => Id;
}
