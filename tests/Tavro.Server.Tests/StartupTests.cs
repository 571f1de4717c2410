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
        settings[setting] = "";
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => CompanionServer.StartAsync(new CompanionServerOptions
        {
            ContentPath = Path.Combine(root, "content"),
            DatabasePath = Path.Combine(root, "events.db"),
            Settings = settings,
        }));
        Assert.Contains(setting, error.Message, StringComparison.Ordinal);
        Assert.False(Directory.Exists(root));
    }

    [Fact]
    public async Task Shipped_settings_are_complete_and_the_download_key_is_88_letters_or_digits()
    {
        var root = Path.Combine(Path.GetTempPath(), "tavro-server-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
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
}
