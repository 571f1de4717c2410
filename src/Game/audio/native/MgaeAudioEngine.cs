/*
 * Builds a configuration object for each unit with a positive count and passes them with the
 * activity to the native engine's constructor. A unit left out is passed as null. The getters
 * fetch the native units by Java method name and wrap them for the managed classes.
 */
using Tavro.Bridge;

namespace Tavro.Audio.Internal.Android.Mgae;

/// <summary>The native engine object, built from the configurations of the units asked for.</summary>
internal sealed class MgaeAudioEngine
{
    private const int ChannelCount = 2;
    private const int SharedMode = 0;
    private const int SamplerInputChannels = 2;
    private const int SynthSimultaneousNotes = 30;

    private readonly JavaObject _engine;

    public MgaeAudioEngine(JavaVm vm, JavaObject activity, int nbPlayers, int nbSamples, int nbTracks)
    {
        var engineConfig = vm.FindClass(MgaeClasses.AudioEngineConfig).New(ChannelCount, SharedMode);
        var samplerConfig = nbSamples > 0 ? vm.FindClass(MgaeClasses.SamplerConfig).New(nbSamples, SamplerInputChannels) : null;
        var synthConfig = nbTracks > 0 ? vm.FindClass(MgaeClasses.SamplingSynthConfig).New(nbTracks, SynthSimultaneousNotes) : null;
        var multiPlayerConfig = nbPlayers > 0 ? vm.FindClass(MgaeClasses.MultiPlayerConfig).New(nbPlayers) : null;
        // The arguments are positional: sampler, synth, then multi-player, which differs from the
        // order of this constructor's own counts.
        _engine = vm.FindClass(MgaeClasses.AudioEngine).New(activity, engineConfig, samplerConfig, synthConfig, multiPlayerConfig);
    }

    public MgaeMultiPlayerUnit GetMultiPlayerUnit() => new(Unit("getMultiPlayerUnit"));
    public MgaeSamplerUnit GetSamplerUnit() => new(Unit("getSamplerUnit"));
    public MgaeSamplingSynthUnit GetSamplingSynthUnit() => new(Unit("getSamplingSynthUnit"));

    public void Destroy() => _engine.Call("destroy");

    /// <summary>
    /// A missing unit fails here, with the getter's name, instead of later at the first call on it.
    /// </summary>
    private JavaObject Unit(string getter) =>
        _engine.Call<JavaObject>(getter) ?? throw new InvalidOperationException("The native engine returned no unit from " + getter);
}
