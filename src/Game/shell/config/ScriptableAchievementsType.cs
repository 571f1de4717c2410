/*
 * Holds one category with its achievements; the loader matches case, so the lower-case first JSON
 * name matters.
 */
using System.Text.Json.Serialization;

namespace Tavro.GameShell.Internal.Achievements;

public sealed class ScriptableAchievementsType
{
    [JsonPropertyName("achievementCategory")]
    public AchievementCategory achievementCategory { get; set; }

    public List<SerializableAchievement> Achievements { get; set; } = new();
}
