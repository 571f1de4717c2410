/*
 * Finds the Java bridge and the current activity, creates the native engine, then wraps its units
 * in their managed counterparts. The same counts go to the engine and decide here which units
 * exist, so a getter is called only for a unit that was configured. A count of zero or less yields
 * a null unit; without a bridge Create throws before building anything.
 */
using Tavro.Audio.Internal.Android.Mgae;
using Tavro.Bridge;
using Tavro.Engine;

namespace Tavro.Audio.Internal.Android;

/// <summary>Builds the audio engine over the phone's native music engine, reached through the world's bridge.</summary>
public static class AndroidEngineFactory
{
    public static MusicGamingAudioEngine Create(Behaviour host, int nbPlayers, int nbSamples, int preferredNbTracks)
    {
        ArgumentNullException.ThrowIfNull(host);
        var vm = JavaVm.Of(host.World) ?? throw new InvalidOperationException("No bridge to Java classes is attached to this game.");
        var activity = GameActivity.Current(vm);
        var engine = new MgaeAudioEngine(vm, activity, nbPlayers, nbSamples, preferredNbTracks);
        var extraction = new MgaeExtraction(vm, activity);
        return new AndroidMusicGamingAudioEngine(engine,
            nbPlayers > 0 ? new AndroidMultiPlayer(host.World.MainThread, engine.GetMultiPlayerUnit(), nbPlayers) : null,
            nbSamples > 0 ? new AndroidSampler(host, vm, extraction, engine.GetSamplerUnit()) : null,
            preferredNbTracks > 0 ? new AndroidSamplingSynthUnit(host, extraction, engine.GetSamplingSynthUnit(), preferredNbTracks) : null);
    }
}
