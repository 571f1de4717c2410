/*
 * Owns one game object that carries the units' audio sources and a StandInAudioDriver, whose
 * per-frame Update comes back here and goes on to the player and sampler units. Listener calls
 * leave by Notify, which posts them to the runtime's JavaThread.
 */
using Tavro.Engine;

namespace Tavro.Bridge.StandIns;

/// <summary>The native music engine: its units play through the game's own audio sources on one object.</summary>
internal sealed class StandInAudioEngine
{
    private readonly GameObject _object;
    private bool _destroyed;

    public StandInAudioEngine(StandInRuntime runtime, StandInActivity activity, StandInAudioEngineConfig engineConfig,
        StandInSamplerConfig? samplerConfig, StandInSamplingSynthConfig? synthConfig, StandInMultiPlayerConfig? multiPlayerConfig)
    {
        ArgumentNullException.ThrowIfNull(activity);
        ArgumentNullException.ThrowIfNull(engineConfig);
        Runtime = runtime;
        World = activity.World;
        _object = World.CreateObject("Native music engine");
        // Keeps the object, and the sources on it, through scene loads.
        Behaviour.DontDestroyOnLoad(_object);
        // The units receive this engine while it is still being built, so Runtime, World and the
        // object must be set before them for NewSource to work.
        if (multiPlayerConfig != null) MultiPlayer = new StandInMultiPlayerUnit(this, multiPlayerConfig.Players);
        if (samplerConfig != null) Sampler = new StandInSamplerUnit(this, samplerConfig.Samples);
        if (synthConfig != null) Synth = new StandInSamplingSynthUnit(this, synthConfig.Tracks, synthConfig.SimultaneousNotes);
        _object.AddComponent<StandInAudioDriver>().Engine = this;
        runtime.Engines.Add(this);
    }

    public StandInRuntime Runtime { get; }
    public World World { get; }
    public StandInMultiPlayerUnit? MultiPlayer { get; }
    public StandInSamplerUnit? Sampler { get; }
    public StandInSamplingSynthUnit? Synth { get; }

    public AudioSource NewSource() => _object.AddComponent<AudioSource>();

    /// <summary>Calls a listener of this side on the library's own thread.</summary>
    public void Notify(JavaProxy? listener, string method, params object?[] args)
    {
        // The flag is tested when posting, so calls queued before Destroy still reach the
        // listener.
        if (listener != null && !_destroyed) Runtime.Thread.Post(() => listener.Invoke(method, args));
    }

    public void Update()
    {
        // Units left out by a null configuration are skipped, and the synth has no per-frame step.
        MultiPlayer?.Update();
        Sampler?.Update();
    }

    public void Destroy()
    {
        // Makes a repeated destroy harmless.
        if (_destroyed) return;
        _destroyed = true;
        World.Destroy(_object);
    }
}
