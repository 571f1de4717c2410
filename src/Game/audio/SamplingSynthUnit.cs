/*
 * Defines the contract of a sampled instrument: a load reports through its completion, then notes
 * are switched on and off by track index and note number, with a pedal for each track.
 */
namespace Tavro.Audio;

/// <summary>An instrument of one recorded sample per note number, played on numbered tracks.</summary>
public abstract class SamplingSynthUnit
{
    public abstract void LoadExternal(string diskDirectoryPath, Action<LoadingResult> completion);
    public abstract void LoadInternal(string resourceDirectoryPath, Action<LoadingResult> completion);
    public abstract void NoteOn(int trackIndex, int noteNumber, int velocity);
    public abstract void NoteOff(int trackIndex, int noteNumber);
    public abstract void PedalOn(int trackIndex);
    public abstract void PedalOff(int trackIndex);
    public abstract void StopAllNotes(bool clearAudio);
    public abstract void SetNumberTracks(int nbTracks);
}
