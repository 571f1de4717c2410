/*
 * Streams an MP3 through NLayer block by block, averaging the channels into one mono sample per
 * frame and tracking the peak on the way.
 */
using NLayer;

namespace Tavro.ContentGen.Audio;

/// An MP3 decoded to mono, with the peak of its channels.
public sealed record DecodedAudio(float[] Mono, float Peak, int SampleRate)
{
    public double Seconds => Mono.Length / (double)SampleRate;

    public static DecodedAudio Read(string mp3Path)
    {
        using var file = new MpegFile(mp3Path);
        var channels = file.Channels;
        var mono = new List<float>();
        var buffer = new float[8192 * channels];
        float peak = 0;
        int read;
        while ((read = file.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (var i = 0; i + channels - 1 < read; i += channels)
            {
                float sum = 0;
                for (var c = 0; c < channels; c++)
                {
                    sum += buffer[i + c];
                    // Taken per channel, before averaging: left 0.8 and right -0.8 cancel to 0 in
                    // Mono, yet Peak still becomes 0.8.
                    peak = Math.Max(peak, Math.Abs(buffer[i + c]));
                }
                mono.Add(sum / channels);
            }
        }
        return new DecodedAudio(mono.ToArray(), peak, file.SampleRate);
    }
}
