using System.Diagnostics;

namespace Tavro.Engine.Tests.Audio;

/// <summary>
/// Records the default sink's monitor with parec while the test runs. Each read is stamped with the monotonic
/// clock; the earliest arrivals relative to their sample count place the recording on that clock, so a sample
/// index becomes the moment it was played.
/// </summary>
internal sealed class MonitorRecorder : IDisposable
{
    private const int Rate = 44100;
    private readonly Process _process;
    private readonly Thread _reader;
    private readonly object _gate = new();
    private readonly List<float> _left = new(Rate * 120);
    private readonly List<(long Frames, long Ticks)> _reads = new();
    private volatile bool _stopping;

    public MonitorRecorder()
    {
        var psi = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-d", "@DEFAULT_MONITOR@", "--format=s16le", "--channels=2", "--rate=44100", "--latency-msec=1" })
            psi.ArgumentList.Add(a);
        _process = Process.Start(psi)!;
        _reader = new Thread(Read) { IsBackground = true, Priority = ThreadPriority.AboveNormal };
        _reader.Start();
    }

    public long Frames
    {
        get
        {
            lock (_gate) return _left.Count;
        }
    }

    private void Read()
    {
        var stream = _process.StandardOutput.BaseStream;
        var buf = new byte[4096];
        var carry = 0;
        while (!_stopping)
        {
            int n;
            try
            {
                n = stream.Read(buf, carry, buf.Length - carry);
            }
            catch (IOException)
            {
                break;
            }
            if (n <= 0) break;
            var ticks = Stopwatch.GetTimestamp();
            n += carry;
            var whole = n / 4 * 4;
            lock (_gate)
            {
                for (var i = 0; i < whole; i += 4) _left.Add(BitConverter.ToInt16(buf, i) / 32768f);
                _reads.Add((_left.Count, ticks));
            }
            carry = n - whole;
            Array.Copy(buf, whole, buf, 0, carry);
        }
    }

    /// <summary>Waits until the recorder is receiving audio.</summary>
    public void WaitStarted()
    {
        var sw = Stopwatch.StartNew();
        while (Frames < Rate / 5 && sw.ElapsedMilliseconds < 5000) Thread.Sleep(10);
        if (Frames < Rate / 5) throw new InvalidOperationException("parec delivered no audio: " + _process.StandardError.ReadToEnd());
    }

    public float[] Snapshot(out long offsetTicks)
    {
        lock (_gate)
        {
            // Skip the first reads: the server hands over what it had buffered in one go.
            var best = long.MaxValue;
            for (var i = 10; i < _reads.Count; i++)
            {
                var (frames, ticks) = _reads[i];
                var o = ticks - frames * Stopwatch.Frequency / Rate;
                if (o < best) best = o;
            }
            offsetTicks = best;
            return _left.ToArray();
        }
    }

    public void Dispose()
    {
        _stopping = true;
        try
        {
            if (!_process.HasExited) _process.Kill();
        }
        catch (InvalidOperationException)
        {
        }
        _reader.Join(2000);
        _process.Dispose();
    }
}
