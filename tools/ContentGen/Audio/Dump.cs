/*
 * Composes and charts the song with the given key, then lists for each bar its lead notes and the
 * bass note on the downbeat.
 */
namespace Tavro.ContentGen.Audio;

/// Prints a song's plan and melody as text, to read its structure without listening.
public static class Dump
{
    /// <summary>
    /// Indexed by Midi % 12, so C must stay first: note 61 gives index 1 and octave 61 / 12 - 1 =
    /// 4, printed as C#4.
    /// </summary>
    private static readonly string[] Names = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };

    public static void Melody(string key)
    {
        var song = Songs.All.Single(s => s.Key == key);
        var composer = new Composer(song);
        var events = composer.Compose();
        ChartBuilder.Build(song, composer, events);
        var barLength = song.BeatsPerBar * composer.Beat;
        foreach (var (section, index) in composer.Sections.Select((s, i) => (s, i)))
        {
            Console.WriteLine($"-- {section.Kind} {section.Occurrence} ({section.Bars} bars)");
            for (var b = 0; b < section.Bars; b++)
            {
                var t0 = composer.BarTime(section.StartBar + b);
                // Both limits sit 1e-6 s early, so a note that rounding puts just before its
                // barline is listed in the bar it opens, and only there.
                var notes = events.Where(e => e.Part == Part.Lead && e.Time >= t0 - 1e-6 && e.Time < t0 + barLength - 1e-6)
                    .Select(e => $"{Names[e.Midi % 12]}{e.Midi / 12 - 1}{(e.Charted ? "*" : "")}/{e.LengthBeats:0.##}");
                var bass = events.FirstOrDefault(e => e.Part == Part.Bass && Math.Abs(e.Time - t0) < 1e-6);
                Console.WriteLine($"  bar {section.StartBar + b,2} [{(bass is null ? "-" : Names[bass.Midi % 12])}] {string.Join(' ', notes)}");
            }
        }
    }
}
