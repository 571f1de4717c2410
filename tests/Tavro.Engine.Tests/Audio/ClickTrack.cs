using System.Diagnostics;

namespace Tavro.Engine.Tests.Audio;

/// <summary>Test audio made at test time: short tone bursts at known times, written as WAV and encoded with lame.</summary>
internal static class ClickTrack
{
    public const int Rate = 44100;
    private const int BurstFrames = 441; // 10 ms
    private const double BurstHz = 1500;

    /// <summary>The burst as it is written, centred on its nominal time.</summary>
    public static readonly float[] Burst = MakeBurst(1);

    /// <summary>The burst as heard when played at a pitch (shorter and higher above 1).</summary>
    private static float[] MakeBurst(double pitch)
    {
        var n = (int)Math.Round(BurstFrames / pitch) | 1;
        var b = new float[n];
        for (var i = 0; i < n; i++)
        {
            var w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
            b[i] = (float)(0.8 * w * Math.Sin(2 * Math.PI * BurstHz * pitch * (i - n / 2) / Rate));
        }
        return b;
    }

    /// <summary>Mono samples of the given length with a burst centred at each time (seconds), shifted by shiftFrames.</summary>
    public static float[] Make(double seconds, IEnumerable<double> clicks, int shiftFrames = 0)
    {
        var s = new float[(int)(seconds * Rate)];
        foreach (var c in clicks)
        {
            var start = (int)Math.Round(c * Rate) - BurstFrames / 2 + shiftFrames;
            for (var i = 0; i < BurstFrames; i++)
                if (start + i >= 0 && start + i < s.Length) s[start + i] += Burst[i];
        }
        return s;
    }

    public static void WriteWav(string path, float[] mono, int rate = Rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        var data = mono.Length * 4;
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)2);
        w.Write(rate);
        w.Write(rate * 4);
        w.Write((short)4);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        foreach (var v in mono)
        {
            var q = (short)Math.Clamp(Math.Round(v * 32767), -32768, 32767);
            w.Write(q);
            w.Write(q);
        }
    }

    public static bool LameAvailable => Tool.Exists("lame");

    /// <summary>Encodes with lame; withTag=false writes no Xing/LAME frame (-t), as the game's own songs are encoded.</summary>
    public static void EncodeMp3(string wav, string mp3, bool withTag)
    {
        var psi = new ProcessStartInfo("lame") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add("--quiet");
        psi.ArgumentList.Add("-b");
        psi.ArgumentList.Add("192");
        if (!withTag) psi.ArgumentList.Add("-t");
        psi.ArgumentList.Add(wav);
        psi.ArgumentList.Add(mp3);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("lame failed: " + err);
    }

    /// <summary>Centre frames of the bursts in a signal, found as peaks of its correlation with the burst.</summary>
    public static List<double> FindClicks(ReadOnlySpan<float> mono, float minPeak = 0.2f, double pitch = 1)
    {
        var burst = pitch == 1 ? Burst : MakeBurst(pitch);
        var len = burst.Length;
        var found = new List<double>();
        var energy = 0.0;
        foreach (var v in burst) energy += v * v;
        var i = 0;
        while (i < mono.Length)
        {
            if (Math.Abs(mono[i]) < minPeak * 0.5f)
            {
                i++;
                continue;
            }
            // Search the correlation peak around this onset, then skip past the burst.
            var from = Math.Max(0, i - len);
            var to = Math.Min(mono.Length - len, i + len);
            var best = double.MinValue;
            var bestAt = from;
            var corr = new double[to - from + 1];
            for (var k = from; k <= to; k++)
            {
                double c = 0;
                for (var j = 0; j < len; j++) c += mono[k + j] * burst[j];
                corr[k - from] = c;
                if (c > best)
                {
                    best = c;
                    bestAt = k;
                }
            }
            var centre = (double)bestAt;
            var idx = bestAt - from;
            if (idx > 0 && idx < corr.Length - 1)
            {
                var a = corr[idx - 1];
                var b = corr[idx];
                var c2 = corr[idx + 1];
                var den = a - 2 * b + c2;
                if (den != 0) centre += 0.5 * (a - c2) / den;
            }
            if (best > energy * 0.2) found.Add(centre + len / 2);
            i = bestAt + 2 * len;
        }
        return found;
    }
}
