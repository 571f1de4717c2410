/*
 * Groups the player, sampler and synth units behind one engine, with a rendering switch and
 * teardown.
 */
namespace Tavro.Audio;

public abstract class MusicGamingAudioEngine
{
    public abstract MultiPlayerUnit GetMultiPlayerUnit();
    public abstract SamplerUnit GetSamplerUnit();
    public abstract SamplingSynthUnit GetSamplingSynthUnit();
    public abstract void SetAudioRendering(bool enable);
    public abstract void Destroy();
}
