/*
 * Runs the developer start of the gameplay on a headless world, with a generated level and a
 * silent song, and checks that autoplay gets through two loops while the clock stays in step with
 * the audio. It also checks how packaged level keys are refused. Each test works in its own
 * temporary folder, which holds the level, the song and the world's data.
 */
using Tavro.Engine;

public sealed class GameplayDevStartTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavro-dev-" + Guid.NewGuid().ToString("N"));

    public GameplayDevStartTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The hosts are declared with using inside the tests, so they are disposed before this deletes
    /// their data folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, true);

    // Silence as 8 kHz mono WAV: enough for the silent backend to know the song's length.
    private string Wav(float seconds)
    {
        var samples = (int)(seconds * 8000);
        var path = Path.Combine(_folder, "song.wav");
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8.ToArray());
        // The RIFF size counts what follows this field: 36 header bytes plus two bytes per sample.
        // A 12 s song has 96,000 samples, so 192,036.
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(8000);
        // Bytes per second: 8000 samples of 2 bytes. It must change together with the rate and
        // sample size.
        w.Write(16000);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
        return path;
    }

    [Fact]
    public void A_level_plays_by_itself_through_two_loops_on_its_song_with_the_clock_on_the_heard_position()
    {
        var glm = Path.Combine(_folder, "level.glm");
        File.WriteAllText(glm, TestLevels.Mixed(128, 12f, out _));
        using var host = new HeadlessHost(new WorldOptions { DataPath = Path.Combine(_folder, "data"), Seed = 3 });
        var dev = GameplayDevStart.Run(host.World, glm, Wav(12f), godMode: true, autostart: true);
        // Two passes of the 12 s song take at least 24 s, so the 40 s limit leaves room for the
        // lead-in.
        Assert.True(host.RunUntil(() => dev.engine?.currentLoop >= 2, 40));
        Assert.False(host.World.Popups.IsShowing);
        Assert.True(dev.score > 0);
        Assert.Equal(2, dev.syncReports.Count);
        var (mean, max, frames) = dev.syncFigures;
        Assert.True(frames > 500);
        Assert.True(max < 0.005 && mean < 0.001, dev.syncReports[^1]);
    }

    [Fact]
    public void A_packaged_level_key_cannot_name_a_path()
    {
        using var host = new HeadlessHost(new WorldOptions { DataPath = Path.Combine(_folder, "data") });
        // A key with path parts is refused as an argument, whereas a well-formed key without a
        // level gets as far as the file lookup.
        Assert.Throws<ArgumentException>(() => GameplayDevStart.RunPackagedLevel(host.World, "../secret"));
        Assert.Throws<FileNotFoundException>(() => GameplayDevStart.RunPackagedLevel(host.World, "no_such_level"));
    }
}
