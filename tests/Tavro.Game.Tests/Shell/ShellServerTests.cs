/*
 * Starts a companion server over the repository's content, copies the packaged resources with
 * their addresses changed to that server, and runs the shell on the copy. The test picks a catalog
 * track that is not local, launches it from home, and waits for the files, the run and the audio.
 * It then reads the server's event store to see that the session was reported. Server, resources
 * and player data live under one temporary root with a random name, so runs do not share state.
 */
using System.Text.Json;
using Tavro.GameShell.Internal.FirstExperience;
using Tavro.GameShell.Internal.Game;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Shell;
using Tavro.Server;

namespace Tavro.Game.Tests.Shell;

/// <summary>The whole game against the companion server on loopback: catalog, a downloaded track, its events.</summary>
[Collection(ShellCollection.Name)]
public class ShellServerTests
{
    /// <summary>
    /// Must match the address text in the packaged JSON exactly. If it does not, the copy keeps the
    /// old address and the game never reaches the test server.
    /// </summary>
    private const string PackagedAddress = "http://127.0.0.1:8787/";

    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file, and throws if it
    /// reaches the drive's root without finding one.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tavro.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root");
    }

    /// <summary>The packaged resources with every server address pointed at the test server.</summary>
    private static string ResourcesFor(string baseUrl, string folder)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "resources");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Only JSON is rewritten as text; other files are copied byte for byte. The match
            // includes the trailing slash, so baseUrl needs one as well.
            if (file.EndsWith(".json", StringComparison.Ordinal)) File.WriteAllText(target, File.ReadAllText(file).Replace(PackagedAddress, baseUrl, StringComparison.Ordinal));
            else File.Copy(file, target);
        }
        return folder;
    }

    [Fact]
    public async Task A_downloadable_track_from_the_server_catalog_is_fetched_and_played()
    {
        var root = Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N"));
        await using var server = await CompanionServer.StartAsync(new CompanionServerOptions
        {
            ContentPath = Path.Combine(RepoRoot(), "src", "Server", "content"),
            DatabasePath = Path.Combine(root, "server", "events.db"),
        });
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        // Saved before the rig starts, because the shell would otherwise open the tutorial instead
        // of home.
        new FirstExperienceStorageFile(data).SaveFirstExperienceValidationState(true);
        using var rig = new ShellRig(data, ResourcesFor(server.BaseUrl, Path.Combine(root, "resources")), online: true);

        Assert.True(rig.Pump(() => MainUIGraph.Instance?.Screens.Home?.IsDisplayed == true, 30), rig.Describe());
        var graph = ShellApplicationGraph.Instance!;
        var levels = graph.GetLevelManager().GetLevels();
        var contents = graph.GetLevelContentHelper();
        // First throws when no remote track is listed, so a catalog that did not arrive fails
        // here.
        var remote = levels.First(l => !contents.IsLevelLocal(l));
        Assert.True(levels.Count > 3);
        Assert.False(contents.AreLevelFilesPresent(remote));

        // Unlocks directly, which leaves the wallet out of this test and lets the click go on to
        // the download.
        graph.GetLevelManager().UnlockLevel(remote, "diamond");
        MainUIGraph.Instance!.Screens.Home!.Presenter.OnLevelClicked(remote);
        Assert.True(rig.Pump(() => GameGraph.Instance?.CurrentLevel?.Key == remote.Key, 30), rig.Describe());
        Assert.True(contents.AreLevelFilesPresent(remote));
        Assert.True(rig.Pump(() => graph.GetAudioManager().GetTrackTotalTime() > 30, 20));

        // The run's events reach the server in the sender's next batch.
        var types = new List<string>();
        // Makes up to 300 passes. The condition given to Pump is true at once, so each pass runs
        // two frames and then reads the store again.
        for (var i = 0; i < 300 && !types.Contains("v2_content_download_success"); i++)
        {
            rig.Pump(() => true, 0.05);
            types = (await server.Store.ReadEventsAsync()).Select(e => JsonDocument.Parse(e.Record).RootElement.GetProperty("event_type").GetString()!).ToList();
        }
        Assert.Contains("application_start", types);
        Assert.Contains("v2_content_download_success", types);
    }
}
