/*
 * Loads an instrument into the native synth and passes notes and pedal through to it. Both public
 * loads create a native instrument from its configuration path and meet in Load, which lists the
 * note files for extraction; LoadJob waits for the job, loads the instrument and completes. The
 * instrument object travels through the whole chain, since it names the files and is then what the
 * unit loads.
 */
using System.Collections;
using Tavro.Audio.Internal.Android.Mgae;
using Tavro.Engine;

namespace Tavro.Audio.Internal.Android;

/// <summary>The native sampling synth: an instrument described by "instrument_config.json" in its directory.</summary>
public sealed class AndroidSamplingSynthUnit : SamplingSynthUnit
{
    private const string InstrumentConfig = "/instrument_config.json";

    private readonly Behaviour _host;
    private readonly MgaeExtraction _extraction;
    private readonly MgaeSamplingSynthUnit _unit;
    /// <summary>
    /// Mirrors the native track count, because StopAllNotes has to visit the tracks one by one;
    /// with 2 it visits tracks 0 and 1.
    /// </summary>
    private int _nbTracks;

    internal AndroidSamplingSynthUnit(Behaviour host, MgaeExtraction extraction, MgaeSamplingSynthUnit unit, int nbTracks)
    {
        _host = host;
        _extraction = extraction;
        _unit = unit;
        _nbTracks = nbTracks;
    }

    public override void LoadExternal(string diskDirectoryPath, Action<LoadingResult> completion) =>
        Load(_unit.CreateExternalInstrument(diskDirectoryPath + InstrumentConfig), completion);

    public override void LoadInternal(string resourceDirectoryPath, Action<LoadingResult> completion) =>
        Load(_unit.CreateInternalInstrument(resourceDirectoryPath + InstrumentConfig), completion);

    private void Load(MgaeInstrument instrument, Action<LoadingResult> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        var request = _extraction.CreateRequestForSamplingSynthFiles();
        // Read once before the loop, as each reading is a call across the Java bridge.
        var isInternal = instrument.IsInternalInstrument();
        foreach (var path in instrument.GetNoteFilePaths())
        {
            // The instrument's kind decides for all its files, so packaged and disk paths don't
            // mix in one request.
            if (isInternal) request.AddAssetPath(path);
            else request.AddDiskPath(path);
        }
        // This call and Extract both take the filled request, so the paths have to be added before
        // them.
        _extraction.RemoveUnusedFiles(request);
        var job = _extraction.Extract(request);
        _host.StartRoutine(LoadJob(job, instrument, completion));
    }

    private IEnumerator LoadJob(MgaeExtractionJob job, MgaeInstrument instrument, Action<LoadingResult> completion)
    {
        // Checked from the next frame on, so a load never completes inside the call that asked for it.
        yield return null;
        yield return AndroidExtractionWait.Until(job);
        if (job.GetStatusName() != MgaeClasses.Success) throw new ApplicationException(AndroidExtractionWait.FailedMessage);
        // The note files must be extracted before the unit loads the instrument that refers to
        // them.
        _unit.Load(instrument);
        completion(LoadingResult.Ok());
    }

    public override void NoteOn(int trackIndex, int noteNumber, int velocity) => _unit.PlayNote(trackIndex, noteNumber, velocity);
    public override void NoteOff(int trackIndex, int noteNumber) => _unit.StopNote(trackIndex, noteNumber);
    public override void PedalOn(int trackIndex) => _unit.SetPedalStatus(trackIndex, true);
    public override void PedalOff(int trackIndex) => _unit.SetPedalStatus(trackIndex, false);

    public override void StopAllNotes(bool clearAudio)
    {
        for (var track = 0; track < _nbTracks; track++) _unit.StopAllNotes(track);
    }

    public override void SetNumberTracks(int nbTracks)
    {
        _nbTracks = nbTracks;
        _unit.SetNumberOfTracks(nbTracks);
    }
}
