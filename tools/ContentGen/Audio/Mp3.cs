using System.Diagnostics;

namespace Tavro.ContentGen.Audio;

/// MP3 encoding through the lame command, and decoding with NLayer for checks.
public static class Mp3
{
    /// Samples by which a decoder's output trails the PCM given to "lame -t" (encoder delay plus decoder delay).
    /// Measured with the "calibrate" command; the same for raylib's decoder and for NLayer.
    public const int CodecDelaySamples = 1105;

    public static int Bitrate { get; set; } = 128;

    /// Encodes a mix so that, decoded, every sample lands at its original time: the codec delay is cut first.
    public static void EncodeAligned(float[] left, float[] right, string mp3Path)
    {
        var cut = Math.Min(CodecDelaySamples, left.Length);
        Encode(left.AsSpan(cut).ToArray(), right.AsSpan(cut).ToArray(), mp3Path);
    }

    public static void Encode(float[] left, float[] right, string mp3Path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(mp3Path))!);
        var wav = Path.Combine(Path.GetTempPath(), "contentgen-" + Environment.ProcessId + "-" + Path.GetFileNameWithoutExtension(mp3Path) + ".wav");
        WriteWav(wav, left, right);
        try
        {
            var psi = new ProcessStartInfo("lame")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[] { "-t", "--cbr", "-b", Bitrate.ToString(System.Globalization.CultureInfo.InvariantCulture), "-q", "2", "--noreplaygain", "--quiet", wav, mp3Path })
            {
                psi.ArgumentList.Add(arg);
            }
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("lame did not start");
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                throw new InvalidOperationException("lame failed: " + err);
            }
        }
        finally
        {
            File.Delete(wav);
        }
    }

    public static void WriteWav(string path, float[] left, float[] right)
    {
        using var fs = File.Create(path);
        using var w = new BinaryWriter(fs);
        var n = left.Length;
        w.Write("RIFF"u8);
        w.Write(36 + n * 4);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)2);
        w.Write(Dsp.SampleRate);
        w.Write(Dsp.SampleRate * 4);
        w.Write((short)4);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(n * 4);
        for (var i = 0; i < n; i++)
        {
            w.Write(ToPcm(left[i]));
            w.Write(ToPcm(right[i]));
        }
    }

    private static short ToPcm(float x) => (short)Math.Clamp(Math.Round(x * 32767.0), -32768, 32767);

    /// Decodes to mono at the file's rate.
    public static (float[] Mono, int SampleRate) DecodeMono(string mp3Path)
    {
        var audio = DecodedAudio.Read(mp3Path);
        return (audio.Mono, audio.SampleRate);
    }
}
