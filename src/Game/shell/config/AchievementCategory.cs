/*
 * Groups achievements by what they count; the configuration refers to members by name, so renaming
 * one breaks it.
 */
namespace Tavro.GameShell.Internal.Achievements;

public enum AchievementCategory
{
    Score = 0,
    Nb3StarsLevel = 1,
    LevelsUnlocked = 2,
    SkinsUnlocked = 3,
    Perfects = 4,
    Retries = 5,
    Continue = 6,
    AllLevelScore = 7,
}
