/*
 * Forwards sampler commands to a Java object. Loading, listening and duration go by method name,
 * while starting and stopping a sample use identifiers resolved in the constructor, which throws
 * if either method is missing.
 */
using Tavro.Bridge;

namespace Tavro.Audio.Internal.Android.Mgae;

/// <summary>The native sampler unit; samples start and stop through identifiers looked up once.</summary>
internal sealed class MgaeSamplerUnit
{
    private readonly JavaObject _unit;
    private readonly JavaMethodId _playSample;
    private readonly JavaMethodId _stopSample;
    /// <summary>
    /// Shared by PlaySample and StopSample to avoid an allocation per call, so the two must not run
    /// at once on one instance.
    /// </summary>
    private readonly JValue[] _indexArgs = new JValue[1];

    public MgaeSamplerUnit(JavaObject unit)
    {
        _unit = unit;
        var type = unit.GetClass();
        _playSample = type.GetMethodId("playSample", "(I)V");
        _stopSample = type.GetMethodId("stopSample", "(I)V");
    }

    public void SetListener(MgaeSamplerListener listener) => _unit.Call("setListener", listener);
    public void Load(MgaeSamplePathHolder holder) => _unit.Call("load", holder.Object);
    public float GetDuration(int index) => _unit.Call<float>("getDuration", index);

    public void PlaySample(int index)
    {
        _indexArgs[0].i = index;
        _unit.CallVoid(_playSample, _indexArgs);
    }

    public void StopSample(int index)
    {
        _indexArgs[0].i = index;
        _unit.CallVoid(_stopSample, _indexArgs);
    }
}
