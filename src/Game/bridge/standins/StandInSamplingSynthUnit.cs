/*
 * Plays instrument notes on a pool of voices shared by the tracks, each voice wrapping one audio
 * source. Load fills the map from note number to clip, PlayNote takes a voice from the pool, and
 * StopNote finds it again by track and note. While a track's pedal is down, StopNote only marks
 * the voice as held, and releasing the pedal stops the held ones. Voices are kept and reused, not
 * removed.
 */
using Tavro.Engine;

namespace Tavro.Bridge.StandIns;

/// <summary>Notes of the loaded instrument on numbered tracks, with a sustain pedal per track.</summary>
internal sealed class StandInSamplingSynthUnit
{
    private readonly StandInAudioEngine _engine;
    private readonly int _simultaneousNotes;
    private readonly Dictionary<int, AudioClip> _clips = new();
    private readonly List<Voice> _voices = new();
    private readonly HashSet<int> _pedalDown = new();
    private int _tracks;

    public StandInSamplingSynthUnit(StandInAudioEngine engine, int tracks, int simultaneousNotes)
    {
        _engine = engine;
        _tracks = tracks;
        _simultaneousNotes = simultaneousNotes;
    }

    public StandInInstrument CreateInstrument(string configPath, bool isInternal) => StandInInstrument.Read(_engine, configPath, isInternal);

    public void Load(StandInInstrument instrument)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        // Clips are gathered in a separate map first, so a missing file throws before any note is
        // stopped or any old clip is dropped.
        var clips = new Dictionary<int, AudioClip>();
        foreach (var (note, path) in instrument.Notes)
        {
            var file = instrument.IsInternal ? StandInAssets.ResolveAsset(_engine.World, path) : StandInAssets.ResolveDisk(path);
            clips[note] = _engine.World.Audio.LoadClip(file ?? throw new FileNotFoundException("Note file not extracted: " + path));
        }
        for (var t = 0; t < _tracks; t++) StopAllNotes(t);
        _clips.Clear();
        foreach (var (note, clip) in clips) _clips[note] = clip;
    }

    /// <summary>
    /// A note without a clip in the loaded instrument is ignored silently, whereas a track out of
    /// range throws.
    /// </summary>
    public void PlayNote(int track, int note, int velocity)
    {
        CheckTrack(track);
        if (!_clips.TryGetValue(note, out var clip)) return;
        var voice = _voices.Find(v => !v.Source.isPlaying);
        if (voice == null)
        {
            // The limit covers the tracks together: 2 tracks of 8 notes allow 16 voices, and one
            // track may use them all. At the limit the first voice is cut off and reused.
            if (_voices.Count >= _tracks * _simultaneousNotes) voice = _voices[0];
            else _voices.Add(voice = new Voice(_engine.NewSource()));
        }
        voice.Source.Stop();
        voice.Source.clip = clip;
        // Velocity becomes a volume from 0 to 1: 127 gives 1, 64 gives about 0.5, and values
        // outside 0 to 127 are clamped.
        voice.Source.volume = Math.Clamp(velocity, 0, 127) / 127f;
        voice.Source.Play();
        (voice.Track, voice.Note, voice.Held) = (track, note, false);
    }

    public void StopNote(int track, int note)
    {
        CheckTrack(track);
        foreach (var v in _voices.Where(v => v.Track == track && v.Note == note && v.Source.isPlaying))
        {
            if (_pedalDown.Contains(track)) v.Held = true;
            else v.Source.Stop();
        }
    }

    public void SetPedalStatus(int track, bool down)
    {
        CheckTrack(track);
        if (down)
        {
            _pedalDown.Add(track);
            return;
        }
        _pedalDown.Remove(track);
        foreach (var v in _voices.Where(v => v.Track == track && v.Held)) v.Source.Stop();
    }

    public void SetNumberOfTracks(int tracks) => _tracks = tracks;

    public void StopAllNotes(int track)
    {
        // Ignores the pedal, so held notes stop as well.
        foreach (var v in _voices.Where(v => v.Track == track)) v.Source.Stop();
    }

    /// <summary>Notes sounding now, for tests and tools.</summary>
    public int SoundingNotes => _voices.Count(v => v.Source.isPlaying);

    private void CheckTrack(int track)
    {
        if ((uint)track >= (uint)_tracks) throw new ArgumentOutOfRangeException(nameof(track), $"Track {track} of {_tracks}");
    }

    private sealed class Voice(AudioSource source)
    {
        public AudioSource Source { get; } = source;
        public int Track { get; set; } = -1;
        public int Note { get; set; } = -1;
        /// <summary>
        /// True once the note was released under a pressed pedal. PlayNote clears it, so a reused
        /// voice is not cut by the release of a pedal that held its earlier note.
        /// </summary>
        public bool Held { get; set; }
    }
}
