/*
 * Forwards synth commands to a Java object and wraps the instruments it creates. An instrument
 * comes from one of the two create methods and goes back to the native side through Load. Notes
 * use identifiers resolved in the constructor and preallocated arguments, so playing one needs
 * neither a lookup by name nor a new array.
 */
using Tavro.Bridge;

namespace Tavro.Audio.Internal.Android.Mgae;

/// <summary>The native sampling-synth unit; notes start and stop through identifiers looked up once.</summary>
internal sealed class MgaeSamplingSynthUnit
{
    private readonly JavaObject _unit;
    private readonly JavaMethodId _playNote;
    private readonly JavaMethodId _stopNote;
    /// <summary>
    /// Start and stop have separate arrays because their argument counts differ; each is
    /// overwritten on every call, so calls to the same method must not overlap.
    /// </summary>
    private readonly JValue[] _playArgs = new JValue[3];
    private readonly JValue[] _stopArgs = new JValue[2];

    public MgaeSamplingSynthUnit(JavaObject unit)
    {
        _unit = unit;
        var type = unit.GetClass();
        // Three ints in, nothing out; the slots filled in PlayNote must keep this order of track,
        // note, velocity.
        _playNote = type.GetMethodId("playNote", "(III)V");
        _stopNote = type.GetMethodId("stopNote", "(II)V");
    }

    public MgaeInstrument CreateInternalInstrument(string configPath) => new(_unit.Call<JavaObject>("createInternalInstrument", configPath));
    public MgaeInstrument CreateExternalInstrument(string configPath) => new(_unit.Call<JavaObject>("createExternalInstrument", configPath));
    public void Load(MgaeInstrument instrument) => _unit.Call("load", instrument.Object);
    public void SetPedalStatus(int track, bool down) => _unit.Call("setPedalStatus", track, down);
    public void SetNumberOfTracks(int tracks) => _unit.Call("setNumberOfTracks", tracks);
    public void StopAllNotes(int track) => _unit.Call("stopAllNotes", track);

    public void PlayNote(int track, int note, int velocity)
    {
        _playArgs[0].i = track;
        _playArgs[1].i = note;
        _playArgs[2].i = velocity;
        _unit.CallVoid(_playNote, _playArgs);
    }

    public void StopNote(int track, int note)
    {
        _stopArgs[0].i = track;
        _stopArgs[1].i = note;
        _unit.CallVoid(_stopNote, _stopArgs);
    }
}
