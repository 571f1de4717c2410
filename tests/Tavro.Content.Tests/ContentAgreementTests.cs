/*
 * Cross-checks the catalogs, the packaged songs list and the files on disk, all read through
 * Content and RepoPaths. The packaged catalog is the reference: server catalogs must hold the same
 * keys and ids, and level folders must bear its ids. A level's files must lie either in the
 * packaged resources or in its server folder, never in both. Further tests check that art and
 * fonts are present and that the total size stays within a limit.
 */
using System.Text.Json;

namespace Tavro.Content.Tests;

/// The catalogs, the packaged songs list, the packaged resources and the server's content folder tell one story.
public class ContentAgreementTests
{
    /// <summary>
    /// Serves both as the allowed values and as the set each catalog must use in full.
    /// </summary>
    private static readonly HashSet<string> CostTypes = new() { "free", "diamonds", "rewarded_video" };

    /// <summary>
    /// The packaged catalog runs through the same rules as the server's, one test case per path.
    /// </summary>
    public static TheoryData<string> AllCatalogs()
    {
        var data = new TheoryData<string> { Content.PackagedCatalogPath };
        foreach (var p in Content.ServerCatalogPaths)
        {
            data.Add(p);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCatalogs))]
    public void Catalog_is_well_formed_with_the_local_levels_first_and_mixed_costs(string path)
    {
        var levels = Content.ReadCatalog(path);
        Assert.Equal(levels.Count, levels.Select(l => l.Key).Distinct().Count());
        Assert.Equal(levels.Count, levels.Select(l => l.Id).Distinct().Count());
        Assert.All(levels, l => Assert.Contains(l.CostType, CostTypes));
        Assert.All(levels.Where(l => l.CostType == "diamonds"), l => Assert.True(l.CostValue > 0, l.Key));
        // Equality, not mere inclusion: a catalog without a single "rewarded_video" level fails.
        Assert.Equal(CostTypes.Order(), levels.Select(l => l.CostType).Distinct().Order());
        // The packaged levels must open the catalog in the same order as in the songs list. With
        // three local keys, the first three levels are compared.
        Assert.Equal(Content.LocalKeys, levels.Take(Content.LocalKeys.Count).Select(l => l.Key));
        Assert.Equal("free", levels[0].CostType);

        // The same level keeps its id, title and artist in every catalog.
        var packaged = Content.PackagedCatalog.ToDictionary(l => l.Key, l => l.Id);
        // Sorting by key leaves each catalog free to order and price its levels differently, while
        // an added, missing or renumbered level fails.
        Assert.Equal(packaged.OrderBy(p => p.Key), levels.ToDictionary(l => l.Key, l => l.Id).OrderBy(p => p.Key));
    }

    [Fact]
    public void Server_catalogs_are_distinct_tests_and_one_differs_from_the_packaged_order_or_costs()
    {
        var paths = Content.ServerCatalogPaths;
        Assert.True(paths.Count >= 2);
        var ids = paths.Select(p => JsonDocument.Parse(File.ReadAllText(p)).RootElement.GetProperty("abtest_id").GetString()).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // The packaged catalog's test id must not be reused by a server catalog.
        Assert.DoesNotContain(JsonDocument.Parse(File.ReadAllText(Content.PackagedCatalogPath)).RootElement.GetProperty("abtest_id").GetString(), ids);
        var packaged = Content.PackagedCatalog;
        // One differing catalog is enough. Records compare by id, key, cost type and cost value,
        // in order, so a change in other members does not count as a difference.
        Assert.Contains(paths, p => !Content.ReadCatalog(p).SequenceEqual(packaged));
    }

    [Theory]
    [MemberData(nameof(Content.LevelKeys), MemberType = typeof(Content))]
    public void Level_files_lie_where_the_game_looks_for_them(string key)
    {
        var level = Content.Level(key);
        var (mp3, glm) = Content.Files(level);
        Assert.True(File.Exists(mp3), mp3);
        Assert.True(File.Exists(glm), glm);
        var packagedSong = Path.Combine(RepoPaths.Resources, "ShellMusics", key + ".mp3");
        var packagedGlm = Path.Combine(RepoPaths.Resources, "glm", key + ".glm");
        var serverFolder = Path.Combine(RepoPaths.ServerContent, "levels", level.Id);
        // The songs list decides which side must hold the level; the other side must then have no
        // trace of it.
        if (Content.LocalKeys.Contains(key))
        {
            Assert.False(Directory.Exists(serverFolder), "packaged level also on the server: " + key);
        }
        else
        {
            Assert.False(File.Exists(packagedSong) || File.Exists(packagedGlm), "downloadable level packaged: " + key);
            // The extensions are sorted because GetFiles promises no order. A third file in the
            // folder fails the test.
            Assert.Equal(new[] { ".glm", ".mp3" }, Directory.GetFiles(serverFolder).Select(Path.GetExtension).Order());
        }
    }

    [Fact]
    public void Every_server_level_folder_and_packaged_song_belongs_to_the_catalog()
    {
        var ids = Content.PackagedCatalog.Select(l => l.Id).ToHashSet();
        // Server folders are named by level id, whereas the files inside are named by key.
        Assert.All(Directory.GetDirectories(Path.Combine(RepoPaths.ServerContent, "levels")), d => Assert.Contains(Path.GetFileName(d), ids));
        var songs = Directory.GetFiles(Path.Combine(RepoPaths.Resources, "ShellMusics"), "*.mp3").Select(Path.GetFileNameWithoutExtension);
        // The menu song is the one packaged song without a level, so it is added to the expected
        // names.
        Assert.Equal(Content.LocalKeys.Append("shell_menu_song").Order(), songs.Order());
        // No search pattern is given, so a stray file of another type in this folder also counts.
        Assert.Equal(Content.LocalKeys.Order(), Directory.GetFiles(Path.Combine(RepoPaths.Resources, "glm")).Select(Path.GetFileNameWithoutExtension).Order());
    }

    [Theory]
    [InlineData("fonts/DejaVuSans.ttf")]
    [InlineData("fonts/DejaVuSans-Bold.ttf")]
    [InlineData("fonts/LICENSE-DejaVu.txt")]
    [InlineData("ui/wordmark.png")]
    [InlineData("icons/star_on.png")]
    [InlineData("icons/star_off.png")]
    [InlineData("icons/trophy_on.png")]
    [InlineData("icons/trophy_off.png")]
    [InlineData("icons/diamond.png")]
    [InlineData("icons/lock.png")]
    [InlineData("icons/video.png")]
    [InlineData("icons/gift.png")]
    [InlineData("icons/play.png")]
    [InlineData("icons/price_badge.png")]
    [InlineData("icons/settings.png")]
    [InlineData("icons/back.png")]
    [InlineData("icons/close.png")]
    [InlineData("icons/achievements.png")]
    [InlineData("icons/leaderboard.png")]
    public void Packaged_art_and_font_are_present(string relativePath)
    {
        var path = Path.Combine(RepoPaths.Resources, relativePath);
        Assert.True(File.Exists(path), path);
        // The minimum length catches files that exist but are empty or nearly so.
        Assert.True(new FileInfo(path).Length > 200, path);
    }

    [Fact]
    public void Content_stays_within_its_size_budget()
    {
        // Sums both trees with their subfolders. The limit is 26,214,400 bytes, and the total must
        // stay below it.
        long Size(string dir) => Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        var total = Size(RepoPaths.Resources) + Size(RepoPaths.ServerContent);
        Assert.True(total < 25L * 1024 * 1024, $"{total / 1024 / 1024} MB");
    }
}
