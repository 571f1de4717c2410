/*
 * Root record of config/achievements.json, with the achievements grouped by category.
 */
namespace Tavro.GameShell.Internal.Achievements;

public sealed class ScriptableAchievementsList
{
    public List<ScriptableAchievementsType> Achievements { get; set; } = new();
}
