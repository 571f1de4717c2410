/*
 * Builds a three-second stereo signal with a short click at one second, sends it through the MP3
 * encoder twice, plain and aligned, and prints how many samples late the click appears in each
 * decoded result.
 */
namespace Tavro.ContentGen.Audio;

/// Measures the codec delay: a click at exactly 1 s is encoded as the songs are and found again after decoding.
public static class Calibration
{
    public static void Run()
    {
        var n = Dsp.SampleRate * 3;
        var left = new float[n];
        var right = new float[n];
        var at = Dsp.SampleRate;
        for (var i = 0; i < 64; i++)
        {
            var v = (float)(0.8 * Math.Sin(2 * Math.PI * 3000 * i / Dsp.SampleRate) * (1 - i / 64.0));
            left[at + i] = v;
            right[at + i] = v;
        }
        var path = Path.Combine(Path.GetTempPath(), "contentgen-click.mp3");
        Mp3.Encode(left, right, path);
        var raw = FirstLoud(Mp3.DecodeMono(path).Mono) - at;
        Mp3.EncodeAligned(left, right, path);
        var aligned = FirstLoud(Mp3.DecodeMono(path).Mono) - at;
        File.Delete(path);
        Console.WriteLine($"click at sample {at}: decoded {raw} samples late without the cut ({raw * 1000.0 / Dsp.SampleRate:F2} ms), {aligned} with the cut of {Mp3.CodecDelaySamples}");
    }

    private static int FirstLoud(float[] mono)
    {
        // The threshold is relative to the decoded peak, so a change of level in the codec hardly
        // moves the result. Silence gives -1 because the comparison is strict, and an empty array
        // throws in Max.
        var peak = mono.Max(Math.Abs);
        for (var i = 0; i < mono.Length; i++)
        {
            if (Math.Abs(mono[i]) > peak * 0.25)
            {
                return i;
            }
        }
        return -1;
    }
}
