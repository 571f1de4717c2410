namespace Tavro.ContentGen.Audio;

public enum Mode
{
    Major,
    Minor,
    Dorian,
    Mixolydian,
}

public enum DrumStyle
{
    Pop,
    FourOnFloor,
    HalfTime,
    Breakbeat,
    Waltz,
    Rock,
}

public enum SectionKind
{
    Intro,
    Verse,
    Chorus,
    Bridge,
    Outro,
}

public enum Part
{
    Lead,
    Pad,
    Bass,
    Arp,
    Stab,
    Kick,
    Snare,
    Clap,
    Hat,
    OpenHat,
    Crash,
    Tom,
}

/// One sounding event; the chart is taken from the same list that is rendered.
public sealed class NoteEvent
{
    public required Part Part { get; init; }
    public required double Time { get; init; }
    /// Sounding length in seconds (note-off time minus start).
    public required double Length { get; init; }
    public int Midi { get; init; }
    public double Velocity { get; set; }
    public int SectionIndex { get; init; }
    /// Seconds from the start of the phrase bar grid (beats) for chart rules.
    public double LengthBeats { get; init; }
    public bool Charted { get; set; }
}

public sealed record Section(SectionKind Kind, int Bars, double Intensity, int Occurrence, int StartBar);

public sealed record Instruments(Patch Lead, Patch Pad, Patch Bass, Patch Arp, Patch Stab);

/// Everything that makes one song: tempo, key, feel, sound and the seed that composes it.
public sealed record SongDef(
    string Id,
    string Key,
    string Title,
    string Artist,
    int Bpm,
    int Tonic,
    Mode Mode,
    int BeatsPerBar,
    DrumStyle Drums,
    uint Seed,
    double TargetSeconds,
    Instruments Sound,
    double Difficulty,
    bool Tutorial,
    double Swing,
    double ReverbMix,
    double DelayMix);

public static class Scales
{
    public static int[] Intervals(Mode mode) => mode switch
    {
        Mode.Major => new[] { 0, 2, 4, 5, 7, 9, 11 },
        Mode.Minor => new[] { 0, 2, 3, 5, 7, 8, 10 },
        Mode.Dorian => new[] { 0, 2, 3, 5, 7, 9, 10 },
        Mode.Mixolydian => new[] { 0, 2, 4, 5, 7, 9, 10 },
        _ => throw new ArgumentOutOfRangeException(nameof(mode)),
    };

    /// Midi note of a scale degree (any integer, octaves wrap) above a tonic.
    public static int Degree(int tonic, Mode mode, int degree)
    {
        var iv = Intervals(mode);
        var octave = (int)Math.Floor(degree / 7.0);
        var d = degree - octave * 7;
        return tonic + octave * 12 + iv[d];
    }

    /// Progressions as scale degrees of chord roots, one chord per bar.
    public static int[][] Progressions(Mode mode) => mode switch
    {
        Mode.Major => new[] { new[] { 0, 4, 5, 3 }, new[] { 0, 5, 3, 4 }, new[] { 3, 0, 4, 5 }, new[] { 5, 3, 0, 4 }, new[] { 3, 4, 2, 5 } },
        Mode.Minor => new[] { new[] { 0, 5, 2, 6 }, new[] { 0, 3, 5, 4 }, new[] { 5, 6, 0, 0 }, new[] { 0, 6, 5, 6 }, new[] { 3, 4, 5, 6 } },
        Mode.Dorian => new[] { new[] { 0, 3, 0, 3 }, new[] { 0, 6, 3, 0 }, new[] { 0, 2, 3, 6 }, new[] { 5, 6, 0, 3 }, new[] { 3, 6, 2, 4 } },
        Mode.Mixolydian => new[] { new[] { 0, 6, 3, 0 }, new[] { 0, 3, 6, 0 }, new[] { 3, 6, 0, 4 }, new[] { 0, 6, 5, 3 }, new[] { 5, 3, 6, 4 } },
        _ => throw new ArgumentOutOfRangeException(nameof(mode)),
    };
}
