/*
 * Checks the individual stores against real files: their defaults on a fresh install, what they
 * read back, what they keep in memory, and the move from id-keyed to key-keyed level progress.
 * Values are usually saved through one instance and read through another, so that they must come
 * from the disk. Some tests also open the same file through StorageFiles, which pins the file name
 * and layout that existing installs depend on.
 */
using Tavro.AbTest;
using Tavro.GameEvent;
using Tavro.GameShell.Internal.Catalog;
using Tavro.GameShell.Internal.LevelProgress;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Storage;
using Tavro.GameShell.Internal.Wallet;

namespace Tavro.Game.Tests.Storage;

public class StoresTests
{
    [Fact]
    public void Fresh_install_gives_every_default_and_reading_creates_no_file()
    {
        using var data = new TempDataFolder();
        Assert.Equal(0, new WallerStorageFile(data.Path).GetSavedDiamonds());
        Assert.Empty(new UnlockedLevelStorageFile(data.Path).GetSavedUnlockedLevels());
        var progress = new LevelProgressStorageFile(data.Path);
        Assert.Empty(progress.GetSavedScore());
        Assert.Empty(progress.GetSavedProgress());
        Assert.Null(new CatalogStorageFile(data.Path).GetSavedCatalog());
        var answers = new AbTestStorageFile(data.Path);
        Assert.Empty(answers.GetAllSavedValues());
        Assert.Null(answers.GetSavedValue("any"));
        Assert.Empty(new GameEventStorage(data.Path).GetSavedEvents());
        // Checked before the installation id is requested, since that getter writes a file when
        // none exists.
        Assert.Empty(data.Names());

        var id = InstallationIdFile.GetOrGenerateInstallationId(data.Path);
        // The lowercase hyphenated GUID form, in groups of 8, 4, 4, 4 and 12 digits.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.Equal(new[] { "/game_event_iid.dat" }, data.Names());
    }

    [Fact]
    public void Installation_id_is_kept_until_its_file_is_deleted()
    {
        using var data = new TempDataFolder();
        var first = InstallationIdFile.GetOrGenerateInstallationId(data.Path);
        Assert.Equal(first, InstallationIdFile.GetOrGenerateInstallationId(data.Path));
        Assert.Equal(first, StorageFiles.String(data.Path, "/game_event_iid.dat").Read());
        File.Delete(data.File("/game_event_iid.dat"));
        // A new id after the deletion shows that the file is the only place the id is kept; a copy
        // held in a static field would return the first one again.
        Assert.NotEqual(first, InstallationIdFile.GetOrGenerateInstallationId(data.Path));
    }

    [Fact]
    public void Each_call_stores_read_back_what_was_saved_through_a_new_instance()
    {
        using var data = new TempDataFolder();
        new WallerStorageFile(data.Path).SaveDiamonds(15);
        Assert.Equal(15, new WallerStorageFile(data.Path).GetSavedDiamonds());
        // Reads the file without the store to fix its layout: a dictionary with the amount under
        // "balance". Renaming that key would lose the balance of existing players.
        Assert.Equal(new Dictionary<string, int> { ["balance"] = 15 }, StorageFiles.IntDictionary(data.Path, "/wallet-storage").Read());

        new UnlockedLevelStorageFile(data.Path).SaveUnlockedLevels(new() { "b", "a" });
        // Saved as "b", "a" and expected in that order, so the store must not sort the list.
        Assert.Equal(new[] { "b", "a" }, new UnlockedLevelStorageFile(data.Path).GetSavedUnlockedLevels());

        var progress = new LevelProgressStorageFile(data.Path);
        progress.SaveLevelScore(new() { ["a"] = 10 });
        progress.SaveLevelProgress(new() { ["a"] = 1.5f });
        Assert.Equal(10, new LevelProgressStorageFile(data.Path).GetSavedScore()["a"]);
        Assert.Equal(1.5f, new LevelProgressStorageFile(data.Path).GetSavedProgress()["a"]);

        var catalog = new StoredCatalog("T1", "b", false, "{\"levels\":[]}");
        new CatalogStorageFile(data.Path).SaveCatalog(catalog);
        Assert.Equal(catalog, new CatalogStorageFile(data.Path).GetSavedCatalog());
        Assert.True(File.Exists(data.File("/catalog-ab-test-storage-v1")));

        var events = new[] { NrbfReaderTests.SampleEvent(1), NrbfReaderTests.SampleEvent(2) };
        new GameEventStorage(data.Path).SaveEvents(events);
        var read = new GameEventStorage(data.Path).GetSavedEvents();
        // Compares the events' LongFields in order; other parts of an event are not covered by
        // this assertion.
        Assert.Equal(events.Select(e => e.LongFields), read.Select(e => e.LongFields));
    }

    [Fact]
    public void Ab_test_store_is_cached_keyed_by_the_answer_key_and_cleared_with_its_file()
    {
        using var data = new TempDataFolder();
        var store = new AbTestStorageFile(data.Path);
        store.SaveValue(new AbTestValue("t1", "control", true));
        store.SaveValue(new AbTestValue("t2", "b", false));
        // A second answer for t1 replaces the first and keeps its place: the list afterwards is t1
        // with "a", then t2 with "b", two entries and not three.
        store.SaveValue(new AbTestValue("t1", "a", false));
        Assert.True(File.Exists(data.File("/ab-test-storage-file_v1")));

        var reopened = new AbTestStorageFile(data.Path);
        Assert.Equal(new[] { new AbTestValue("t1", "a", false), new AbTestValue("t2", "b", false) }, reopened.GetAllSavedValues());

        File.Delete(data.File("/ab-test-storage-file_v1"));
        Assert.Equal(new AbTestValue("t2", "b", false), reopened.GetSavedValue("t2")); // served from memory
        // Clear has to empty the memory as well as the disk, and must cope with the file being
        // gone already, as it is here.
        reopened.Clear();
        Assert.Empty(reopened.GetAllSavedValues());
        Assert.Empty(data.Names());
    }

    [Fact]
    public void An_incomplete_stored_catalog_counts_as_none()
    {
        using var data = new TempDataFolder();
        // Writes just one of the catalog's entries. The getter then returns null, as on a fresh
        // install, and not a catalog with gaps.
        StorageFiles.StringDictionary(data.Path, "/catalog-ab-test-storage-v1").Write(new() { ["stored-catalog.key"] = "T1" });
        Assert.Null(new CatalogStorageFile(data.Path).GetSavedCatalog());
    }

    [Fact]
    public void Migration_moves_old_id_keyed_files_to_key_keyed_ones()
    {
        using var data = new TempDataFolder();
        StorageFiles.IntDictionary(data.Path, "/score-storage").Write(new() { ["1"] = 10, ["3"] = 5 });
        StorageFiles.FloatDictionary(data.Path, "/progress-storage").Write(new() { ["1"] = 0.5f, ["2"] = 0.2f });
        var store = new LevelProgressStorageFile(data.Path);
        // Present before the migration to show that migrated scores replace the new file's
        // contents and aren't merged into them.
        store.SaveLevelScore(new() { ["stale"] = 1 });

        // The levels supply the mapping from id to key: 1 becomes "a" and 2 becomes "b". Score 5
        // under id 3 has no level and is dropped, and "b" gets progress 0.2 but no score because
        // none was stored for id 2. The old files are gone afterwards.
        store.UpdateStorageToKeysIfNeeded(new[] { Level("1", "a"), Level("2", "b") });

        Assert.Equal(new Dictionary<string, int> { ["a"] = 10 }, store.GetSavedScore());
        Assert.Equal(new Dictionary<string, float> { ["a"] = 0.5f, ["b"] = 0.2f }, store.GetSavedProgress());
        Assert.Equal(new[] { "/progress-storage-keys", "/score-storage-keys" }, data.Names());
    }

    [Theory]
    [InlineData("/score-storage")]
    [InlineData("/progress-storage")]
    public void Migration_needs_both_old_files(string lone)
    {
        using var data = new TempDataFolder();
        if (lone == "/score-storage") StorageFiles.IntDictionary(data.Path, lone).Write(new() { ["1"] = 10 });
        else StorageFiles.FloatDictionary(data.Path, lone).Write(new() { ["1"] = 0.5f });
        var store = new LevelProgressStorageFile(data.Path);
        // With one old file missing, the migration changes nothing: the lone file stays and no
        // key-based file appears.
        store.UpdateStorageToKeysIfNeeded(new[] { Level("1", "a") });
        Assert.Equal(new[] { lone }, data.Names());
        Assert.Empty(store.GetSavedScore());
    }

    /// <summary>
    /// Builds a level from the values a test cares about; the rest is fixed. Level("1", "a") gets
    /// "A" as its third argument and a free cost of 0.
    /// </summary>
    internal static Level Level(string id, string key, CostType cost = CostType.Free, int value = 0) =>
        new(id, key, key.ToUpperInvariant(), "Artist", 1, new Cost(cost, value));
}
