/*
 * Holds the fixed sound and song data the generator composes from. Patches are records that
 * Synth.RenderNote reads; a song groups five of them in an Instruments set, so one patch can serve
 * several songs, and UiSamples borrows some for the shell sounds. Static fields initialise from
 * top to bottom, so a patch must stand above the song that uses it, or the song would capture
 * null. Catalogs looks songs up in All by Key, while ContentWriter renders All in parallel and
 * Menu on its own.
 */
namespace Tavro.ContentGen.Audio;

/// The instruments and the song list. Changing a seed or a value here changes the committed content.
public static class Songs
{
    /// <summary>
    /// The four numbers after the wave are attack, decay, sustain level and release. The modulation
    /// index starts at 2.6 * 1.15 = 2.99 and falls toward 2.6 * 0.15 = 0.39, so the strike is
    /// bright and the ring is nearly pure. UiSamples plays its diamond sound with this patch too.
    /// </summary>
    public static readonly Patch Bell = new(Wave.Fm, 0.002, 0.9, 0.15, 0.35, Cutoff: 9000, FmRatio: 3.5, FmIndex: 2.6, FmDecay: 0.35, Gain: 0.9);
    public static readonly Patch SoftKeys = new(Wave.Fm, 0.003, 0.6, 0.35, 0.25, Cutoff: 5000, FmRatio: 1.0, FmIndex: 1.4, FmDecay: 0.25, Gain: 0.9);
    /// <summary>
    /// UiSamples.PlayerLost derives its lead from this patch, so the values it doesn't override
    /// there also shape that sample.
    /// </summary>
    public static readonly Patch SquareLead = new(Wave.Square, 0.003, 0.3, 0.55, 0.1, Cutoff: 2200, CutoffEnv: 3500, CutoffDecay: 0.12, PulseWidth: 0.35, VibratoCents: 12, Gain: 0.55);
    /// <summary>
    /// At velocity 1 the filter opens at 1100 + 5200 = 6300 Hz and has dropped to about 3010 Hz
    /// after 0.13 s, which gives the pluck.
    /// </summary>
    public static readonly Patch PluckLead = new(Wave.Saw, 0.002, 0.28, 0.3, 0.12, Cutoff: 1100, CutoffEnv: 5200, CutoffDecay: 0.13, Unison: 2, DetuneCents: 9, Gain: 0.6);
    /// <summary>
    /// Five voices spread evenly over the detune range: -22, -11, 0, 11 and 22 cents.
    /// </summary>
    public static readonly Patch SuperSaw = new(Wave.Saw, 0.003, 0.35, 0.55, 0.15, Cutoff: 1800, CutoffEnv: 4500, CutoffDecay: 0.18, Unison: 5, DetuneCents: 22, Gain: 0.55);
    public static readonly Patch FluteLead = new(Wave.Triangle, 0.008, 0.3, 0.7, 0.12, Cutoff: 4000, CutoffEnv: 2500, CutoffDecay: 0.08, VibratoCents: 18, VibratoHz: 5, Gain: 0.95);
    /// <summary>
    /// A pulse width of 0.125 keeps the wave high for one eighth of each cycle, a thin and nasal
    /// tone.
    /// </summary>
    public static readonly Patch ChipLead = new(Wave.Square, 0.001, 0.18, 0.5, 0.06, Cutoff: 7000, PulseWidth: 0.125, Gain: 0.45);
    public static readonly Patch RockLead = new(Wave.Saw, 0.002, 0.4, 0.7, 0.12, Cutoff: 2600, CutoffEnv: 3000, CutoffDecay: 0.1, Resonance: 1.4, Unison: 2, DetuneCents: 12, VibratoCents: 15, Gain: 0.6);
    public static readonly Patch OrganLead = new(Wave.Square, 0.004, 0.4, 0.6, 0.1, Cutoff: 2000, CutoffEnv: 2500, CutoffDecay: 0.1, PulseWidth: 0.5, SubOctave: 0.4, Gain: 0.5);
    public static readonly Patch GlassLead = new(Wave.Fm, 0.001, 0.5, 0.25, 0.25, Cutoff: 10000, FmRatio: 5.0, FmIndex: 1.8, FmDecay: 0.2, Gain: 0.85);

    /// <summary>
    /// The long attack and release make chords swell and overlap: a note sounds up to 0.9 s past
    /// its written length, so the target buffer needs room for that tail.
    /// </summary>
    public static readonly Patch WarmPad = new(Wave.Saw, 0.45, 1.2, 0.75, 0.9, Cutoff: 1300, Unison: 3, DetuneCents: 14, Gain: 0.5);
    public static readonly Patch GlassPad = new(Wave.Triangle, 0.35, 1.0, 0.8, 0.8, Cutoff: 3000, Unison: 3, DetuneCents: 8, Gain: 0.8);
    public static readonly Patch DarkPad = new(Wave.Saw, 0.6, 1.5, 0.7, 1.0, Cutoff: 800, Unison: 3, DetuneCents: 18, Gain: 0.6);

    public static readonly Patch SawBass = new(Wave.Saw, 0.003, 0.3, 0.6, 0.06, Cutoff: 380, CutoffEnv: 1400, CutoffDecay: 0.09, SubOctave: 0.5, Gain: 0.7);
    public static readonly Patch SineBass = new(Wave.Sine, 0.004, 0.5, 0.85, 0.08, Cutoff: 2000, SubOctave: 0.2, Gain: 1.0);
    public static readonly Patch SquareBass = new(Wave.Square, 0.002, 0.25, 0.55, 0.05, Cutoff: 600, CutoffEnv: 1800, CutoffDecay: 0.08, PulseWidth: 0.5, Gain: 0.6);

    /// <summary>
    /// With a sustain level of 0 the note dies away after its 0.12 s decay, however long it is
    /// held.
    /// </summary>
    public static readonly Patch PluckArp = new(Wave.Square, 0.001, 0.12, 0.0, 0.06, Cutoff: 2800, CutoffEnv: 2000, CutoffDecay: 0.05, Gain: 0.6);
    public static readonly Patch BellArp = new(Wave.Fm, 0.001, 0.3, 0.0, 0.1, Cutoff: 9000, FmRatio: 2.0, FmIndex: 1.5, FmDecay: 0.1, Gain: 0.7);
    /// <summary>
    /// Every song, the menu song included, uses this patch in the last slot, so a change here
    /// alters all of them.
    /// </summary>
    public static readonly Patch BrassStab = new(Wave.Saw, 0.004, 0.22, 0.3, 0.12, Cutoff: 1500, CutoffEnv: 4000, CutoffDecay: 0.12, Unison: 3, DetuneCents: 10, Gain: 0.6);

    /// <summary>
    /// Key must be unique and match an entry in Catalogs, since it is looked up with Single and
    /// names the output files; Id names the server folder of a song that isn't packaged. The level
    /// order players get comes from Catalogs, not from the order here.
    /// </summary>
    public static readonly IReadOnlyList<SongDef> All = new[]
    {
        new SongDef("101", "first_light", "First Light", "Lumen Coast", 90, 48, Mode.Major, 4, DrumStyle.Pop, 1101, 76,
            new Instruments(Bell, WarmPad, SineBass, BellArp, BrassStab), 0.1, true, 0, 0.22, 0.25),
        new SongDef("102", "paper_kites", "Paper Kites", "The Paper Orchestra", 104, 55, Mode.Major, 4, DrumStyle.Pop, 2207, 80,
            new Instruments(SquareLead, GlassPad, SawBass, PluckArp, BrassStab), 0.3, false, 0, 0.18, 0.2),
        new SongDef("103", "night_tram", "Night Tram", "Velvet Transit", 118, 57, Mode.Minor, 4, DrumStyle.HalfTime, 3313, 82,
            new Instruments(SoftKeys, DarkPad, SineBass, BellArp, BrassStab), 0.4, false, 0.08, 0.28, 0.3),
        new SongDef("104", "copper_sky", "Copper Sky", "Brass Lantern", 128, 50, Mode.Dorian, 4, DrumStyle.FourOnFloor, 4421, 84,
            new Instruments(OrganLead, WarmPad, SquareBass, PluckArp, BrassStab), 0.5, false, 0.05, 0.16, 0.18),
        new SongDef("105", "harbour_lights", "Harbour Lights", "Lumen Coast", 96, 53, Mode.Major, 4, DrumStyle.Pop, 5527, 80,
            new Instruments(FluteLead, WarmPad, SineBass, BellArp, BrassStab), 0.35, false, 0.1, 0.3, 0.28),
        new SongDef("106", "glass_garden", "Glass Garden", "Prism Field", 136, 52, Mode.Minor, 4, DrumStyle.FourOnFloor, 6631, 86,
            new Instruments(GlassLead, GlassPad, SawBass, BellArp, BrassStab), 0.6, false, 0, 0.26, 0.3),
        new SongDef("107", "solar_drift", "Solar Drift", "Kepler Nine", 145, 47, Mode.Minor, 4, DrumStyle.FourOnFloor, 7741, 88,
            new Instruments(SuperSaw, DarkPad, SawBass, PluckArp, BrassStab), 0.7, false, 0, 0.24, 0.32),
        new SongDef("108", "ember_waltz", "Ember Waltz", "The Paper Orchestra", 112, 50, Mode.Minor, 3, DrumStyle.Waltz, 8849, 84,
            new Instruments(FluteLead, WarmPad, SineBass, BellArp, BrassStab), 0.5, false, 0, 0.3, 0.22),
        new SongDef("109", "marble_run", "Marble Run", "Pixel Tide", 160, 50, Mode.Major, 4, DrumStyle.Breakbeat, 9953, 84,
            new Instruments(ChipLead, GlassPad, SquareBass, PluckArp, BrassStab), 0.8, false, 0, 0.15, 0.2),
        new SongDef("110", "thunder_road", "Thunder Road", "Iron Meadow", 170, 52, Mode.Minor, 4, DrumStyle.Rock, 10061, 82,
            new Instruments(RockLead, DarkPad, SawBass, PluckArp, BrassStab), 0.9, false, 0, 0.14, 0.16),
    };

    /// <summary>
    /// Kept out of All because it is rendered as a loop and gets neither a chart nor a catalog
    /// entry.
    /// </summary>
    public static readonly SongDef Menu = new("menu", "shell_menu_song", "Menu", "Tavro", 100, 51, Mode.Major, 4, DrumStyle.Pop, 777, 0,
        new Instruments(Bell, GlassPad, SineBass, BellArp, BrassStab), 0.2, false, 0, 0.3, 0.3);
}
