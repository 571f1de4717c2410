using Tavro.Audio.Internal.Android;
using Tavro.Audio.Internal.Engine;
using Tavro.Bridge;
using Tavro.Engine;

namespace Tavro.Audio;

/// <summary>
/// Builds the audio engine on the object it is attached to, which then hosts the engine's sources and routines.
/// On the phone both operations build the engine over the native music engine; elsewhere they build the one over
/// the engine's audio sources, unless the native path is asked for (the game option "native-audio"), which then
/// runs through the bridge over the desktop's stand-in of the native library.
/// </summary>
public sealed class AudioEngineFactory : Behaviour
{
    public const string NativeAudioOption = "native-audio";

    private bool? _useNativeEngine;

    /// <summary>Whether the native engine is built; by default on the phone, or when the game option says so.</summary>
    public bool UseNativeEngine
    {
        get => _useNativeEngine ?? (Application.platform == RuntimePlatform.Android || NativeLibraries.Asked(World, NativeAudioOption));
        set => _useNativeEngine = value;
    }

    public MusicGamingAudioEngine CreateForGame(int nbPlayers, int nbSamples, int preferredNbTracks) =>
        Create(nbPlayers, nbSamples, preferredNbTracks);

    public MusicGamingAudioEngine CreateForApp(int nbPlayers, int nbSamples, int preferredNbTracks) =>
        Create(nbPlayers, nbSamples, preferredNbTracks);

    private MusicGamingAudioEngine Create(int nbPlayers, int nbSamples, int preferredNbTracks)
    {
        if (!UseNativeEngine) return EngineAudioFactory.Create(this, nbPlayers, nbSamples, preferredNbTracks);
        NativeLibraries.For(World);
        return AndroidEngineFactory.Create(this, nbPlayers, nbSamples, preferredNbTracks);
    }
}
