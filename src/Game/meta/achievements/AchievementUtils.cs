/*
 * Converts achievement configuration into what the game uses at run time. Category names are
 * mapped to and from enum values by their position in one array, and the asset list is turned into
 * the ladders the achievement manager works on.
 */
namespace Tavro.GameShell.Internal.Achievements;

public static class AchievementUtils
{
    /// <summary>
    /// Position is the enum's numeric value, so the order must match AchievementCategory; value 4
    /// gives "reach_perfects" and that text gives 4 back.
    /// </summary>
    private static readonly string[] Forms =
    {
        "reach_score", "reach_3_stars", "unlock_tracks", "unlock_skins", "reach_perfects", "reach_retry", "reach_continue", "high_score_all_tracks",
    };

    public static string GetStringRepresentationForAchievementType(AchievementCategory category)
    {
        var i = (int)category;
        if (i < 0 || i >= Forms.Length) throw new ArgumentOutOfRangeException(nameof(category), category, null);
        return Forms[i];
    }

    public static AchievementCategory GetAchievementTypeForStringRepresentation(string representation)
    {
        Precondition.CheckNotNull(representation);
        // The match is exact and case-sensitive; an unknown text gives -1 and is rejected below.
        var i = Array.IndexOf(Forms, representation);
        if (i < 0) throw new ArgumentException("Unknown achievement type " + representation);
        return (AchievementCategory)i;
    }

    /// <summary>Category to ladder, in asset order; a later group of the same category replaces an earlier one.</summary>
    public static Dictionary<AchievementCategory, List<Achievement>> GetAchievementDictionaryForScriptableAchievementList(ScriptableAchievementsList list)
    {
        Precondition.CheckNotNull(list);
        var map = new Dictionary<AchievementCategory, List<Achievement>>();
        foreach (var group in list.Achievements)
        {
            // Rungs keep their asset order, which the manager takes as claiming order. A category
            // without a group gets no entry, and the manager throws when asked for it.
            map[group.achievementCategory] = group.Achievements
                .Select(a => new Achievement(a.Id, a.Description, group.achievementCategory, a.ValueToAchieve, a.NbDiamondReward))
                .ToList();
        }
        return map;
    }

    /// <summary>"current/goal", with the goal on a new line when it has three digits or more.</summary>
    public static string GetProgressText(int current, int goal) =>
        goal >= 100 ? $"{current}/\n{goal}" : $"{current}/{goal}";
}
