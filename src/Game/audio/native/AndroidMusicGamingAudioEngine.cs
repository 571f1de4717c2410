/*
 * Hands the units to the base class and keeps the native engine only to destroy it.
 */
using Tavro.Audio.Internal.Android.Mgae;

namespace Tavro.Audio.Internal.Android;

/// <summary>The engine over the native one; destroying it destroys the native engine, once.</summary>
public sealed class AndroidMusicGamingAudioEngine : MusicGamingAudioEngineImpl
{
    private readonly MgaeAudioEngine _engine;
    private bool _destroyed;

    internal AndroidMusicGamingAudioEngine(MgaeAudioEngine engine, MultiPlayerUnit? multiPlayerUnit, SamplerUnit? samplerUnit, SamplingSynthUnit? samplingSynthUnit)
        : base(multiPlayerUnit, samplerUnit, samplingSynthUnit) => _engine = engine;

    public override void Destroy()
    {
        // The base part runs on each call, before the native engine goes away.
        base.Destroy();
        if (_destroyed) return;
        // Set before the native call, so even one that throws is not repeated.
        _destroyed = true;
        _engine.Destroy();
    }
}
