using Tavro.Engine;
using Tavro.Ui.UiMode.Internal;

namespace Tavro.Bridge.StandIns;

/// <summary>
/// The native UI mode manager over the desktop's colour scheme. The desktop is asked off the main thread, and
/// listeners are called on that thread when the answer changes, as the phone calls them on its own.
/// </summary>
internal sealed class StandInUiModeManager : IDisposable
{
    private readonly JavaThread _thread;
    private readonly Func<NativeUiModeType> _probe;
    private readonly List<JavaProxy> _listeners = new();
    private readonly ManualResetEventSlim _stop = new(false);
    private readonly TimeSpan? _interval;
    private volatile NativeUiModeType _type;
    private bool _polling;

    public StandInUiModeManager(JavaThread thread, StandInOptions options)
    {
        _thread = thread;
        if (options.ColorScheme != null)
        {
            _probe = options.ColorScheme;
            _type = _probe();
        }
        else
        {
            // The desktop's tools are slow: the first answer comes from the poll, the override counts at once.
            _probe = DesktopColorScheme.Read;
            _type = DesktopColorScheme.ReadOverride() ?? NativeUiModeType.None;
        }
        _interval = options.ColorSchemeInterval;
    }

    public NativeUiModeType Type => _type;

    public void Register(JavaProxy listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (_listeners)
        {
            _listeners.Add(listener);
            // Nobody needs the desktop asked until someone listens.
            if (_polling || _interval is not { } interval) return;
            _polling = true;
            StartPolling(interval);
        }
    }

    public void Unregister(JavaProxy listener)
    {
        lock (_listeners) _listeners.Remove(listener);
    }

    /// <summary>Asks the desktop again, on the library's thread.</summary>
    public void CheckNow() => _thread.Post(Probe);

    private void Probe()
    {
        var type = _probe();
        if (type == _type) return;
        _type = type;
        JavaProxy[] listeners;
        lock (_listeners) listeners = _listeners.ToArray();
        foreach (var l in listeners) l.Invoke("onUiModeTypeChanged", Array.Empty<object?>());
    }

    private void StartPolling(TimeSpan interval)
    {
        var thread = new Thread(() =>
        {
            while (!_stop.Wait(interval))
            {
                try
                {
                    Probe();
                }
                catch (Exception e)
                {
                    Debug.LogWarning($"Reading the desktop colour scheme failed: {e.Message}");
                }
            }
        })
        { IsBackground = true, Name = "Native UI mode" };
        thread.Start();
    }

    public void Dispose() => _stop.Set();
}
