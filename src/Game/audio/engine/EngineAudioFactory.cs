using Tavro.Engine;

namespace Tavro.Audio.Internal.Engine;

/// <summary>Builds the audio engine over the engine's own audio sources, all hosted by one component's object.</summary>
public static class EngineAudioFactory
{
    private const int SimultaneousNotesPerTrack = 6;

    public static MusicGamingAudioEngineImpl Create(Behaviour host, int nbPlayers, int nbSamples, int preferredNbTracks)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new MusicGamingAudioEngineImpl(
            nbPlayers > 0 ? new EngineMultiPlayer(host, nbPlayers) : null,
            nbSamples > 0 ? new EngineSamplerUnit(host) : null,
            preferredNbTracks > 0 ? new EngineSamplingSynthUnit(host, preferredNbTracks, SimultaneousNotesPerTrack) : null);
    }
}
