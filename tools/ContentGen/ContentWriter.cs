/*
 * Runs the generator's steps and puts their results in the game's resources folder or the server's
 * content folder, both found from the repository root. WriteData saves the catalogs and skins.
 * WriteAudio takes each song through MakeLevel, which composes, charts and renders it, then
 * encodes the mix and saves the chart. Previews later reads those files back through the same two
 * path helpers.
 */
using System.Globalization;
using Tavro.ContentGen.Audio;

namespace Tavro.ContentGen;

/// Writes every generated file into the repository: packaged resources and the server's content folder.
public static class ContentWriter
{
    public static string Resources(string root) => Path.Combine(root, "src", "Game", "resources");

    public static string ServerContent(string root) => Path.Combine(root, "src", "Server", "content");

    /// <summary>
    /// Existing files are overwritten. The embedded catalog goes to the game, the variations to the
    /// server.
    /// </summary>
    public static void WriteData(string root)
    {
        var config = Path.Combine(Resources(root), "config");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, Catalogs.Embedded.FileName), Catalogs.ToJson(Catalogs.Embedded));
        File.WriteAllText(Path.Combine(config, "local_audio_files.json"), Catalogs.LocalFilesJson());
        var catalogs = Path.Combine(ServerContent(root), "catalogs");
        Directory.CreateDirectory(catalogs);
        foreach (var v in Catalogs.Server)
        {
            File.WriteAllText(Path.Combine(catalogs, v.FileName), Catalogs.ToJson(v));
        }
        File.WriteAllText(Path.Combine(config, "gameplay_skins.json"), Art.Skins.GameplaySkinsJson());
        Console.WriteLine("data: catalogs, packaged songs list, gameplay skins");
    }

    /// Composes, charts, renders and encodes every song; then the menu song and the samples.
    public static void WriteAudio(string root)
    {
        var report = new System.Collections.Concurrent.ConcurrentDictionary<string, string>();
        // Songs can run in parallel because each one writes files named by its own key and shares
        // nothing mutable but the concurrent report.
        Parallel.ForEach(Songs.All, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, song =>
        {
            var level = MakeLevel(song);
            // A packaged song has separate folders for audio and chart, while a server song keeps
            // both in one folder named by its id. Previews repeats this choice, so change both
            // together.
            var (audioDir, glmDir) = Catalogs.IsLocal(song)
                ? (Path.Combine(Resources(root), "ShellMusics"), Path.Combine(Resources(root), "glm"))
                : (Path.Combine(ServerContent(root), "levels", song.Id), Path.Combine(ServerContent(root), "levels", song.Id));
            Directory.CreateDirectory(audioDir);
            Directory.CreateDirectory(glmDir);
            // Chart times count from the start of the mix, so a song goes through the aligned
            // encoder, unlike the menu song and the samples.
            Mp3.EncodeAligned(level.Mix.Left, level.Mix.Right, Path.Combine(audioDir, song.Key + ".mp3"));
            File.WriteAllText(Path.Combine(glmDir, song.Key + ".glm"), LevelFileWriter.ToJson(song.Bpm, level.Duration, level.Chart));
            report[song.Key] = string.Create(CultureInfo.InvariantCulture,
                $"{song.Key,-16} {song.Bpm,3} bpm {level.Duration,6:F2} s {level.Chart.Count,4} events, peak {Dsp.Peak(level.Mix.Left, level.Mix.Right):F3}, loudness {Dsp.GatedRmsDb(level.Mix.Left, level.Mix.Right):F1} dB");
        });
        // Songs finish in any order; sorting by key keeps the printed report steady between runs.
        foreach (var line in report.OrderBy(p => p.Key))
        {
            Console.WriteLine(line.Value);
        }

        // No lead-in, as silence at the start would be heard as a gap on every repeat. The
        // ShellMusics folder exists by now because the packaged songs created it in the loop
        // above.
        var menu = new Composer(Songs.Menu, leadIn: 0);
        var menuEvents = menu.ComposeLoop();
        var menuMix = Renderer.RenderLoop(Songs.Menu, menuEvents, menu.MusicEnd, 4.0);
        // Sounds that start at once have nothing to cut: a decoder's delay is silence before their first sample.
        Mp3.Encode(menuMix.Left, menuMix.Right, Path.Combine(Resources(root), "ShellMusics", Songs.Menu.Key + ".mp3"));

        var samples = Path.Combine(Resources(root), "ShellSamples");
        Directory.CreateDirectory(samples);
        foreach (var (name, mix) in UiSamples.All())
        {
            Mp3.Encode(mix.Left, mix.Right, Path.Combine(samples, name + ".mp3"));
        }
        Console.WriteLine("audio: songs, menu song, samples");
    }

    /// <summary>
    /// One song's finished content; Duration is in seconds.
    /// </summary>
    public sealed record Level(List<GPGameEvent> Chart, Renderer.Mix Mix, double Duration, List<NoteEvent> Events);

    /// <summary>
    /// The order matters: the chart is built from the composed events, and the same events are
    /// rendered, so notes and sound agree.
    /// </summary>
    public static Level MakeLevel(SongDef song)
    {
        var composer = new Composer(song);
        var events = composer.Compose();
        var chart = ChartBuilder.Build(song, composer, events);
        // Leaves 2.5 s after the last music for releases and reverb to ring out.
        var length = composer.MusicEnd + 2.5;
        var mix = Renderer.Render(song, events, length);
        // Duration is measured from the rendered samples rather than taken from length, then
        // rounded to milliseconds.
        return new Level(chart, mix, Math.Round(mix.Left.Length / (double)Dsp.SampleRate, 3), events);
    }

    public static void WriteArt(string root) => Art.ArtWriter.Write(root);
}
