using Tavro.Audio.Internal.Engine;
using Tavro.Engine;

namespace Tavro.Audio;

/// <summary>
/// Builds the audio engine on the object it is attached to, which then hosts the engine's sources and routines.
/// The desktop has no native music engine, so both operations build the one over the engine's audio sources.
/// </summary>
public sealed class AudioEngineFactory : Behaviour
{
    public MusicGamingAudioEngine CreateForGame(int nbPlayers, int nbSamples, int preferredNbTracks) =>
        EngineAudioFactory.Create(this, nbPlayers, nbSamples, preferredNbTracks);

    public MusicGamingAudioEngine CreateForApp(int nbPlayers, int nbSamples, int preferredNbTracks) =>
        EngineAudioFactory.Create(this, nbPlayers, nbSamples, preferredNbTracks);
}
