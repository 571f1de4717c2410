/*
 * Keeps the stores and StorageTable in step. The test saves once through every kind of store into
 * one folder, then compares the file names with the table and runs the start-up check over the
 * result. A store that writes a name the table lacks, or a shape the check can't read, makes it
 * fail.
 */
using Tavro.AbTest;
using Tavro.GameEvent;
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.Catalog;
using Tavro.GameShell.Internal.DailyRewards;
using Tavro.GameShell.Internal.FirstExperience;
using Tavro.GameShell.Internal.FreeGifts;
using Tavro.GameShell.Internal.Leaderboard;
using Tavro.GameShell.Internal.LevelProgress;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Rating;
using Tavro.GameShell.Internal.Settings;
using Tavro.GameShell.Internal.Skins;
using Tavro.GameShell.Internal.Storage;
using Tavro.GameShell.Internal.UA;
using Tavro.GameShell.Internal.Wallet;

namespace Tavro.Game.Tests.Storage;

public class StorageTableTests
{
    [Fact]
    public void Every_store_writes_the_shape_the_start_up_check_expects()
    {
        using var data = new TempDataFolder();
        var d = data.Path;
        new WallerStorageFile(d).SaveDiamonds(3);
        new UnlockedLevelStorageFile(d).SaveUnlockedLevels(new() { "a" });
        var progress = new LevelProgressStorageFile(d);
        progress.SaveLevelScore(new() { ["a"] = 1 });
        progress.SaveLevelProgress(new() { ["a"] = 1f });
        // The two old files are written directly, because LevelProgressStorageFile saves under the
        // newer key-based names.
        StorageFiles.IntDictionary(d, StorageFileNames.OldScores).Write(new() { ["1"] = 1 });
        StorageFiles.FloatDictionary(d, StorageFileNames.OldProgress).Write(new() { ["1"] = 1f });
        new CatalogStorageFile(d).SaveCatalog(new StoredCatalog("T", "v", false, "{}"));
        new AbTestStorageFile(d).SaveValue(new AbTestValue("t", "control", true));
        new GameEventStorage(d).SaveEvents(new[] { NrbfReaderTests.SampleEvent(0) });
        InstallationIdFile.GetOrGenerateInstallationId(d);
        var skins = new SkinStorageFile(d);
        skins.SaveSelectedSkin("neon");
        skins.SaveUnlockedSkins(new() { "neon" });
        var achievements = new AchievementStorageFile(d);
        achievements.SaveNbRetries(1);
        achievements.SaveClaimedAchievements(new() { "first" });
        var daily = new DailyRewardStorageFile(d);
        daily.SaveCurrentRewardStep(DailyRewardStep.Day2, new DateTime(2026, 12, 24, 20, 0, 0));
        daily.SaveInstallDate(new DateTime(2026, 12, 1));
        var gifts = new FreeGiftStorageFile(d);
        gifts.SaveClaimedGifts(new() { "gift" });
        gifts.SaveTimedGifts(new() { ["timer"] = DateTime.UtcNow });
        new LeaderboardStorageFile(d).SaveSeed(42);
        new RatingStorageFile(d).SaveGamePlayed(2);
        new SettingsStorageFile(d).SaveMusicMuteState(true);
        new FirstExperienceStorageFile(d).SaveFirstExperienceValidationState(true);
        new StatisticsStorageFile(d).SaveNbGames(5);
        StorageFiles.String(d, StorageFileNames.UiMode).Write("InternalDark");

        // Names() sorts ordinally, so the table is sorted the same way; a missing file fails the
        // comparison just as an extra one does.
        Assert.Equal(StorageTable.Files.Select(f => f.Name).Order(StringComparer.Ordinal), data.Names());
        // An empty result means that each file was readable in the shape listed for it.
        Assert.Empty(StorageRecovery.MoveAsideUnreadableFiles(d, TimeProvider.System));
        // Each save above makes one file. Adding or removing a store means changing its save here,
        // its table entry and this count together.
        Assert.Equal(24, data.Names().Length);
    }
}
