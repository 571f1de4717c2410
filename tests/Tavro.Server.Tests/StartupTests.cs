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
}
