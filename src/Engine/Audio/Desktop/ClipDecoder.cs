/*
 * Turns a sound file into interleaved stereo floats at the file's own sample rate. Decode lets
 * raylib decode the bytes, trims MP3 padding by the gapless tag, and has ToStereo copy the rest
 * into a managed array. That copy lets the finally blocks free both native buffers on success and
 * on failure.
 */
using Raylib_cs;

namespace Tavro.Engine.Audio.Desktop;

/// <summary>Decodes a whole file once with raylib's decoders and lines it up with the original audio.</summary>
internal static class ClipDecoder
{
    /// <summary>Throws IOException or InvalidDataException when the file is missing or not decodable.</summary>
    public static unsafe PcmClip Decode(string path)
    {
        // FileNotFoundException is an IOException, so AudioMixer.Resolve catches it and
        // substitutes silence.
        if (!File.Exists(path)) throw new FileNotFoundException($"Audio file not found: {path}", path);
        var bytes = File.ReadAllBytes(path);
        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (ext.Length == 0) throw new InvalidDataException($"Audio file without extension: {path}");

        var wave = Raylib.LoadWaveFromMemory(ext, bytes);
        try
        {
            if (wave.Data == null || wave.SampleCount == 0 || wave.Channels == 0 || wave.SampleRate == 0)
                throw new InvalidDataException($"Audio file could not be decoded: {path}");
            var frames = (long)wave.SampleCount;
            var channels = (int)wave.Channels;
            var samples = Raylib.LoadWaveSamples(wave);
            if (samples == null) throw new InvalidDataException($"Audio file could not be decoded: {path}");
            try
            {
                long skip = 0, keep = frames;
                if (ext == ".mp3" && Mp3GaplessInfo.Read(bytes) is { } tag)
                {
                    // With 1000 decoded frames, 100 leading and 850 valid, skip is 100 and keep is
                    // min(900, 850) = 850. A negative ValidSamples keeps all that follows the
                    // skip.
                    skip = Math.Min(frames, tag.LeadingSamples);
                    keep = frames - skip;
                    if (tag.ValidSamples >= 0) keep = Math.Min(keep, tag.ValidSamples);
                }
                return new PcmClip(ToStereo(samples, channels, skip, keep), (int)wave.SampleRate);
            }
            finally
            {
                Raylib.UnloadWaveSamples(samples);
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    private static unsafe float[] ToStereo(float* src, int channels, long skip, long frames)
    {
        var dst = new float[frames * 2];
        var p = src + skip * channels;
        for (long i = 0; i < frames; i++, p += channels)
        {
            var l = p[0];
            // Mono goes to both sides; channels past the second are dropped.
            var r = channels > 1 ? p[1] : l;
            dst[2 * i] = l;
            dst[2 * i + 1] = r;
        }
        return dst;
    }
}
