using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tavro.Engine.Audio.Desktop;

/// <summary>
/// Real sound through raylib: every clip is decoded once into memory, all voices are mixed by our own mixer into
/// one raylib audio stream fed from the audio thread's callback, and positions are reported as heard (frames
/// handed to the device minus the measured output latency), so a rhythm game can judge against them.
/// </summary>
public sealed class DesktopAudioBackend : IAudioBackend
{
    private const int Rate = 44100;
    // raylib's stream callback carries no user pointer, so each live backend takes one of a few fixed callbacks.
    // The device is shared by all of them and closed with the last one.
    private static readonly DesktopAudioBackend?[] s_slots = new DesktopAudioBackend?[4];
    private static readonly object s_deviceGate = new();
    [ThreadStatic] private static bool t_raised;

    private readonly AudioMixer _mixer = new(Rate);
    private readonly List<(AudioClipLoad Load, Task<PcmClip> Task)> _loads = new();
    private AudioStream _stream;
    private PulseLatencyProbe? _probe;
    private volatile Exception? _callbackError;
    private bool _errorLogged;
    private bool _disposed;
    private int _slot = -1;

    private DesktopAudioBackend()
    {
    }

    public bool IsAudible => true;

    /// <summary>
    /// Delay between Play() (or UnPause, a seek, a one-shot) and its first audible sample. Starts are placed this
    /// long after their call, so the delay does not vary with where a call falls in the device's period; it is
    /// the measured output latency plus one period and the spread of the device's request times.
    /// </summary>
    public double PlayStartLatency
    {
        get
        {
            lock (_mixer.Gate) return _mixer.StartDelayFrames / Rate;
        }
    }

    /// <summary>Seconds between handing a frame to the device and hearing it, as currently applied.</summary>
    public double OutputLatency
    {
        get
        {
            lock (_mixer.Gate) return _mixer.Clock.LatencyFrames / Rate;
        }
    }

    /// <summary>True once the output latency came from the sound server, false while it is an estimate.</summary>
    public bool LatencyMeasured
    {
        get
        {
            lock (_mixer.Gate) return _mixer.Clock.LatencyMeasured;
        }
    }

    /// <summary>Opens the sound device, or logs one line and returns null when there is none.</summary>
    public static DesktopAudioBackend? TryCreate()
    {
        try
        {
            DesktopAudioBackend backend;
            lock (s_deviceGate)
            {
                var slot = Array.IndexOf(s_slots, null);
                if (slot < 0)
                {
                    Debug.LogWarning("Too many audio backends open: audio is silent.");
                    return null;
                }
                if (!Raylib.IsAudioDeviceReady()) Raylib.InitAudioDevice();
                if (!Raylib.IsAudioDeviceReady())
                {
                    Debug.Log("No sound device available: audio is silent.");
                    return null;
                }
                backend = new DesktopAudioBackend { _slot = slot };
                if (!backend.Open())
                {
                    if (Array.TrueForAll(s_slots, b => b == null)) Raylib.CloseAudioDevice();
                    Debug.Log("The sound device gave no audio stream: audio is silent.");
                    return null;
                }
            }
            backend.Settle();
            return backend;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Debug.Log($"No sound device available ({e.Message}): audio is silent.");
            return null;
        }
    }

    private unsafe bool Open()
    {
        _stream = Raylib.LoadAudioStream(Rate, 32, 2);
        if (!Raylib.IsAudioStreamValid(_stream)) return false;
        s_slots[_slot] = this;
        delegate* unmanaged[Cdecl]<void*, uint, void> callback = _slot switch
        {
            0 => &OnAudio0,
            1 => &OnAudio1,
            2 => &OnAudio2,
            _ => &OnAudio3,
        };
        Raylib.SetAudioStreamCallback(_stream, callback);
        Raylib.PlayAudioStream(_stream);
        _probe = PulseLatencyProbe.Start(_mixer);
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        return true;
    }

    /// <summary>Lets the device settle and the latency be measured before the first play.</summary>
    private void Settle()
    {
        var until = Stopwatch.GetTimestamp() + 3 * Stopwatch.Frequency / 2;
        while (Stopwatch.GetTimestamp() < until)
        {
            lock (_mixer.Gate)
            {
                if (_mixer.Clock.Requests >= 8 && (_probe == null || _mixer.Clock.Reports >= DeviceClock.SettledReports)) break;
            }
            Thread.Sleep(5);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnAudio0(void* buffer, uint frames) => Fill(0, buffer, frames);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnAudio1(void* buffer, uint frames) => Fill(1, buffer, frames);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnAudio2(void* buffer, uint frames) => Fill(2, buffer, frames);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnAudio3(void* buffer, uint frames) => Fill(3, buffer, frames);

    private static unsafe void Fill(int slot, void* buffer, uint frames)
    {
        if (!t_raised)
        {
            t_raised = true;
            AudioThreadPriority.TryRaise();
        }
        var output = new Span<float>(buffer, (int)frames * 2);
        var backend = Volatile.Read(ref s_slots[slot]);
        if (backend == null)
        {
            output.Clear();
            return;
        }
        try
        {
            backend._mixer.Render(output, Stopwatch.GetTimestamp());
        }
        catch (Exception e)
        {
            output.Clear();
            backend._callbackError ??= e;
        }
    }

    public AudioClipLoad LoadClipAsync(string path)
    {
        var load = new AudioClipLoad(path);
        _loads.Add((load, Task.Run(() => ClipDecoder.Decode(path))));
        return load;
    }

    public AudioClip LoadClip(string path) => ToClip(path, ClipDecoder.Decode(path));

    private static AudioClip ToClip(string path, PcmClip pcm) =>
        new(Path.GetFileNameWithoutExtension(path), pcm.Seconds, pcm.SampleRate, 2, path, pcm);

    public IAudioVoice CreateVoice() => _mixer.CreateVoice();

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (_disposed || volume <= 0) return;
        _mixer.PlayOneShot(_mixer.Resolve(clip), Math.Clamp(volume, 0f, 1f));
    }

    public void Update(float realDelta)
    {
        _mixer.Update(Stopwatch.GetTimestamp());
        for (var i = _loads.Count - 1; i >= 0; i--)
        {
            var (load, task) = _loads[i];
            if (!task.IsCompleted) continue;
            _loads.RemoveAt(i);
            if (task.IsCompletedSuccessfully) load.Complete(ToClip(load.Path, task.Result));
            else load.Fail(task.Exception?.InnerException?.Message ?? "Audio load failed.");
        }
        if (_callbackError != null && !_errorLogged)
        {
            _errorLogged = true;
            Debug.LogException(_callbackError);
        }
    }

    public void SetFocus(bool hasFocus)
    {
    }

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        _probe?.Dispose();
        lock (s_deviceGate)
        {
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.StopAudioStream(_stream);
                Raylib.UnloadAudioStream(_stream);
            }
            s_slots[_slot] = null;
            if (Array.TrueForAll(s_slots, b => b == null) && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        }
    }
}
