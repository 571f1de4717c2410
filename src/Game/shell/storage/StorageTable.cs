/*
 * Lists which shape belongs to which storage file, so that StorageRecovery can test them all
 * without knowing their types. For each row it joins Name to the data folder, skips absent files
 * and runs Check, which decodes the file and discards the result. An NrbfFormatException from
 * Check leads to the file being renamed aside.
 */
using N = Tavro.GameShell.Internal.Storage.StorageFileNames;

namespace Tavro.GameShell.Internal.Storage;

/// Every storage file with the shape it must hold, for the start-up check.
internal static class StorageTable
{
    /// <summary>
    /// Each row gives its name twice, and both must agree: the first selects the file to move, the
    /// second the file to decode. The shape must be the one the store itself opens, since a wrong
    /// one can make a good file look unreadable and get it moved aside. Versioned rows cover only
    /// the default version, for example "/ab-test-storage-file_v1".
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Action<string> Check)> Files = new (string, Action<string>)[]
    {
        (N.Wallet, d => StorageFiles.IntDictionary(d, N.Wallet).Check()),
        (N.UnlockedLevels, d => StorageFiles.StringList(d, N.UnlockedLevels).Check()),
        (N.Scores, d => StorageFiles.IntDictionary(d, N.Scores).Check()),
        (N.Progress, d => StorageFiles.FloatDictionary(d, N.Progress).Check()),
        (N.OldScores, d => StorageFiles.IntDictionary(d, N.OldScores).Check()),
        (N.OldProgress, d => StorageFiles.FloatDictionary(d, N.OldProgress).Check()),
        (N.Catalog + N.CatalogVersion, d => StorageFiles.StringDictionary(d, N.Catalog + N.CatalogVersion).Check()),
        (N.AbTests + N.AbTestsVersion, d => StorageFiles.AbTestDictionary(d, N.AbTests + N.AbTestsVersion).Check()),
        (N.Events, d => StorageFiles.EventList(d, N.Events).Check()),
        (N.InstallationId, d => StorageFiles.String(d, N.InstallationId).Check()),
        (N.SelectedSkin, d => StorageFiles.String(d, N.SelectedSkin).Check()),
        (N.UnlockedSkins, d => StorageFiles.StringList(d, N.UnlockedSkins).Check()),
        (N.AchievementsGeneral, d => StorageFiles.IntDictionary(d, N.AchievementsGeneral).Check()),
        (N.ClaimedAchievements, d => StorageFiles.StringList(d, N.ClaimedAchievements).Check()),
        (N.DailyRewards, d => StorageFiles.StringDictionary(d, N.DailyRewards).Check()),
        (N.InstallDate, d => StorageFiles.StringDictionary(d, N.InstallDate).Check()),
        (N.ClaimedGifts, d => StorageFiles.StringList(d, N.ClaimedGifts).Check()),
        (N.TimedGifts, d => StorageFiles.DateTimeDictionary(d, N.TimedGifts).Check()),
        (N.LeaderboardSeed, d => StorageFiles.Int32(d, N.LeaderboardSeed).Check()),
        (N.Rating, d => StorageFiles.IntDictionary(d, N.Rating).Check()),
        (N.Settings, d => StorageFiles.BoolDictionary(d, N.Settings).Check()),
        (N.FirstExperience, d => StorageFiles.BoolDictionary(d, N.FirstExperience).Check()),
        (N.Statistics, d => StorageFiles.IntDictionary(d, N.Statistics).Check()),
        (N.UiMode, d => StorageFiles.String(d, N.UiMode).Check()),
    };
}
