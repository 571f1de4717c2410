/*
 * Checks how the companion server starts and whether its shipped settings agree with the game's.
 * One test blanks a required key and expects startup to fail without touching the disk, another
 * starts a server on its default settings and queries it. The last starts no server: it reads both
 * JSON configuration files from the repository and compares the values the two programs must
 * share.
 */
namespace Tavro.Server.Tests;

public sealed class StartupTests
{
    [Theory]
    [InlineData("Server:DownloadKey")]
    [InlineData("Server:AppKey")]
    [InlineData("Server:AppId")]
    public async Task Refuses_to_start_without_a_key(string setting)
    {
        var root = Path.Combine(Path.GetTempPath(), "tavro-server-startup-" + Guid.NewGuid().ToString("N"));
        var settings = ServerFixture.TestSettings;
        // Only one setting is blanked while the others stay valid, so the exception can be pinned
        // to it; the message must name the setting.
        settings[setting] = "";
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => CompanionServer.StartAsync(new CompanionServerOptions
        {
            ContentPath = Path.Combine(root, "content"),
            DatabasePath = Path.Combine(root, "events.db"),
            Settings = settings,
        }));
        Assert.Contains(setting, error.Message, StringComparison.Ordinal);
        // The refusal has to come before any folder or database is created.
        Assert.False(Directory.Exists(root));
    }

    [Fact]
    public async Task Shipped_settings_are_complete_and_the_download_key_is_88_letters_or_digits()
    {
        var root = Path.Combine(Path.GetTempPath(), "tavro-server-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            // No Settings are passed, so the values checked are the server's own and not those of
            // the test fixture. The server is disposed of at the end of the try block, before
            // finally deletes its folder.
            await using var server = await CompanionServer.StartAsync(new CompanionServerOptions
            {
                ContentPath = Path.Combine(root, "content"),
                DatabasePath = Path.Combine(root, "events.db"),
            });
            Assert.Matches("^[A-Za-z0-9]{88}$", server.Settings.DownloadKey);
            Assert.Equal("127.0.0.1", server.BaseAddress.Host);
            using var client = new HttpClient { BaseAddress = server.BaseAddress };
            Assert.Equal(System.Net.HttpStatusCode.OK, (await client.GetAsync("stats")).StatusCode);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Shipped_settings_match_the_game_packaged_configuration()
    {
        // Climbs from the test's output folder until a folder holds Tavro.slnx. Parent is null
        // above the drive root, so a run outside the repository ends at the NotNull check.
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Tavro.slnx"))) repo = repo.Parent;
        Assert.NotNull(repo);
        using var server = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(repo.FullName, "src", "Server", "appsettings.json")));
        using var game = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(repo.FullName, "src", "Game", "resources", "config", "application.json")));
        var s = server.RootElement.GetProperty("Server");
        var g = game.RootElement;

        Assert.Equal(g.GetProperty("AppId").GetString(), s.GetProperty("AppId").GetString());
        Assert.Equal(g.GetProperty("XAppKeyAndroid").GetString(), s.GetProperty("AppKey").GetString());
        Assert.Equal(g.GetProperty("DownloadKey").GetString(), s.GetProperty("DownloadKey").GetString());
        Assert.Equal(g.GetProperty("GcpId").GetString(), s.GetProperty("AbTestProjectId").GetString());
        // Trimming and then adding one slash gives the same origin whether or not Urls ends in
        // one. The game's base URLs must end in exactly one slash to match.
        var origin = server.RootElement.GetProperty("Urls").GetString()!.TrimEnd('/') + "/";
        foreach (var url in new[] { "ContentApiBaseUrl", "CdnBaseUrl", "AdsTrackingBaseUrl" })
        {
            Assert.Equal(origin, g.GetProperty(url).GetString());
        }
        Assert.Equal(origin + "events", g.GetProperty("EventServerUrl").GetString());
        // The {0} is literal text here: the game's template must still contain the placeholder.
        Assert.Equal(origin + "ab/{0}", g.GetProperty("AbTestUrlTemplate").GetString());
    }
}
