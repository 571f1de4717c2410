/*
 * Draws pictures that let a person check whether charts fit the audio. Write goes through the
 * songs, reads back the encoded mp3 and the .glm chart, measures onset strength and hands all of
 * it to DrawSong, which ends with a Spectrogram. ShellSounds does the same for the menu song and
 * samples, with waveforms only. The files must exist, so ContentWriter.WriteAudio has to run
 * first.
 */
using System.Globalization;
using SkiaSharp;
using Tavro.ContentGen.Audio;

namespace Tavro.ContentGen;

/// Pictures for looking at the content: each song's waveform, onset strength and chart notes, and a contact sheet of the art.
public static class Previews
{
    public static void Write(string root, string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var song in Songs.All)
        {
            var local = Catalogs.IsLocal(song);
            // Mirrors the folder choice in ContentWriter.WriteAudio; a mismatch would make the
            // reads below fail.
            var baseDir = local ? Path.Combine(ContentWriter.Resources(root), "ShellMusics") : Path.Combine(ContentWriter.ServerContent(root), "levels", song.Id);
            var glmDir = local ? Path.Combine(ContentWriter.Resources(root), "glm") : baseDir;
            var mp3 = Path.Combine(baseDir, song.Key + ".mp3");
            var glm = GPGameLevelMakerFileReader.Parse(File.ReadAllText(Path.Combine(glmDir, song.Key + ".glm")));
            var (mono, rate) = Mp3.DecodeMono(mp3);
            var onsets = Onsets.Analyse(mono, rate);
            var path = Path.Combine(dir, "song_" + song.Key + ".png");
            DrawSong(path, song, glm, mono, rate, onsets);
            var median = onsets.Median();
            // For each note, takes the strongest onset close to its start, relative to the song's
            // median. Low ratios point to notes with no clear sound under them. Sorting lets the
            // report pick percentiles by index: with 200 notes, p10 is element 20 and the median
            // element 100.
            var ratios = glm.events.Select(e => onsets.PeakNear(e.startTime, 0.01, 0.04) / median).OrderBy(r => r).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{song.Key,-16} notes {glm.events.Count,4}  onset/median: min {ratios[0]:F2} p10 {ratios[ratios.Count / 10]:F2} median {ratios[ratios.Count / 2]:F2}"));
        }
        Art.ContactSheet.Write(root, Path.Combine(dir, "contact_sheet.png"));
        ShellSounds(root, Path.Combine(dir, "shell_sounds.png"));
        Console.WriteLine("previews in " + dir);
    }

    /// The menu song twice in a row (to see the loop seam) and each sample, as waveforms.
    private static void ShellSounds(string root, string path)
    {
        var res = ContentWriter.Resources(root);
        // The menu song must stay first, since index 0 is the one drawn twice. The directory
        // listing has no promised order, so sorting keeps the rows in place between runs.
        var files = new[] { Path.Combine(res, "ShellMusics", "shell_menu_song.mp3") }
            .Concat(Directory.GetFiles(Path.Combine(res, "ShellSamples"), "*.mp3").Order(StringComparer.Ordinal)).ToList();
        const int width = 2000, row = 220;
        using var surface = SKSurface.Create(new SKImageInfo(width, row * files.Count));
        var c = surface.Canvas;
        c.Clear(new SKColor(12, 14, 24));
        using var font = new SKFont(SKTypeface.FromFile(Art.ArtWriter.FontPath("DejaVuSans.ttf")), 22);
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var wave = new SKPaint { Color = new SKColor(90, 200, 160), StrokeWidth = 1 };
        for (var k = 0; k < files.Count; k++)
        {
            var audio = DecodedAudio.Read(files[k]);
            // Doubling the loop puts the seam at x = 1000, the middle of the row, where a jump
            // would show.
            var mono = k == 0 ? audio.Mono.Concat(audio.Mono).ToArray() : audio.Mono;
            var mid = k * row + row / 2f;
            for (var x = 0; x < width; x++)
            {
                // The cast to long comes first because the product can exceed int: 3,000,000
                // samples times x = 1000 is already 3 billion. Each column ends where the next
                // begins, so no sample is missed.
                var a = (int)((long)mono.Length * x / width);
                var b = (int)((long)mono.Length * (x + 1) / width);
                float peak = 0;
                for (var i = a; i < b; i++)
                {
                    peak = Math.Max(peak, Math.Abs(mono[i]));
                }
                c.DrawLine(x, mid - peak * row * 0.45f, x, mid + peak * row * 0.45f, wave);
            }
            // Length and peak come from audio, not the doubled array, so the menu row states one
            // pass of the loop.
            c.DrawText(string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(files[k])} {audio.Seconds:F2} s peak {audio.Peak:F2}"), 10, k * row + 26, SKTextAlign.Left, font, text);
        }
        using var img = surface.Snapshot();
        using var data = img.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>
    /// Draws one FFT column per pixel for the time range t0..t1, then marks note starts as short
    /// lines at the top edge.
    /// </summary>
    private static void Spectrogram(SKCanvas c, float[] mono, int rate, double t0, double t1, int top, int width, int height, GPGameLevelMakerFile glm)
    {
        const int size = 2048;
        var re = new double[size];
        var im = new double[size];
        for (var x = 0; x < width; x++)
        {
            // Centres the window on the column's time. At the edges of the song it reaches outside
            // the audio, and those positions count as silence.
            var start = (int)((t0 + (t1 - t0) * x / width) * rate) - size / 2;
            for (var i = 0; i < size; i++)
            {
                var k = start + i;
                // The Hann window fades both ends of the slice to 0, so cutting it out doesn't
                // smear energy over all frequencies.
                re[i] = k >= 0 && k < mono.Length ? mono[k] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size)) : 0;
                // Fft works in place, so im still holds the previous column's result and must be
                // cleared.
                im[i] = 0;
            }
            Onsets.Fft(re, im);
            for (var y = 0; y < height; y++)
            {
                // Log frequency from 40 Hz to 10 kHz, low at the bottom.
                var hz = 40 * Math.Pow(250, (height - 1 - y) / (double)(height - 1));
                // At a rate of 44100, 1000 Hz falls in bin 46. Bins are about 21.5 Hz apart there,
                // so several of the lowest rows share one.
                var bin = (int)(hz * size / rate);
                var mag = Math.Sqrt(re[bin] * re[bin] + im[bin] * im[bin]);
                // The small addend keeps the logarithm finite for silence, giving -180 dB.
                var db = 20 * Math.Log10(mag + 1e-9);
                // Maps -5..50 dB to 0..1. The colour below runs from dark blue at 0 through red to
                // yellow at 1.
                var v = (float)Math.Clamp((db + 5) / 55, 0, 1);
                c.DrawPoint(x, top + y, new SKColor((byte)(255 * Math.Min(1, v * 1.6)), (byte)(255 * v * v), (byte)(120 * (1 - v) + 60 * v)));
            }
        }
        using var note = new SKPaint { Color = new SKColor(255, 255, 255, 160), StrokeWidth = 1 };
        foreach (var e in glm.events)
        {
            if (e.startTime >= t0 && e.startTime <= t1)
            {
                var x = (float)((e.startTime - t0) / (t1 - t0) * width);
                c.DrawLine(x, top, x, top + 20, note);
            }
        }
    }

    /// <summary>
    /// Stacks a 40 px header, three 300 px rows and a 400 px spectrogram. Each row shows the
    /// waveform, the onset curve and the chart notes over its own time range.
    /// </summary>
    private static void DrawSong(string path, SongDef song, GPGameLevelMakerFile glm, float[] mono, int rate, Onsets onsets)
    {
        const int width = 2400, rowHeight = 300;
        // Starts 6 s before the middle event, so the 12 s window is centred on it: an event at 40
        // s gives 34-46 s. Near the start it is held at 0, and an empty chart also gives 0.
        var zoomStart = glm.events.Count > 0 ? Math.Max(0, glm.events[glm.events.Count / 2].startTime - 6) : 0;
        // The whole song, the zoom around the middle event, and the first 12 seconds.
        var rows = new[] { (0.0, mono.Length / (double)rate), (zoomStart, zoomStart + 12.0), (0.0, 12.0) };
        using var surface = SKSurface.Create(new SKImageInfo(width, rowHeight * rows.Length + 40 + 400));
        var c = surface.Canvas;
        c.Clear(new SKColor(12, 14, 24));
        using var font = new SKFont(SKTypeface.FromFile(Art.ArtWriter.FontPath("DejaVuSans.ttf")), 22);
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        c.DrawText($"{song.Title}  {song.Bpm} bpm  {glm.duration:F2} s  {glm.events.Count} events", 10, 28, SKTextAlign.Left, font, text);
        var median = onsets.Median();
        for (var r = 0; r < rows.Length; r++)
        {
            var (t0, t1) = rows[r];
            var top = 40 + r * rowHeight;
            // Maps seconds to pixels for the current row. Times outside the range give positions
            // off the canvas, which Skia clips.
            float X(double t) => (float)((t - t0) / (t1 - t0) * width);
            using var wave = new SKPaint { Color = new SKColor(90, 140, 220), StrokeWidth = 1 };
            var mid = top + rowHeight * 0.35f;
            for (var x = 0; x < width; x++)
            {
                var a = (int)((t0 + (t1 - t0) * x / width) * rate);
                var b = (int)((t0 + (t1 - t0) * (x + 1) / width) * rate);
                float peak = 0;
                // The bounds keep a range that runs past the end of a short song from reading
                // outside the array; such columns draw as a flat line.
                for (var i = Math.Max(0, a); i < Math.Min(mono.Length, b); i++)
                {
                    peak = Math.Max(peak, Math.Abs(mono[i]));
                }
                c.DrawLine(x, mid - peak * rowHeight * 0.33f, x, mid + peak * rowHeight * 0.33f, wave);
            }
            using var onsetPaint = new SKPaint { Color = new SKColor(250, 200, 80), StrokeWidth = 1.5f, IsAntialias = true };
            var baseY = top + rowHeight - 10f;
            var prev = new SKPoint(0, baseY);
            for (var i = 0; i < onsets.Strength.Length; i++)
            {
                var t = onsets.FrameTime(i);
                if (t < t0 || t > t1)
                {
                    continue;
                }
                // Eight times the median fills the curve's full height of 90 px, and anything
                // stronger is capped there.
                var p = new SKPoint(X(t), baseY - Math.Min(1f, onsets.Strength[i] / (median * 8)) * rowHeight * 0.3f);
                c.DrawLine(prev, p, onsetPaint);
                prev = p;
            }
            using var medianPaint = new SKPaint { Color = new SKColor(250, 200, 80, 90), StrokeWidth = 1 };
            // Marks the median on the same scale, one eighth of 90 px or about 11 px above the
            // base line, so a note's onset can be judged by eye.
            c.DrawLine(0, baseY - rowHeight * 0.3f / 8, width, baseY - rowHeight * 0.3f / 8, medianPaint);
            foreach (var e in glm.events)
            {
                // Skips only notes wholly outside the range, so a long note that crosses an edge
                // still shows.
                if (e.endTime < t0 || e.startTime > t1)
                {
                    continue;
                }
                var color = e.type switch
                {
                    GPGameEventType.typeShort => new SKColor(255, 255, 255, 200),
                    GPGameEventType.typeLong => new SKColor(120, 255, 160, 220),
                    GPGameEventType.typeDoubleShort => new SKColor(255, 90, 200, 230),
                    _ => new SKColor(255, 140, 60, 230),
                };
                using var note = new SKPaint { Color = color, StrokeWidth = 2 };
                c.DrawLine(X(e.startTime), top + 4, X(e.startTime), top + rowHeight - 4, note);
                // The bar shows the note's duration but is at least 3 px wide, as a short note
                // would all but vanish in the whole-song row.
                c.DrawRect(new SKRect(X(e.startTime), top + 4, Math.Max(X(e.startTime) + 3, X(e.endTime)), top + 14), note);
            }
            using var sep = new SKPaint { Color = new SKColor(60, 60, 80), StrokeWidth = 1 };
            c.DrawLine(0, top, width, top, sep);
            c.DrawText(string.Create(CultureInfo.InvariantCulture, $"{t0:F1}-{t1:F1} s"), 8, top + 36, SKTextAlign.Left, font, text);
        }
        // Uses the same 12 s as the second row and the same width, so their columns line up in
        // time.
        Spectrogram(c, mono, rate, zoomStart, zoomStart + 12.0, 40 + rowHeight * rows.Length, width, 400, glm);
        using var img = surface.Snapshot();
        using var data = img.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }
}
