/*
 * Two send effects that return only the wet signal, as a stereo pair of input length plus
 * tailSamples. Reverb runs the same mono input through one filter chain per side, with slightly
 * longer buffers on the right, while PingPongDelay cross-feeds its two sides so that echoes
 * alternate. Neither keeps state between calls, and whatever still rings when the requested tail
 * ends is cut off.
 */
namespace Tavro.ContentGen.Audio;

/// Freeverb-style stereo reverb: parallel damped combs into series all-passes.
public static class Reverb
{
    private static readonly int[] CombTunings = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllPassTunings = { 556, 441, 341, 225 };
    private const int StereoSpread = 23;

    public static (float[] Left, float[] Right) Process(float[] input, double roomSize, double damping, int tailSamples)
    {
        var n = input.Length + tailSamples;
        return (Channel(input, n, 0, roomSize, damping), Channel(input, n, StereoSpread, roomSize, damping));
    }

    private static float[] Channel(float[] input, int n, int spread, double roomSize, double damping)
    {
        var output = new float[n];
        // Loop gain of the combs: room size 0.78 gives 0.7 + 0.28 * 0.78 = 0.918. It has to stay
        // below 1 for the tail to die away.
        var feedback = 0.7 + 0.28 * roomSize;
        foreach (var tuning in CombTunings)
        {
            var buf = new float[tuning + spread];
            var idx = 0;
            double filter = 0;
            for (var i = 0; i < n; i++)
            {
                var x = i < input.Length ? input[i] : 0f;
                // Reading the slot before overwriting it makes the delay exactly buf.Length
                // samples.
                var y = buf[idx];
                filter = y * (1 - damping) + filter * damping;
                buf[idx] = (float)(x * 0.015 + filter * feedback);
                idx = (idx + 1) % buf.Length;
                output[i] += y;
            }
        }
        foreach (var tuning in AllPassTunings)
        {
            var buf = new float[tuning + spread];
            var idx = 0;
            for (var i = 0; i < n; i++)
            {
                var bufOut = buf[idx];
                var x = output[i];
                buf[idx] = x + bufOut * 0.5f;
                output[i] = bufOut - x;
                idx = (idx + 1) % buf.Length;
            }
        }
        return output;
    }
}

/// Ping-pong delay with a darkening feedback path.
public static class PingPongDelay
{
    public static (float[] Left, float[] Right) Process(float[] input, double delaySeconds, double feedback, int tailSamples)
    {
        var n = input.Length + tailSamples;
        var d = Math.Max(1, (int)Math.Round(delaySeconds * Dsp.SampleRate));
        var left = new float[n];
        var right = new float[n];
        double lpL = 0, lpR = 0;
        for (var i = 0; i < n; i++)
        {
            var x = i < input.Length ? input[i] : 0f;
            var fromRight = i >= d ? right[i - d] : 0f;
            var fromLeft = i >= d ? left[i - d] : 0f;
            // Input enters on the left only; the right is fed solely from the left d samples
            // earlier. With feedback 0.35, echoes come out left at d, right at 2d scaled by 0.35
            // and left at 3d by 0.1225, each duller from another low-pass step.
            lpL = lpL + 0.35 * ((x + fromRight * feedback) - lpL);
            lpR = lpR + 0.35 * ((fromLeft * feedback) - lpR);
            left[i] = (float)lpL;
            right[i] = (float)lpR;
        }
        // The dry signal is not part of the output: callers add this as a send.
        var outL = new float[n];
        var outR = new float[n];
        for (var i = d; i < n; i++)
        {
            outL[i] = left[i - d];
            outR[i] = right[i - d];
        }
        return (outL, outR);
    }
}
