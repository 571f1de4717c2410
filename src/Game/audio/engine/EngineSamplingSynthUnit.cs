/*
 * Plays notes by giving each one a pooled source and the clip decoded for its number. Load empties
 * the clips, rebuilds the pool, requests the note files and leaves the rest to LoadJob, which
 * waits across frames, fills _clips and reports through the completion. NoteOn and NoteOff ask the
 * pool for the source of the same track and note, which is how a note-off reaches what its note-on
 * started. _loadRequest tells a running job whether a newer load has replaced it.
 */
using System.Collections;
using System.Globalization;
using Tavro.Engine;

namespace Tavro.Audio.Internal.Engine;

/// <summary>
/// An instrument is a directory of note files named by note number ("060_127" for note 60).
/// Every note file is decoded when the instrument loads, so that a note-on never waits for a decoder.
/// </summary>
internal sealed class EngineSamplingSynthUnit : SamplingSynthUnit
{
    private const int NoteCount = 128;

    private readonly Behaviour _host;
    private readonly EngineSamplingSynthAudioSourcePool _pool;
    private readonly Dictionary<int, (AudioClip clip, string name)> _clips = new();
    private string? _directory;
    private bool _internal;
    private int _loadRequest;

    public EngineSamplingSynthUnit(Behaviour host, int nbTracks, int maxSimultaneousNotes)
    {
        _host = host;
        _pool = new EngineSamplingSynthAudioSourcePool(host, nbTracks, maxSimultaneousNotes);
    }

    internal EngineSamplingSynthAudioSourcePool Pool => _pool;

    /// <summary>
    /// Zero-padded to three digits, so 7 gives "007_127"; the invariant culture keeps the name
    /// independent of the device's locale.
    /// </summary>
    internal static string NoteFileName(int noteNumber) => noteNumber.ToString("000", CultureInfo.InvariantCulture) + "_127";

    public override void LoadExternal(string diskDirectoryPath, Action<LoadingResult> completion) => Load(diskDirectoryPath, false, completion);

    public override void LoadInternal(string resourceDirectoryPath, Action<LoadingResult> completion) => Load(resourceDirectoryPath, true, completion);

    private void Load(string directory, bool isInternal, Action<LoadingResult> completion)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(completion);
        // Asking for the current instrument again completes at once, inside the call, and leaves
        // clips and sources alone.
        if (directory == _directory && isInternal == _internal)
        {
            completion(LoadingResult.Ok());
            return;
        }
        _pool.StopAll();
        _clips.Clear();
        _pool.Reset();
        _directory = directory;
        _internal = isInternal;
        // A load that gets here takes the next number, so an older job sees a mismatch and leaves
        // _clips to the newer one.
        var request = ++_loadRequest;

        var world = _host.World;
        var loads = new List<(int note, string name, AudioClipLoad load)>();
        for (var n = 0; n < NoteCount; n++)
        {
            var file = directory + "/" + NoteFileName(n);
            var load = isInternal ? EngineClipLoading.RequestPackaged(world, file) : EngineClipLoading.RequestDisk(world, file + ".mp3");
            // A null load just leaves that note out, so an instrument may cover part of the 128
            // notes; LoadJob records a failure only when no load was made or one ended without a
            // clip.
            if (load != null) loads.Add((n, isInternal ? NoteFileName(n) : file + ".mp3", load));
        }
        _host.StartRoutine(LoadJob(request, directory, loads, completion));
    }

    private IEnumerator LoadJob(int request, string directory, List<(int note, string name, AudioClipLoad load)> loads, Action<LoadingResult> completion)
    {
        var world = _host.World;
        var requestedAt = world.Time.unscaledTime;
        yield return Wait.Until(() => loads.TrueForAll(l => l.load.isDone));
        var failures = new List<string>();
        if (request == _loadRequest)
        {
            foreach (var (note, name, load) in loads)
            {
                if (load.Clip != null) _clips[note] = (load.Clip, name);
                else failures.Add($"{name}: {load.Error}");
            }
            if (loads.Count == 0) failures.Add("No note files in " + directory);
            // A failed instrument is not current, so asking for it again retries.
            if (failures.Count > 0) _directory = null;
        }
        yield return EngineClipLoading.WaitForCompletionTime(world, requestedAt);
        // The request number is compared again because another load may have started during the
        // wait above.
        var result = EngineClipLoading.Outcome("Synth", request != _loadRequest, failures, LoadingResult.InstrumentLoadingFailure);
        completion(result);
    }

    public override void NoteOn(int trackIndex, int noteNumber, int velocity)
    {
        var source = _pool.GetSource(trackIndex, noteNumber);
        var clip = _clips.TryGetValue(noteNumber, out var c) ? c.clip : null;
        if (clip == null) Debug.LogWarning($"[Audio] Synth: no file for note {noteNumber} in {_directory}.");
        source.clip = clip;
        // Velocity 64 gives about 0.5, 200 is clamped to 127 and gives 1, and a negative value
        // gives 0.
        source.volume = Math.Clamp(velocity, 0, 127) / 127f;
        source.Stop();
        source.Play();
    }

    public override void NoteOff(int trackIndex, int noteNumber)
    {
        var source = _pool.GetSource(trackIndex, noteNumber);
        _clips.TryGetValue(noteNumber, out var note);
        // For a note without a file both sides are null, since NoteOn stored a null clip, so it
        // stops without an exception.
        if (source.clip == note.clip)
        {
            source.Stop();
            return;
        }
        throw new ApplicationException("Can't turn off note " + noteNumber + " for track " + trackIndex + ". Current note: " + note.name);
    }

    public override void PedalOn(int trackIndex)
    {
    }

    public override void PedalOff(int trackIndex)
    {
    }

    public override void StopAllNotes(bool clearAudio) => _pool.StopAll();

    public override void SetNumberTracks(int nbTracks) => _pool.SetNumberTracks(nbTracks);
}
