/*
 * Generates the timed note events of a whole song, or of a short menu loop, from a SongDef.
 * Compose plans the sections, then ComposeSection writes pads, bass, drums, arpeggios and stabs
 * bar by bar and the melody for the section as a whole; FinalChord closes the song. All parts
 * append through Add to one shared list, which is sorted by time at the end. Musical positions are
 * kept in beats and become seconds through BarTime and SwingBeat. Sections and MusicEnd hold
 * useful values only after Compose or ComposeLoop has run. Random numbers come from the song's
 * seed, so the same definition gives the same music.
 */
namespace Tavro.ContentGen.Audio;

/// Composes a song from its definition: sections, chords, a melody of calls and answers, bass, pads, drums.
public sealed class Composer
{
    public const double DefaultLeadIn = 0.5;

    private readonly double _leadIn;
    private readonly SongDef _song;
    /// <summary>
    /// Seconds per beat, 0.5 at 120 BPM; the tempo has to be above zero.
    /// </summary>
    private readonly double _beat;
    private readonly int _bpb;
    /// <summary>
    /// Nothing clears this list and the caller receives the list itself, so an instance serves one
    /// call of Compose or ComposeLoop.
    /// </summary>
    private readonly List<NoteEvent> _events = new();
    /// <summary>
    /// Finished eight-bar melodies by section kind and occurrence, with beats counted from the
    /// start of the section before swing. Choruses share the entry for occurrence 0.
    /// </summary>
    private readonly Dictionary<(SectionKind, int), List<(double Beat, double Dur, int Degree)>> _motifs = new();

    public Composer(SongDef song, double leadIn = DefaultLeadIn)
    {
        _song = song;
        _leadIn = leadIn;
        _beat = 60.0 / song.Bpm;
        _bpb = song.BeatsPerBar;
    }

    public double Beat => _beat;

    public IReadOnlyList<Section> Sections { get; private set; } = Array.Empty<Section>();

    /// Seconds at which the music ends (last bar); the tail of reverb and release follows.
    public double MusicEnd { get; private set; }

    public List<NoteEvent> Compose()
    {
        Sections = PlanSections();
        foreach (var (section, index) in Sections.Select((s, i) => (s, i)))
        {
            ComposeSection(section, index);
        }
        // The bar index just after the last section, so the final chord gets a bar of its own. It
        // is filed under the last section, which lets ChartBuilder consider its lead note along
        // with the outro.
        var lastBar = Sections[^1].StartBar + Sections[^1].Bars;
        FinalChord(lastBar, Sections.Count - 1);
        // The closing notes last two beats, so the music ends as they do.
        MusicEnd = BarTime(lastBar) + 2 * _beat;
        // Part breaks ties to give simultaneous events a steady order; List.Sort is not stable, so
        // events equal in both time and part may change places.
        _events.Sort((a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Part.CompareTo(b.Part));
        return _events;
    }

    /// A seamless loop of a quiet part and a fuller part, for the menu; no ending chord.
    public List<NoteEvent> ComposeLoop()
    {
        // The chorus starts at bar 4, right after the four bars of verse; the last argument must
        // agree with the length of the section before it.
        Sections = new List<Section> { new(SectionKind.Verse, 4, 0.35, 0, 0), new(SectionKind.Chorus, 4, 0.6, 0, 4) };
        for (var i = 0; i < Sections.Count; i++)
        {
            ComposeSection(Sections[i], i);
        }
        // The point where bar 0 would sound again. It includes the lead-in, so the length of the
        // loop is MusicEnd minus BarTime(0).
        MusicEnd = BarTime(8);
        _events.Sort((a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Part.CompareTo(b.Part));
        return _events;
    }

    /// <summary>
    /// Bars count from 0. With a lead-in of 0.5 s in 4/4 at 120 BPM, bar 4 starts at 0.5 + 4 * 4 *
    /// 0.5 = 8.5 s.
    /// </summary>
    public double BarTime(double bar) => _leadIn + bar * _bpb * _beat;

    private List<Section> PlanSections()
    {
        var kinds = new[] { SectionKind.Intro, SectionKind.Verse, SectionKind.Chorus, SectionKind.Verse, SectionKind.Chorus, SectionKind.Bridge, SectionKind.Chorus, SectionKind.Outro };
        var bars = new[] { 4, 8, 8, 8, 8, 8, 8, 4 };
        // The plan starts at 56 bars and can shrink to 32, so targets outside that range are not
        // met. For 90 s in 4/4 at 120 BPM the target is 45 bars.
        var target = (int)Math.Round(_song.TargetSeconds / (_bpb * _beat));
        // Shrink the longest parts first, bridge and verses before choruses.
        var shrinkOrder = new[] { 5, 3, 1, 2, 4, 6 };
        foreach (var i in shrinkOrder)
        {
            // A part is cut from 8 bars to 4 unless that would leave the song more than one bar
            // under the target. With a target of 45 the total goes 56, 52, 48, 44 and then stops,
            // as 40 would be too short.
            if (bars.Sum() - 4 < target - 1)
            {
                break;
            }
            bars[i] = 4;
        }
        var intensities = new[] { 0.2, 0.45, 0.75, 0.55, 0.85, 0.5, 1.0, 0.3 };
        var list = new List<Section>();
        var start = 0;
        var occurrences = new Dictionary<SectionKind, int>();
        for (var i = 0; i < kinds.Length; i++)
        {
            // A missing key leaves occ at 0, so the three choruses are numbered 0, 1 and 2. Bass,
            // Melody and ChartBuilder depend on the intensities and numbers set here.
            occurrences.TryGetValue(kinds[i], out var occ);
            occurrences[kinds[i]] = occ + 1;
            list.Add(new Section(kinds[i], bars[i], intensities[i], occ, start));
            start += bars[i];
        }
        return list;
    }

    private int[] ProgressionFor(Section s)
    {
        var all = Scales.Progressions(_song.Mode);
        // A new generator with the same seed is made on every call, so all sections of a song
        // agree on their verse and chorus chords. Both draws happen whatever the kind; skipping
        // one for some kinds would break that agreement.
        var rng = new Random((int)_song.Seed);
        var verse = all[rng.Next(0, 2)];
        var chorus = all[2 + rng.Next(0, 2)];
        // Entries 0 and 1 serve verses, intro and outro, 2 and 3 serve choruses and 4 serves the
        // bridge, so the table needs at least five progressions.
        return s.Kind switch
        {
            SectionKind.Chorus => chorus,
            SectionKind.Bridge => all[4],
            _ => verse,
        };
    }

    /// <summary>
    /// Time and length are in seconds. The lead part passes lengthBeats as well, because
    /// ChartBuilder decides on long notes by beats; other parts leave it at 0.
    /// </summary>
    private void Add(Part part, double time, double length, int midi, double velocity, int section, double lengthBeats = 0)
    {
        _events.Add(new NoteEvent { Part = part, Time = time, Length = length, Midi = midi, Velocity = velocity, SectionIndex = section, LengthBeats = lengthBeats });
    }

    private void ComposeSection(Section s, int index)
    {
        var prog = ProgressionFor(s);
        // Fast songs hold each chord for two bars so that harmony does not rush.
        var barsPerChord = _song.Bpm >= 140 ? 2 : 1;
        for (var b = 0; b < s.Bars; b++)
        {
            var bar = s.StartBar + b;
            // With two bars per chord and four chords, bar 5 of a section takes 5 / 2 = 2, the
            // third chord; longer sections wrap round.
            var chordRoot = prog[(b / barsPerChord) % prog.Length];
            var newChord = b % barsPerChord == 0;
            if (newChord)
            {
                Pad(bar, chordRoot, s, index, barsPerChord);
            }
            Bass(bar, chordRoot, s, index);
            Drums(bar, b, s, index);
            // Of the two verses planned by PlanSections, the second, at intensity 0.55, qualifies
            // for the arpeggio.
            if (s.Kind == SectionKind.Chorus || (s.Kind == SectionKind.Verse && s.Occurrence > 0 && s.Intensity > 0.5))
            {
                Arp(bar, chordRoot, s, index);
            }
            if (s.Kind == SectionKind.Chorus && b % 2 == 0)
            {
                Stab(BarTime(bar), chordRoot, index, 0.9);
            }
        }
        // The melody is written once for the section, not per bar, because its phrases run over
        // several bars.
        Melody(s, index, prog, barsPerChord);
    }

    /// <summary>
    /// Three degrees, two scale steps apart, counted from 0: root 3 gives 3, 5, 7. The callers turn
    /// them into pitches in the song's mode.
    /// </summary>
    private int[] ChordDegrees(int root) => new[] { root, root + 2, root + 4 };

    private void Pad(int bar, int root, Section s, int index, int bars)
    {
        if (s.Kind == SectionKind.Intro && !_song.Tutorial && s.Intensity < 0.1)
        {
            return;
        }
        var length = bars * _bpb * _beat;
        var vel = 0.35 + 0.35 * s.Intensity;
        foreach (var d in ChordDegrees(root))
        {
            var midi = Scales.Degree(_song.Tonic - 12, _song.Mode, d);
            // Both loops fold the note into 53 to 67, which keeps chords close together: 50
            // becomes 62 and 69 becomes 57. The range is wider than an octave, so a note raised by
            // the first loop is not lowered again by the second.
            while (midi < 53)
            {
                midi += 12;
            }
            while (midi > 67)
            {
                midi -= 12;
            }
            // The 2% cut ends a chord just before the next one begins.
            Add(Part.Pad, BarTime(bar), length * 0.98, midi, vel, index);
        }
    }

    private void Bass(int bar, int root, Section s, int index)
    {
        // The intro has intensity 0.2 and starts at bar 0, so its bass rests in every second bar.
        if (s.Kind == SectionKind.Intro && s.Intensity < 0.25 && bar % 2 == 1)
        {
            return;
        }
        var rootMidi = Scales.Degree(_song.Tonic - 24, _song.Mode, root);
        while (rootMidi < 33)
        {
            rootMidi += 12;
        }
        while (rootMidi > 45)
        {
            rootMidi -= 12;
        }
        var fifth = Scales.Degree(_song.Tonic - 24, _song.Mode, root + 4);
        // The root may have been moved by octaves above, so the fifth is raised until it is not
        // below the root.
        while (fifth < rootMidi)
        {
            fifth += 12;
        }
        var t0 = BarTime(bar);
        (double Beat, double Dur, int Midi)[] pattern;
        if (_bpb == 3)
        {
            pattern = new[] { (0.0, 1.5, rootMidi), (2.0, 0.8, fifth) };
        }
        else if (s.Intensity < 0.4 || s.Kind == SectionKind.Bridge)
        {
            // Patterns grow denser with intensity: intro, outro and bridge get two notes, the
            // verses and the first chorus of a song get five, and the later choruses get running
            // eighths. The three-beat pattern above ignores intensity.
            pattern = new[] { (0.0, 2.5, rootMidi), (3.0, 0.8, fifth) };
        }
        else if (s.Intensity < 0.8)
        {
            pattern = new[] { (0.0, 1.4, rootMidi), (1.5, 0.4, rootMidi), (2.0, 0.9, fifth), (3.0, 0.4, rootMidi + 12), (3.5, 0.4, rootMidi) };
        }
        else
        {
            // Eighths 3 and 7 jump up an octave and eighth 6 plays the fifth, leading into the
            // next bar; the rest hold the root.
            pattern = Enumerable.Range(0, 8).Select(i => (i * 0.5, 0.38, i % 4 == 3 ? rootMidi + 12 : i == 6 ? fifth : rootMidi)).ToArray();
        }
        foreach (var (beat, dur, midi) in pattern)
        {
            Add(Part.Bass, t0 + SwingBeat(beat) * _beat, dur * _beat, midi, 0.8 + 0.2 * s.Intensity, index);
        }
    }

    private double SwingBeat(double beat)
    {
        var frac = beat - Math.Floor(beat);
        // Swing delays positions halfway between beats and leaves others alone: with a Swing of
        // 0.1, 1.5 becomes 1.6 while 1.25 and 1.75 stay. The tolerance absorbs rounding in the
        // fraction.
        return Math.Abs(frac - 0.5) < 1e-6 ? beat + _song.Swing : beat;
    }

    private void Arp(int bar, int root, Section s, int index)
    {
        var degrees = ChordDegrees(root).Concat(new[] { root + 7 }).ToArray();
        // Fast songs get eighths instead of sixteenths, so a 4/4 bar has 8 notes rather than 16.
        var step = _song.Bpm >= 130 ? 0.5 : 0.25;
        var t0 = BarTime(bar);
        var n = (int)(_bpb / step);
        for (var i = 0; i < n; i++)
        {
            // The indexes run up the chord to its octave and back in a cycle of six that restarts
            // with each bar; 16 steps make two full cycles and four more notes.
            var order = new[] { 0, 1, 2, 3, 2, 1 };
            var d = degrees[order[i % order.Length]];
            var midi = Scales.Degree(_song.Tonic + 12, _song.Mode, d);
            Add(Part.Arp, t0 + SwingBeat(i * step) * _beat, step * _beat * 0.6, midi, 0.35 + 0.25 * ((i % 4) == 0 ? 1 : 0), index);
        }
    }

    /// <summary>
    /// The chord notes share one start time, and ChartBuilder turns a lead note at that exact time
    /// into a double. Moving stabs off the beat would therefore also change the chart. A crash is
    /// added with every stab.
    /// </summary>
    private void Stab(double time, int root, int index, double vel)
    {
        foreach (var d in ChordDegrees(root).Append(root + 7))
        {
            Add(Part.Stab, time, 0.35 * _beat + 0.08, Scales.Degree(_song.Tonic, _song.Mode, d), vel, index);
        }
        Add(Part.Crash, time, 1.5, 0, 0.7, index);
    }

    private void FinalChord(int bar, int index)
    {
        var t = BarTime(bar);
        foreach (var d in ChordDegrees(0))
        {
            var midi = Scales.Degree(_song.Tonic - 12, _song.Mode, d);
            while (midi < 53)
            {
                midi += 12;
            }
            Add(Part.Pad, t, 2.0 * _beat, midi, 0.6, index);
        }
        Stab(t, 0, index, 1.0);
        Add(Part.Kick, t, 0.3, 0, 1.0, index);
        var lead = Scales.Degree(_song.Tonic + 12, _song.Mode, 0);
        // Two beats is above ChartBuilder's limit of 1.3, and a stab falls at the same t, so this
        // note becomes a long double if it is picked.
        Add(Part.Lead, t, 2.0 * _beat, lead, 0.9, index, 2.0);
        Add(Part.Bass, t, 2.0 * _beat, Scales.Degree(_song.Tonic - 24, _song.Mode, 0) + (_song.Tonic - 24 < 33 ? 12 : 0), 0.9, index);
    }

    private void Drums(int bar, int barInSection, Section s, int index)
    {
        var t0 = BarTime(bar);
        var lastBar = barInSection == s.Bars - 1;
        // True in the last bar of an intro as well, but intros return before the fill. That leaves
        // verses and bridges, which are followed by a chorus in both section plans.
        var nextIsChorus = lastBar && s.Kind != SectionKind.Outro && s.Kind != SectionKind.Chorus;
        double T(double beat) => t0 + SwingBeat(beat) * _beat;
        var i = s.Intensity;
        if (s.Kind == SectionKind.Intro && !_song.Tutorial)
        {
            // Intro: a pulse of hats and a soft kick on the downbeat.
            Add(Part.Kick, T(0), 0.3, 0, 0.6, index);
            for (var b = 0; b < _bpb * 2; b++)
            {
                Add(Part.Hat, T(b * 0.5), 0.05, 0, b % 2 == 0 ? 0.5 : 0.3, index);
            }
            return;
        }
        if (s.Kind == SectionKind.Intro)
        {
            Add(Part.Kick, T(0), 0.3, 0, 0.5, index);
            Add(Part.Hat, T(2), 0.05, 0, 0.35, index);
            return;
        }
        // Bridges drop to half time whatever the style: the guards on FourOnFloor and Breakbeat
        // then fail and control falls to the default case. Waltz has no guard and keeps its
        // pattern in a bridge.
        var halfTime = s.Kind == SectionKind.Bridge || _song.Drums == DrumStyle.HalfTime;
        switch (_song.Drums)
        {
            // Written for three beats, so it belongs with BeatsPerBar 3; the other patterns span
            // four.
            case DrumStyle.Waltz:
                Add(Part.Kick, T(0), 0.3, 0, 0.9, index);
                Add(Part.Snare, T(1), 0.2, 0, 0.35, index);
                Add(Part.Snare, T(2), 0.2, 0, 0.35, index);
                for (var b = 0; b < 6; b++)
                {
                    Add(Part.Hat, T(b * 0.5), 0.05, 0, b % 2 == 0 ? 0.4 : 0.25, index);
                }
                break;
            case DrumStyle.FourOnFloor when !halfTime:
                for (var b = 0; b < 4; b++)
                {
                    Add(Part.Kick, T(b), 0.3, 0, 0.95, index);
                    Add(Part.OpenHat, T(b + 0.5), 0.2, 0, 0.35 + 0.2 * i, index);
                }
                Add(Part.Clap, T(1), 0.2, 0, 0.7, index);
                Add(Part.Clap, T(3), 0.2, 0, 0.7, index);
                if (i > 0.7)
                {
                    for (var b = 0; b < 16; b += 2)
                    {
                        // These hats fall at 0.25, 0.75, 1.25 and so on, between the kicks and the
                        // open hats. They are not halfway positions, so swing does not move them.
                        Add(Part.Hat, T(b * 0.25 + 0.25), 0.04, 0, 0.2, index);
                    }
                }
                break;
            case DrumStyle.Breakbeat when !halfTime:
                Add(Part.Kick, T(0), 0.3, 0, 1.0, index);
                Add(Part.Kick, T(2.5), 0.3, 0, 0.85, index);
                Add(Part.Snare, T(1), 0.2, 0, 0.85, index);
                Add(Part.Snare, T(3), 0.2, 0, 0.85, index);
                Add(Part.Snare, T(3.75), 0.2, 0, 0.25, index);
                for (var b = 0; b < 8; b++)
                {
                    Add(Part.Hat, T(b * 0.5), 0.04, 0, b % 2 == 0 ? 0.45 : 0.3, index);
                }
                break;
            default:
                if (halfTime)
                {
                    Add(Part.Kick, T(0), 0.3, 0, 0.9, index);
                    Add(Part.Kick, T(1.5), 0.3, 0, 0.6, index);
                    Add(Part.Snare, T(2), 0.2, 0, 0.8, index);
                }
                else
                {
                    Add(Part.Kick, T(0), 0.3, 0, 0.95, index);
                    Add(Part.Kick, T(2), 0.3, 0, 0.85, index);
                    if (i > 0.6)
                    {
                        Add(Part.Kick, T(2.5), 0.3, 0, 0.6, index);
                    }
                    Add(Part.Snare, T(1), 0.2, 0, 0.8, index);
                    Add(Part.Snare, T(3), 0.2, 0, 0.8, index);
                }
                var rock = _song.Drums == DrumStyle.Rock;
                for (var b = 0; b < 8; b++)
                {
                    // Loud rock sections, above intensity 0.7, open the hat on the off-beats.
                    Add(rock && i > 0.7 && b % 2 == 1 ? Part.OpenHat : Part.Hat, T(b * 0.5), 0.05, 0, b % 2 == 0 ? 0.45 : 0.28, index);
                }
                break;
        }
        if (nextIsChorus && _bpb == 4)
        {
            // Fill into the next part: four sixteenths of snare and toms on the last beat.
            var toms = new[] { 196.0, 165.0, 131.0, 110.0 };
            for (var k = 0; k < 4; k++)
            {
                // The time is computed without T, because swing would delay the hit at beat 3.5
                // and make the four sixteenths uneven. Snare and tom alternate while the velocity
                // climbs from 0.5 to 0.8.
                Add(k % 2 == 0 ? Part.Snare : Part.Tom, t0 + (3 + k * 0.25) * _beat, 0.15, (int)toms[k], 0.5 + 0.1 * k, index);
            }
        }
    }

    // ---- Melody ----

    private static readonly (double, double)[][] Low4 =
    {
        new[] { (0.0, 2.0), (2.0, 2.0) }, new[] { (0.0, 3.0), (3.0, 1.0) }, new[] { (0.0, 1.0), (1.0, 1.0), (2.0, 2.0) }, new[] { (0.0, 4.0) },
    };
    /// <summary>
    /// An inner array is one bar of (start beat, length in beats) pairs in time order. MakeMotif
    /// counts on that order, and the start and length must stay within the bar.
    /// </summary>
    private static readonly (double, double)[][] Mid4 =
    {
        new[] { (0.0, 1.0), (1.0, 0.5), (1.5, 0.5), (2.0, 1.0), (3.0, 1.0) }, new[] { (0.0, 0.5), (0.5, 0.5), (1.0, 1.0), (2.0, 2.0) },
        new[] { (0.0, 1.5), (1.5, 1.5), (3.0, 1.0) }, new[] { (0.0, 1.0), (1.0, 1.0), (2.0, 1.0), (3.0, 1.0) },
    };
    /// <summary>
    /// The third bar starts at 0.5 and so leaves the downbeat empty.
    /// </summary>
    private static readonly (double, double)[][] High4 =
    {
        new[] { (0.0, 0.5), (0.5, 0.5), (1.0, 0.5), (1.5, 0.5), (2.0, 1.0), (3.0, 1.0) },
        new[] { (0.0, 0.75), (0.75, 0.75), (1.5, 0.5), (2.0, 0.5), (2.5, 0.5), (3.0, 1.0) },
        new[] { (0.5, 0.5), (1.0, 0.5), (1.5, 1.0), (2.5, 0.5), (3.0, 1.0) },
        new[] { (0.0, 1.0), (1.0, 0.5), (1.5, 0.5), (2.0, 0.5), (2.5, 0.5), (3.0, 1.0) },
    };
    /// <summary>
    /// These bars close with a note of 2 beats or more, which passes ChartBuilder's limit for long
    /// notes even after Melody shortens it to 90%.
    /// </summary>
    private static readonly (double, double)[][] End4 =
    {
        new[] { (0.0, 1.0), (1.0, 3.0) }, new[] { (0.0, 0.5), (0.5, 0.5), (1.0, 3.0) }, new[] { (0.0, 2.0), (2.0, 2.0) }, new[] { (0.0, 1.5), (1.5, 2.5) },
    };
    private static readonly (double, double)[][] Low3 = { new[] { (0.0, 3.0) }, new[] { (0.0, 2.0), (2.0, 1.0) } };
    private static readonly (double, double)[][] Mid3 = { new[] { (0.0, 1.0), (1.0, 1.0), (2.0, 1.0) }, new[] { (0.0, 1.5), (1.5, 0.5), (2.0, 1.0) }, new[] { (0.0, 2.0), (2.0, 1.0) } };
    private static readonly (double, double)[][] High3 = { new[] { (0.0, 0.5), (0.5, 0.5), (1.0, 1.0), (2.0, 1.0) }, new[] { (0.0, 1.0), (1.0, 0.5), (1.5, 0.5), (2.0, 1.0) } };
    private static readonly (double, double)[][] End3 = { new[] { (0.0, 3.0) }, new[] { (0.0, 1.0), (1.0, 2.0) } };

    private (double, double)[] Pick((double, double)[][] options, Random rng) => options[rng.Next(options.Length)];

    private (double, double)[][] BodyOptions(Section s)
    {
        // A song chorus at intensity 0.75 and difficulty 0.5 gives 0.75 * 0.95 = 0.71 and so the
        // busiest table. A tutorial reaches at most 0.55 and stays with the middle one.
        var level = _song.Tutorial ? s.Intensity * 0.55 : s.Intensity * (0.7 + 0.5 * _song.Difficulty);
        if (s.Kind is SectionKind.Intro or SectionKind.Outro or SectionKind.Bridge)
        {
            // The cap of 0.3 lies below the first threshold of 0.35, so these sections get the
            // calmest table.
            level = Math.Min(level, 0.3);
        }
        return _bpb == 3
            ? level < 0.35 ? Low3 : level < 0.7 ? Mid3 : High3
            : level < 0.35 ? Low4 : level < 0.7 ? Mid4 : High4;
    }

    /// A phrase of 4 bars: a two-bar call and an answer that echoes its rhythm and comes home.
    private List<(double Beat, double Dur, int Degree)> MakeMotif(Section s, Random rng, int[] prog, int barsPerChord)
    {
        var body = BodyOptions(s);
        var ends = _bpb == 3 ? End3 : End4;
        // The order of the draws is part of the result: adding, removing or moving one changes the
        // notes that follow for every seed.
        var callA = Pick(body, rng);
        var callB = Pick(body, rng);
        var endRhythm = Pick(ends, rng);
        var bars = new[] { callA, callB, callA, endRhythm };
        var notes = new List<(double, double, int)>();
        // Choruses sit higher than verses, so the hook lifts.
        var chorus = s.Kind == SectionKind.Chorus;
        // The upper bound of Next is exclusive, so choruses start from degree 5 to 7 and other
        // sections from 2 to 4.
        var degree = chorus ? rng.Next(5, 8) : rng.Next(2, 5);
        var callPitches = new List<int>();
        for (var b = 0; b < 4; b++)
        {
            var chord = prog[(b / barsPerChord) % prog.Length];
            // Chord tones are offered in three octaves so that NearestOf finds one near the
            // current degree and the line does not leap.
            var chordTones = ChordDegrees(chord).SelectMany(d => new[] { d - 7, d, d + 7 }).ToArray();
            for (var k = 0; k < bars[b].Length; k++)
            {
                var (beat, dur) = bars[b][k];
                int target;
                var lastOfPhrase = b == 3 && k == bars[b].Length - 1;
                var lastOfCall = b == 1 && k == bars[b].Length - 1;
                // Bar 2 has the same rhythm as bar 0, so its notes pair one for one with
                // callPitches.
                if (b == 2 && k < callPitches.Count)
                {
                    // The answer starts as a sequence of the call, a step lower.
                    target = callPitches[k] - 1;
                }
                else if (lastOfPhrase)
                {
                    // The phrase comes home to degree 7 in a chorus, otherwise to the nearer of 0
                    // and 7: from 3 it falls to 0, from 4 it rises to 7.
                    target = NearestOf(degree, chorus ? new[] { 7 } : new[] { 0, 7 });
                }
                else if (lastOfCall)
                {
                    // The call ends away from the home degrees 0 and 7, so it sounds open and
                    // leaves the answer to close it.
                    target = NearestOf(degree, chorus ? new[] { 4, 8, 11 } : new[] { 4, 11, 1, 8 });
                }
                else if (Math.Abs(beat - Math.Round(beat)) < 1e-6 && ((int)Math.Round(beat)) % 2 == 0)
                {
                    // Beats 0 and 2 land on a chord tone near a random shift of -2 to 2, which
                    // ties the tune to the harmony.
                    target = NearestOf(degree + rng.Next(-2, 3), chordTones);
                }
                else
                {
                    // Weak positions move by step, up or down, and by two degrees about one time
                    // in four.
                    target = degree + (rng.Next(2) == 0 ? -1 : 1) * (rng.Next(4) == 0 ? 2 : 1);
                }
                // Keeps the line in its range; in a chorus, an answer one step below a 2 stays at
                // 2.
                target = Math.Clamp(target, chorus ? 2 : -1, chorus ? 11 : 9);
                if (b == 0)
                {
                    callPitches.Add(target);
                }
                degree = target;
                notes.Add((b * _bpb + beat, dur, target));
            }
        }
        return notes;
    }

    /// <summary>
    /// On a tie the lower option wins, so from 6 the choice between 4 and 8 is 4. The options must
    /// not be empty.
    /// </summary>
    private static int NearestOf(int from, int[] options) => options.OrderBy(o => Math.Abs(o - from)).ThenBy(o => o).First();

    /// The last chorus lifts: notes of a beat or more, other than the held ends of phrases, split in two,
    /// the second half stepping towards the next note.
    private List<(double Beat, double Dur, int Degree)> Lift(List<(double Beat, double Dur, int Degree)> motif)
    {
        var lifted = new List<(double, double, int)>();
        for (var i = 0; i < motif.Count; i++)
        {
            var (beat, dur, degree) = motif[i];
            var next = i + 1 < motif.Count ? motif[i + 1].Degree : degree;
            if (dur >= 1.0 && dur < 2.5)
            {
                // A note of 1 beat on degree 4 before a 6 becomes half a beat on 4 and half on 5.
                // If the next degree is the same, or there is no next note, the second half
                // repeats the pitch. Notes of 2.5 beats or more stay whole.
                var half = dur / 2;
                lifted.Add((beat, half, degree));
                lifted.Add((beat + half, half, degree + Math.Sign(next - degree)));
            }
            else
            {
                lifted.Add((beat, dur, degree));
            }
        }
        return lifted;
    }

    private void Melody(Section s, int index, int[] prog, int barsPerChord)
    {
        // Choruses repeat one hook; verses and others vary with each occurrence.
        var key = (s.Kind, s.Kind == SectionKind.Chorus ? 0 : s.Occurrence);
        // The first section to use a key shapes its melody, so later choruses inherit the rhythms
        // chosen for the first chorus's intensity.
        if (!_motifs.TryGetValue(key, out var motif))
        {
            var rng = new Random((int)(_song.Seed * 31 + (uint)s.Kind * 7919 + (uint)key.Item2 * 104729));
            var first = MakeMotif(s, rng, prog, barsPerChord);
            var second = MakeMotif(s, rng, prog, barsPerChord);
            // The second phrase keeps the first call and answers it differently.
            var phraseBeats = 4 * _bpb;
            // Notes are in time order, so the first callLength of them are exactly the two-bar
            // call.
            var callLength = first.Count(n => n.Beat < 2 * _bpb);
            var combined = first.ToList();
            combined.AddRange(first.Take(callLength).Select(n => (n.Beat + phraseBeats, n.Dur, n.Degree)));
            // The eight bars are now the first phrase, its call again in bars 4 and 5, and the
            // second phrase's answer in bars 6 and 7.
            combined.AddRange(second.Where(n => n.Beat >= 2 * _bpb).Select(n => (n.Beat + phraseBeats, n.Dur, n.Degree)));
            motif = combined;
            _motifs[key] = motif;
        }
        if (s.Kind == SectionKind.Chorus && s.Occurrence >= 2)
        {
            // Lift returns a new list, so the hook kept in _motifs stays unchanged.
            motif = Lift(motif);
        }
        var octave = 12;
        var totalBeats = s.Bars * _bpb;
        var motifBeats = 8 * _bpb;
        for (var offset = 0; offset < totalBeats; offset += motifBeats)
        {
            foreach (var (beat, dur, degree) in motif)
            {
                var at = offset + beat;
                // A section of 4 bars plays the first phrase and drops the notes of the second
                // here.
                if (at >= totalBeats)
                {
                    continue;
                }
                if (s.Kind == SectionKind.Intro && s.Bars <= 4 && at >= totalBeats)
                {
                    continue;
                }
                // Longer notes sound for 90% of their length and shorter ones for 70%, which
                // leaves a gap before the next note.
                var articulation = dur >= 1.5 ? 0.9 : 0.7;
                var midi = Scales.Degree(_song.Tonic + octave, _song.Mode, degree);
                var vel = 0.55 + 0.3 * s.Intensity;
                var time = BarTime(s.StartBar) + SwingBeat(at) * _beat;
                // The shortened length is passed both in seconds and in beats; ChartBuilder tests
                // the beats, so changing the articulation also changes which notes become long.
                Add(Part.Lead, time, dur * articulation * _beat, midi, vel, index, dur * articulation);
            }
        }
    }
}
