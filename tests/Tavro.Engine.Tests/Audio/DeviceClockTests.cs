using System.Diagnostics;
using Tavro.Engine.Audio.Desktop;

namespace Tavro.Engine.Tests.Audio;

/// <summary>
/// The heard-position estimate against a simulated output chain: the sound server asks for `request` frames
/// whenever its queue falls to a low mark, the device layer in between asks the mixer for a whole period when
/// its cache runs dry, and the server's reports say how much it holds unplayed.
/// </summary>
public sealed class DeviceClockTests
{
    [Theory]
    [InlineData(826, 441, 600)]
    [InlineData(1024, 256, 300)]
    [InlineData(441, 441, 441)]
    public void Heard_frame_is_recovered_from_server_reports(int period, int request, int lowMark)
    {
        const double rate = 44100;
        var clock = new DeviceClock(rate);
        var random = new Random(3);
        var trueOffset = -123_456.0;        // heard(t) = rate * t + trueOffset
        var f = Stopwatch.Frequency;
        // Frames given to the server, and to the device layer by the mixer, starting from a primed queue.
        long written = (long)(rate * 10 + trueOffset) + lowMark + request, handed = written;
        var nextReport = 0.3;
        var worst = 0.0;
        for (var t = 0.0; t < 6; t += 0.0002)
        {
            var ticks = (long)(t * f) + 10 * f;
            var heard = rate * ((double)ticks / f) + trueOffset;
            while (written - heard <= lowMark)
            {
                if (handed - written < request)
                {
                    clock.OnChunk(ticks, handed, period);
                    handed += period;
                }
                written += request;
            }
            if (t >= nextReport)
            {
                clock.OnLatencySample(ticks, handed, written - heard);
                nextReport = t + 0.006 + random.NextDouble() * 0.05;
            }
            if (t > 2) worst = Math.Max(worst, Math.Abs(clock.HeardFrameAt(ticks) - heard));
        }
        Assert.True(clock.LatencyMeasured);
        Assert.True(worst < 0.001 * rate, $"heard frame off by {worst / rate * 1000:F2} ms");
    }
}
