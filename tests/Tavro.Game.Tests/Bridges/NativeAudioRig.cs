using Tavro.Audio;
using Tavro.Bridge;
using Tavro.Bridge.StandIns;
using Tavro.Game.Tests.Audio;
using Tavro.Ui.UiMode.Internal;

namespace Tavro.Game.Tests.Bridges;

/// <summary>The audio rig with the native engine path: the stand-in libraries behind the bridge, every call written down.</summary>
internal sealed class NativeAudioRig : IDisposable
{
    private readonly List<JavaCall> _calls = new();

    public NativeAudioRig()
    {
        Runtime = StandInRuntime.Install(Audio.World, new StandInOptions { ColorScheme = () => NativeUiModeType.Light, ColorSchemeInterval = null });
        Runtime.Vm.Called += c =>
        {
            lock (_calls) _calls.Add(c);
        };
        Audio.Factory.UseNativeEngine = true;
    }

    public AudioRig Audio { get; } = new();
    public StandInRuntime Runtime { get; }
    public int MainThread { get; } = Environment.CurrentManagedThreadId;

    public MusicGamingAudioEngine Create(int nbPlayers = 1, int nbSamples = 10, int tracks = -1) => Audio.Create(nbPlayers, nbSamples, tracks);

    /// <summary>Runs frames until the condition holds, letting the libraries' thread deliver between frames.</summary>
    public bool Pump(Func<bool> condition, double maxSeconds = 10) => Audio.RunUntil(() =>
    {
        Assert.True(Runtime.WaitIdle(), "the libraries' thread is stuck");
        return condition();
    }, maxSeconds);

    public void RunSeconds(double seconds)
    {
        var until = Audio.World.Time.unscaledTime + seconds;
        Pump(() => Audio.World.Time.unscaledTime >= until, seconds + 1);
    }

    /// <summary>Runs a load to its completion, which must arrive on the main thread and not before the engine answers.</summary>
    public LoadingResult Load(Action<Action<LoadingResult>> load)
    {
        LoadingResult? result = null;
        var thread = -1;
        load(r =>
        {
            result = r;
            thread = Environment.CurrentManagedThreadId;
        });
        Assert.Null(result);
        Assert.True(Pump(() => result != null), "the load never completed");
        Assert.Equal(MainThread, thread);
        return result!;
    }

    public List<JavaCall> Calls(string method)
    {
        lock (_calls) return _calls.Where(c => c.Method == method).ToList();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Audio.Dispose();
    }
}
