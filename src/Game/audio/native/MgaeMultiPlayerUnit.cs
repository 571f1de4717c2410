/*
 * Forwards playback commands for numbered players to one Java object over the bridge. The commands
 * pass a method name and arguments with each call, so the bridge resolves them anew. Position
 * reads instead go through an identifier resolved in the constructor and an argument array kept
 * for reuse, which keeps a per-frame read cheap.
 */
using Tavro.Bridge;

namespace Tavro.Audio.Internal.Android.Mgae;

/// <summary>The native multi-player unit; the position is read every frame through an identifier looked up once.</summary>
internal sealed class MgaeMultiPlayerUnit
{
    private readonly JavaObject _unit;
    private readonly JavaMethodId _getPosition;
    /// <summary>
    /// Reused so that GetPosition allocates no array per call. Calls on one instance must not
    /// overlap, since each writes its player into the same slot.
    /// </summary>
    private readonly JValue[] _positionArgs = new JValue[1];

    public MgaeMultiPlayerUnit(JavaObject unit)
    {
        _unit = unit;
        // The signature means one int in and a double out. It must match exactly: GetMethodId
        // throws when no such method exists, so a mismatch shows at construction and not at the
        // first read.
        _getPosition = unit.GetClass().GetMethodId("getPosition", "(I)D");
    }

    public void SetListener(MgaeMultiPlayerListener listener) => _unit.Call("setListener", listener);
    public void LoadMusic(int player, string uri) => _unit.Call("loadMusic", player, uri);
    public void PlayMusic(int player) => _unit.Call("playMusic", player);
    public void PauseMusic(int player) => _unit.Call("pauseMusic", player);
    public void Seek(int player, float time) => _unit.Call("seek", player, time);
    public void SetVolume(int player, float volume) => _unit.Call("setVolume", player, volume);
    public float GetVolume(int player) => _unit.Call<float>("getVolume", player);
    public void SetSpeed(int player, float speed) => _unit.Call("setSpeed", player, speed);
    public float GetSpeed(int player) => _unit.Call<float>("getSpeed", player);
    public double GetDuration(int player) => _unit.Call<double>("getDuration", player);
    public bool IsPlaying(int player) => _unit.Call<bool>("isPlaying", player);
    public void SetRepeat(int player, bool repeat) => _unit.Call("setRepeat", player, repeat);
    public bool IsRepeat(int player) => _unit.Call<bool>("isRepeat", player);

    public double GetPosition(int player)
    {
        _positionArgs[0].i = player;
        return _unit.CallDouble(_getPosition, _positionArgs);
    }
}
