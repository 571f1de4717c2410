using Tavro.Bridge;
using Tavro.Engine;

namespace Tavro.Ui.UiMode.Internal.Android;

/// <summary>
/// The phone's theme through its native UI mode library. The library calls back on its own thread; the change is
/// read and raised on the main thread.
/// </summary>
public sealed class AndroidSystemUiModeManager : ISystemUiModeManager, NativeOnUiModeTypeChangedListener, IDisposable
{
    private readonly MainThreadQueue _mainThread;
    private readonly JavaObject _nativeManager;
    private readonly NativeOnUiModeTypeChangedListenerWrapper _listener;
    private bool _disposed;

    public AndroidSystemUiModeManager(JavaVm vm, MainThreadQueue mainThread)
    {
        Checks.NotNull(vm);
        _mainThread = Checks.NotNull(mainThread);
        var module = vm.FindClass(NativeUiModeConst.ModuleClass).CallStatic<JavaObject>("getInstance")
            ?? throw new InvalidOperationException("The native UI mode module is missing");
        _nativeManager = module.Call<JavaObject>("getUiModeManager")
            ?? throw new InvalidOperationException("The native UI mode manager is missing");
        _listener = new NativeOnUiModeTypeChangedListenerWrapper(this);
        _nativeManager.Call("registerOnUiModeTypeChangedListener", _listener);
    }

    public event Action<UiModeType>? onSystemUiModeChanged;

    /// <summary>Asks for the native path off the phone, through the desktop's stand-in of the library.</summary>
    public const string NativeUiModeOption = "native-ui-mode";

    /// <summary>The manager of the phone, or of the native path when asked for; null otherwise.</summary>
    public static AndroidSystemUiModeManager? ForPlatform(World host)
    {
        Checks.NotNull(host);
        if (host.Application.platform != RuntimePlatform.Android && !NativeLibraries.Asked(host, NativeUiModeOption)) return null;
        return new AndroidSystemUiModeManager(NativeLibraries.For(host), host.MainThread);
    }

    public UiModeType GetUiModeType() =>
        NativeUiModeTypes.ToUiModeType(_nativeManager.Call<JavaObject>("getUiModeType").Call<string>("name"));

    void NativeOnUiModeTypeChangedListener.OnUiModeTypeChanged() => _mainThread.Enqueue(() =>
    {
        if (_disposed || onSystemUiModeChanged == null) return;
        onSystemUiModeChanged.Invoke(GetUiModeType());
    });

    /// <summary>Stops the native calls.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _nativeManager.Call("unregisterOnUiModeTypeChangedListener", _listener);
    }
}
