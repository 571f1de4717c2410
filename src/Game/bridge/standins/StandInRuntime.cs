using Tavro.Engine;

namespace Tavro.Bridge.StandIns;

/// <summary>
/// The phone's native libraries for a desktop game: installs, behind a fresh bridge attached to the world, the
/// music engine and UI mode libraries, which call back on a thread of their own.
/// </summary>
public sealed class StandInRuntime : IDisposable
{
    private readonly StandInUiModeManager _uiModeManager;

    private StandInRuntime(World world, StandInOptions options)
    {
        Vm = new JavaVm();
        Thread = new JavaThread("Native libraries");
        var activity = new StandInActivity(world);
        Vm.Define("android.app.Activity");
        Vm.Define(GameActivity.ClassName, typeof(StandInActivity)).Extends("android.app.Activity")
            .StaticField(GameActivity.CurrentField, () => activity);
        MusicGamingClasses.Define(Vm, this);
        _uiModeManager = new StandInUiModeManager(Thread, options);
        UiModeClasses.Define(Vm, _uiModeManager);
    }

    public JavaVm Vm { get; }

    internal JavaThread Thread { get; }

    /// <summary>The engines built so far, for tools and tests that look behind the bridge.</summary>
    internal List<StandInAudioEngine> Engines { get; } = new();

    public static StandInRuntime Install(World world, StandInOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var runtime = new StandInRuntime(world, options ?? new StandInOptions());
        JavaVm.Attach(world, runtime.Vm);
        return runtime;
    }

    /// <summary>Waits until every callback the libraries have posted so far has been delivered.</summary>
    public bool WaitIdle(TimeSpan? timeout = null) => Thread.WaitIdle(timeout ?? TimeSpan.FromSeconds(10));

    /// <summary>Has the UI mode library ask the desktop for its colour scheme now.</summary>
    public void CheckColorScheme() => _uiModeManager.CheckNow();

    public void Dispose()
    {
        _uiModeManager.Dispose();
        Thread.Dispose();
    }
}
