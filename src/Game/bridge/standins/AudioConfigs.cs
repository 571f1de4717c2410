/*
 * Immutable settings for the music engine; a null sampler, synth or player configuration leaves
 * that unit out.
 */
namespace Tavro.Bridge.StandIns;

internal sealed record StandInAudioEngineConfig(int Channels, int SharedMode);

internal sealed record StandInMultiPlayerConfig(int Players);

internal sealed record StandInSamplerConfig(int Samples, int InputChannels);

internal sealed record StandInSamplingSynthConfig(int Tracks, int SimultaneousNotes);
