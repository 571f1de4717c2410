namespace Tavro.Audio;

/// <summary>An engine made of whichever units were asked for; asking for a missing one is a programming error.</summary>
public class MusicGamingAudioEngineImpl : MusicGamingAudioEngine
{
    private readonly MultiPlayerUnit? _multiPlayerUnit;
    private readonly SamplerUnit? _samplerUnit;
    private readonly SamplingSynthUnit? _samplingSynthUnit;

    public MusicGamingAudioEngineImpl(MultiPlayerUnit? multiPlayerUnit, SamplerUnit? samplerUnit, SamplingSynthUnit? samplingSynthUnit)
    {
        _multiPlayerUnit = multiPlayerUnit;
        _samplerUnit = samplerUnit;
        _samplingSynthUnit = samplingSynthUnit;
    }

    public override MultiPlayerUnit GetMultiPlayerUnit() =>
        _multiPlayerUnit ?? throw new ApplicationException("Multi player unit not initialized.");

    public override SamplerUnit GetSamplerUnit() =>
        _samplerUnit ?? throw new ApplicationException("Sampler unit not initialized.");

    public override SamplingSynthUnit GetSamplingSynthUnit() =>
        _samplingSynthUnit ?? throw new ApplicationException("Sampling synth unit not initialized.");

    // The desktop output has nothing to suspend around ads; the call is accepted and changes nothing.
    public override void SetAudioRendering(bool enable)
    {
    }

    public override void Destroy()
    {
    }
}
