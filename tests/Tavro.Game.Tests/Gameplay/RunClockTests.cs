/// <summary>
/// Simulates frames and a jittered song position to test how the run clock follows the music.
/// Follow feeds each result of Advance back in as the current time, and records the largest error
/// and any step backwards. A second test makes single calls with large gaps, where the clock jumps,
/// waits or runs by frame time alone.
/// </summary>
public class RunClockTests
{
    // A song heard from run-clock time `heardFrom`, reported with a little jitter as a device does.
    private static (float maxError, bool monotonic) Follow(float fps, float heardFrom, float jitter, float seconds, float settle)
    {
        var clock = new RunClock();
        var dt = 1f / fps;
        var t = 0f;
        var c = 0f;
        var random = new Random(5);
        var maxError = 0f;
        var monotonic = true;
        for (var real = 0f; real < seconds; real += dt)
        {
            t += dt;
            float? heard = t >= heardFrom ? t - heardFrom + (float)(random.NextDouble() * 2 - 1) * jitter : null;
            // Jitter can push the first positions to zero or below; those are passed as no song.
            var next = clock.Advance(c, dt, heard is float h && h > 0 ? h : null);
            if (next < c) monotonic = false;
            c = next;
            // Measured against the position without jitter, and only after the settling time.
            if (t > heardFrom + settle) maxError = Math.Max(maxError, Math.Abs(c - (t - heardFrom)));
        }
        return (maxError, monotonic);
    }

    [Theory]
    [InlineData(60f, 0.03f)]
    [InlineData(144f, 0.03f)]
    [InlineData(30f, 0.3f)]
    [InlineData(240f, 0.01f)]
    public void Settles_on_the_heard_song_within_five_milliseconds_and_never_runs_backwards(float fps, float latency)
    {
        var (maxError, monotonic) = Follow(fps, latency, 0.002f, 30f, 1f);
        Assert.True(monotonic);
        Assert.True(maxError < 0.005f, $"max error {maxError * 1000:0.0} ms");
    }

    [Fact]
    public void Jumps_forward_when_far_behind_and_waits_when_far_ahead()
    {
        var clock = new RunClock();
        Assert.Equal(1.0f, clock.Advance(0.5f, 0.016f, 1.0f));
        // The clock is 0.8 s ahead here, so it holds at 2.0.
        Assert.Equal(2.0f, clock.Advance(2.0f, 0.016f, 1.2f));
        // Without a song, or with one that fell back to its start, the frame clock runs.
        Assert.Equal(3.016f, clock.Advance(3f, 0.016f, null), 4);
        Assert.Equal(3.016f, clock.Advance(3f, 0.016f, 0.5f), 4);
    }
}
