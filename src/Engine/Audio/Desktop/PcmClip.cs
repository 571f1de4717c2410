namespace Tavro.Engine.Audio.Desktop;

/// <summary>Decoded audio held in memory: interleaved stereo floats at the file's own rate (no samples: silence).</summary>
internal sealed class PcmClip
{
    public PcmClip(float[] samples, int sampleRate)
    {
        Samples = samples;
        SampleRate = sampleRate;
        Frames = samples.Length / 2;
    }

    private PcmClip(long frames, int sampleRate)
    {
        Samples = Array.Empty<float>();
        SampleRate = sampleRate;
        Frames = frames;
    }

    /// <summary>A clip that plays silence for its length (a clip made by hand or one whose file failed to decode).</summary>
    public static PcmClip Silent(double seconds, int sampleRate = 44100) => new(Math.Max(0, (long)Math.Round(seconds * sampleRate)), sampleRate);

    public float[] Samples { get; }
    public int SampleRate { get; }
    public long Frames { get; }
    public double Seconds => Frames / (double)SampleRate;
}
