using Tavro.Engine;

namespace Tavro.Ui.UiMode.Internal;

/// <summary>
/// Follows the desktop's colour-scheme preference. The desktop's tools are slow to answer, so a background
/// thread asks every few seconds and hands a change to the main thread; until the first answer the look is light.
/// </summary>
public sealed class DesktopSystemUiModeManager : ISystemUiModeManager, IDisposable
{
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromSeconds(3);

    private readonly MainThreadQueue _mainThread;
    private readonly Func<NativeUiModeType> _probe;
    private readonly TimeSpan _interval;
    private readonly ManualResetEventSlim _stop = new(false);
    private UiModeType _uiModeType;
    private UiModeType _lastProbed;
    private bool _disposed;

    internal DesktopSystemUiModeManager(MainThreadQueue mainThread, Func<NativeUiModeType> probe, UiModeType initial, TimeSpan interval)
    {
        _mainThread = Checks.NotNull(mainThread);
        _probe = Checks.NotNull(probe);
        _interval = interval;
        _uiModeType = initial;
        _lastProbed = initial;
    }

    public event Action<UiModeType>? onSystemUiModeChanged;

    /// <summary>The manager for this desktop; with the override variable set it stays on that look and asks nothing.</summary>
    public static DesktopSystemUiModeManager Create(MainThreadQueue mainThread)
    {
        var forced = DesktopColorScheme.ReadOverride();
        var manager = new DesktopSystemUiModeManager(mainThread, DesktopColorScheme.Read,
            NativeUiModeTypes.ToUiModeType(forced ?? NativeUiModeType.None), DefaultInterval);
        if (forced == null) manager.StartPolling();
        return manager;
    }

    public UiModeType GetUiModeType() => _uiModeType;

    internal void StartPolling()
    {
        var thread = new Thread(Poll) { IsBackground = true, Name = "Desktop colour scheme" };
        thread.Start();
    }

    /// <summary>One question to the desktop, off the main thread; a new answer is queued for the main thread.</summary>
    internal void ProbeOnce()
    {
        var type = NativeUiModeTypes.ToUiModeType(_probe());
        if (type == _lastProbed) return;
        _lastProbed = type;
        _mainThread.Enqueue(() => Apply(type));
    }

    public void Dispose()
    {
        _disposed = true;
        _stop.Set();
    }

    private void Poll()
    {
        do
        {
            try
            {
                ProbeOnce();
            }
            catch (Exception e)
            {
                Debug.LogWarning($"Reading the desktop colour scheme failed: {e.Message}");
            }
        }
        while (!_stop.Wait(_interval));
    }

    private void Apply(UiModeType type)
    {
        if (_disposed || type == _uiModeType) return;
        _uiModeType = type;
        onSystemUiModeChanged?.Invoke(type);
    }
}
