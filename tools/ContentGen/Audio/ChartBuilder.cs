/*
 * Turns composed events into a list of timed game events. Build goes through the sections in
 * order, gathers candidates, sorts them by Priority, and accepts those that pass Fits until the
 * budget from NotesPerBar is used up. A second pass in time order gives the accepted notes their
 * type and end time. It needs a Composer whose Compose has already run, since Sections and
 * MusicEnd are set there, and it changes the NoteEvent objects it picks, so whatever reads their
 * velocity must run afterwards.
 */
namespace Tavro.ContentGen.Audio;

/// Picks the notes of the level file from the composed melody and marks them so the mix accents them.
/// Each part of the song gets a budget of notes per bar that grows through the song; within a part the
/// strongest beats are taken first, keeping a playable gap between notes.
public static class ChartBuilder
{
    public static List<GPGameEvent> Build(SongDef song, Composer composer, List<NoteEvent> events)
    {
        var beat = composer.Beat;
        var sections = composer.Sections;
        // Stab times are matched exactly, so a lead note becomes a double when its computed time
        // equals that of a stab, with no tolerance.
        var stabTimes = events.Where(e => e.Part == Part.Stab).Select(e => e.Time).ToHashSet();
        var leads = events.Where(e => e.Part == Part.Lead).OrderBy(e => e.Time).ToList();
        var songEnd = composer.MusicEnd;
        var picked = new List<NoteEvent>();
        for (var si = 0; si < sections.Count; si++)
        {
            var section = sections[si];
            var candidates = leads.Where(n => n.SectionIndex == si).ToList();
            // The velocity floor of 0.6 admits the main snares and claps (0.7 to 0.85) and keeps
            // out the waltz snares at 0.35 and the breakbeat's soft snare at 0.25.
            if (section.Kind == SectionKind.Chorus && section.Occurrence >= 1 && !song.Tutorial)
            {
                // Later choruses also take the backbeat where the melody rests.
                candidates.AddRange(events.Where(e => e.SectionIndex == si && e.Part is Part.Snare or Part.Clap && e.Velocity >= 0.6));
            }
            // For a second verse of 8 bars in 4/4 at 120 BPM and difficulty 0.5: 2.0 * 1.1 * 8 =
            // 17.6, so 18 notes.
            var budget = (int)Math.Round(NotesPerBar(song, section) * section.Bars);
            var gap = MinGapBeats(song, section) * beat;
            var taken = new List<NoteEvent>();
            foreach (var note in candidates.OrderBy(n => Priority(composer, song, n)).ThenBy(n => n.Time))
            {
                if (taken.Count >= budget)
                {
                    break;
                }
                // Notes picked in earlier sections are checked too, so the gap also holds across a
                // section border.
                if (Fits(note, taken.Concat(picked), gap, beat, song))
                {
                    taken.Add(note);
                }
            }
            picked.AddRange(taken);
        }
        var chart = new List<GPGameEvent>();
        foreach (var note in picked.OrderBy(n => n.Time))
        {
            var progress = note.Time / songEnd;
            var isLong = IsLong(note, song, songEnd);
            var doublesAllowed = song.Tutorial ? progress > 0.55 : progress > 0.12;
            var isDouble = doublesAllowed && stabTimes.Contains(note.Time);
            var type = (isLong, isDouble) switch
            {
                (false, false) => GPGameEventType.typeShort,
                (true, false) => GPGameEventType.typeLong,
                (false, true) => GPGameEventType.typeDoubleShort,
                (true, true) => GPGameEventType.typeDoubleLong,
            };
            var end = isLong ? note.Time + note.Length : note.Time + 0.5 * beat;
            chart.Add(new GPGameEvent { startTime = Round(note.Time), endTime = Round(end), type = type, typeParameters = "" });
            note.Charted = true;
            // The accent raises 0.7 to 0.875 and stops at 1.0. It is written into the shared
            // event, so a second Build on the same list would raise it again.
            note.Velocity = Math.Min(1.0, note.Velocity * 1.25);
        }
        return chart;
    }

    /// <summary>
    /// LengthBeats is the sounding length: a melody note of 1.5 beats sounds for 1.35 and counts as
    /// long, one of 1 beat sounds for 0.7 and does not. Snares and claps carry 0 and stay short.
    /// </summary>
    private static bool IsLong(NoteEvent note, SongDef song, double songEnd) =>
        note.LengthBeats >= 1.3 && (!song.Tutorial || note.Time / songEnd > 0.2);

    /// A note fits when it keeps the gap to every chosen note and falls outside (and a little after) every held long note.
    private static bool Fits(NoteEvent note, IEnumerable<NoteEvent> chosen, double gap, double beat, SongDef song)
    {
        var minSeconds = song.Tutorial ? 0.9 : 0.2;
        // The floor in seconds takes over at fast tempos: half a beat is shorter than 0.2 s above
        // 150 BPM.
        gap = Math.Max(gap, minSeconds);
        var noteEnd = IsLong(note, song, double.MaxValue) ? note.Time + note.Length : note.Time;
        foreach (var other in chosen)
        {
            // Swung off-beats come a little late; a gap of a swung eighth still counts as an eighth.
            if (Math.Abs(other.Time - note.Time) < gap * 0.85)
            {
                return false;
            }
            var otherEnd = IsLong(other, song, double.MaxValue) ? other.Time + other.Length : other.Time;
            // A held note of 1.35 beats starting at beat 0 blocks up to beat 1.6, so a note at 1.5
            // is refused and one at 2 is accepted. The small epsilon lets a note exactly on the
            // limit pass.
            if (other.Time < note.Time && note.Time < otherEnd + 0.25 * beat - 1e-6)
            {
                return false;
            }
            // Candidates arrive by priority and not by time, so the new note may lie before one
            // already chosen and its own tail has to be checked as well.
            if (note.Time < other.Time && other.Time < noteEnd + 0.25 * beat - 1e-6)
            {
                return false;
            }
        }
        return true;
    }

    /// Downbeats first, then the middle of the bar, the other beats, and last the off-beats.
    private static int Priority(Composer composer, SongDef song, NoteEvent note)
    {
        if (note.Part != Part.Lead)
        {
            return 5;
        }
        var beatInBar = (note.Time - composer.BarTime(0)) / composer.Beat % song.BeatsPerBar;
        var nearest = Math.Round(beatInBar);
        if (Math.Abs(beatInBar - nearest) > 0.02)
        {
            // A plain eighth such as 1.5 gets 3; a sixteenth, or an eighth swung by 0.1 to 1.6,
            // gets 4.
            return Math.Abs(beatInBar * 2 - Math.Round(beatInBar * 2)) < 0.05 ? 3 : 4;
        }
        // Rounding can reach the bar length itself, as 3.99 gives 4 in 4/4; the remainder turns
        // that back into the downbeat.
        var b = (int)nearest % song.BeatsPerBar;
        return b == 0 ? 0 : song.BeatsPerBar == 4 && b == 2 ? 1 : 2;
    }

    private static double NotesPerBar(SongDef song, Section s)
    {
        double perBar;
        if (song.Tutorial)
        {
            perBar = (s.Kind, s.Occurrence) switch
            {
                (SectionKind.Intro, _) or (SectionKind.Outro, _) => 0.75,
                (SectionKind.Verse, 0) => 0.75,
                (SectionKind.Verse, _) => 1.0,
                (SectionKind.Bridge, _) => 1.0,
                (SectionKind.Chorus, 0) => 1.25,
                (SectionKind.Chorus, 1) => 2.0,
                _ => 2.5,
            };
            return perBar;
        }
        perBar = (s.Kind, s.Occurrence) switch
        {
            (SectionKind.Intro, _) => 1.0,
            (SectionKind.Outro, _) => 1.0,
            (SectionKind.Verse, 0) => 1.5,
            (SectionKind.Verse, _) => 2.0,
            (SectionKind.Bridge, _) => 2.0,
            (SectionKind.Chorus, 0) => 2.5,
            (SectionKind.Chorus, 1) => 3.0,
            _ => 4.5,
        };
        var scale = 0.8 + 0.6 * song.Difficulty;
        if (song.Bpm >= 140)
        {
            scale *= 0.75;
        }
        // The table assumes four beats to the bar, so a 3/4 bar gets three quarters of the notes.
        // Tutorial songs have returned before this and ignore difficulty and tempo.
        return perBar * scale * song.BeatsPerBar / 4.0;
    }

    private static double MinGapBeats(SongDef song, Section s)
    {
        if (song.Tutorial)
        {
            return 1.0;
        }
        if (song.Bpm >= 140)
        {
            // From 140 BPM up the gap is a whole beat, except from the third chorus (Occurrence 2)
            // on at a difficulty of 0.8 or more.
            return s.Kind == SectionKind.Chorus && s.Occurrence >= 2 && song.Difficulty >= 0.8 ? 0.5 : 1.0;
        }
        return 0.5;
    }

    private static float Round(double seconds) => (float)Math.Round(seconds, 4);
}
