/*
 * Supplies the name part of each storage path, which StorageFiles joins to the data folder without
 * adding a separator, hence the leading "/". Changing a value makes its store look for a different
 * file, so data saved under the old name is no longer found. StorageTable pairs these names with
 * shapes for the start-up check, and a new name needs a row there to be covered.
 */
namespace Tavro.GameShell.Internal.Storage;

/// The fixed names of the storage files, appended as they stand to the persistent data folder.
public static class StorageFileNames
{
    public const string Wallet = "/wallet-storage";
    public const string UnlockedLevels = "/unlocked-levels";
    public const string Scores = "/score-storage-keys";
    public const string Progress = "/progress-storage-keys";
    /// <summary>
    /// Keyed by level id, unlike the two files above, which use the level key;
    /// LevelProgressStorageFile reads these only to migrate them.
    /// </summary>
    public const string OldScores = "/score-storage";
    public const string OldProgress = "/progress-storage";
    public const string Catalog = "/catalog-ab-test-storage";
    /// <summary>
    /// A suffix for the name above rather than a file name; alone it lacks the "/" that
    /// StorageFiles demands.
    /// </summary>
    public const string CatalogVersion = "-v1";
    public const string AbTests = "/ab-test-storage-file";
    public const string AbTestsVersion = "_v1";
    public const string Events = "/event-storage-path-3.dat";
    public const string InstallationId = "/game_event_iid.dat";
    public const string SelectedSkin = "/selected-skin";
    public const string UnlockedSkins = "/unlocked-skins";
    public const string AchievementsGeneral = "/achievements-general";
    public const string ClaimedAchievements = "/claimed-achievements";
    public const string DailyRewards = "/daily-rewards";
    public const string InstallDate = "/install-date";
    public const string ClaimedGifts = "/claimed-gift-storage";
    public const string TimedGifts = "/timed-gift-storage";
    public const string LeaderboardSeed = "/leaderboard-seed";
    public const string Rating = "/rating-storage";
    public const string Settings = "/settings";
    public const string FirstExperience = "/first-xp-storage-file";
    public const string Statistics = "/ua-storage";
    public const string UiMode = "/ui-mode";
}
