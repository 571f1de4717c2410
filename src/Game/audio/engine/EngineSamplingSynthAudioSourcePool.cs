/*
 * Keeps a list of sources per track and pairs each source with the note it last served.
 * Construction and Reset fill the lists through Prepare, while SetNumberTracks adds or removes
 * lists at the end of the range. GetSource hands out a source without starting it, so the caller's
 * own Play is what marks it busy.
 */
using Tavro.Engine;

namespace Tavro.Audio.Internal.Engine;

/// <summary>Sources for the synth, made in advance (tracks x simultaneous notes) so that a note never creates one.</summary>
internal sealed class EngineSamplingSynthAudioSourcePool
{
    private readonly Behaviour _host;
    private readonly int _maxSimultaneousNotes;
    private readonly Dictionary<int, List<AudioSourceNoteNumberPair>> _tracks = new();
    private int _nbTracks;

    public EngineSamplingSynthAudioSourcePool(Behaviour host, int nbTracks, int maxSimultaneousNotes)
    {
        _host = host;
        _nbTracks = nbTracks;
        _maxSimultaneousNotes = maxSimultaneousNotes;
        Prepare();
    }

    public int NumberOfTracks => _nbTracks;

    public AudioSource GetSource(int track, int noteNumber)
    {
        var pairs = _tracks[track];
        foreach (var pair in pairs)
        {
            // A note keeps its source even while it plays, so striking note 60 twice returns the
            // same source and a note-off can find it again.
            if (pair.NoteNumber == noteNumber) return pair.AudioSource;
        }
        foreach (var pair in pairs)
        {
            // Otherwise the first silent source is relabelled for this note; with a maximum of 2
            // and two other notes sounding, a third falls through to the exception.
            if (pair.AudioSource.isPlaying) continue;
            pair.NoteNumber = noteNumber;
            return pair.AudioSource;
        }
        throw new InvalidOperationException(nameof(EngineSamplingSynthAudioSourcePool)
            + ": no more audio source is available on track " + track + ". Increase maxSimultaneousNotes at init.");
    }

    public void SetNumberTracks(int nbTracks)
    {
        for (var t = _nbTracks; t < nbTracks; t++) _tracks[t] = NewTrack();
        // Shrinking from 4 tracks to 2 drops tracks 3 and 2 and destroys their sources; growing
        // from 2 to 4 skips this loop.
        for (var t = _nbTracks - 1; t >= nbTracks && t >= 0; t--)
        {
            if (!_tracks.Remove(t, out var pairs)) continue;
            foreach (var pair in pairs) Behaviour.Destroy(pair.AudioSource);
            pairs.Clear();
        }
        _nbTracks = Math.Max(0, nbTracks);
    }

    public void StopAll()
    {
        foreach (var pairs in _tracks.Values)
        {
            foreach (var pair in pairs)
            {
                if (pair.AudioSource.isPlaying) pair.AudioSource.Stop();
            }
        }
    }

    public void Reset()
    {
        foreach (var pairs in _tracks.Values)
        {
            foreach (var pair in pairs) Behaviour.Destroy(pair.AudioSource);
            pairs.Clear();
        }
        // Prepare returns early while a track is present, so the dictionary must be emptied first.
        _tracks.Clear();
        Prepare();
    }

    private void Prepare()
    {
        if (_tracks.Count > 0) return;
        for (var t = 0; t < _nbTracks; t++) _tracks[t] = NewTrack();
    }

    private List<AudioSourceNoteNumberPair> NewTrack()
    {
        var pairs = new List<AudioSourceNoteNumberPair>(_maxSimultaneousNotes);
        for (var i = 0; i < _maxSimultaneousNotes; i++) pairs.Add(new AudioSourceNoteNumberPair(_host.gameObject.AddComponent<AudioSource>()));
        return pairs;
    }
}
