namespace Tavro.Engine.Audio.Desktop;

/// <summary>
/// Gapless playback data from an MP3's Xing/Info frame and its LAME extension.
/// Decoders output that first frame as 1,152 samples of silence and also keep the encoder's
/// leading delay plus the decoder's own 529 samples, so without trimming every sound starts late.
/// </summary>
internal readonly record struct Mp3GaplessInfo(int SamplesPerFrame, int EncoderDelay, int Padding, long FrameCount, bool HasLameDelay)
{
    public const int DecoderDelay = 529;

    /// <summary>Samples to drop at the start of the decoded output: the info frame, the encoder's and decoder's delay.</summary>
    public int LeadingSamples => SamplesPerFrame + (HasLameDelay ? EncoderDelay + DecoderDelay : 0);

    /// <summary>Samples that belong to the original audio, or -1 when the tag does not say.</summary>
    public long ValidSamples => HasLameDelay && FrameCount > 0 ? Math.Max(0, FrameCount * SamplesPerFrame - EncoderDelay - Padding) : -1;

    /// <summary>The tag of the first audio frame, or null when the file has none (it is then taken as already aligned).</summary>
    public static Mp3GaplessInfo? Read(ReadOnlySpan<byte> b)
    {
        var pos = 0;
        if (b.Length > 10 && b[0] == 'I' && b[1] == 'D' && b[2] == '3')
        {
            pos = 10 + ((b[6] & 0x7F) << 21 | (b[7] & 0x7F) << 14 | (b[8] & 0x7F) << 7 | (b[9] & 0x7F));
            if ((b[5] & 0x10) != 0) pos += 10;
        }
        // The info frame, when there is one, is the first frame: look only a little past the ID3 tag.
        var limit = Math.Min(b.Length - 4, pos + 4096);
        while (pos < limit && !(b[pos] == 0xFF && (b[pos + 1] & 0xE0) == 0xE0 && ((b[pos + 1] >> 1) & 3) == 1)) pos++;
        if (pos >= limit) return null;

        var version = (b[pos + 1] >> 3) & 3;
        var mono = (b[pos + 3] >> 6) == 3;
        var mpeg1 = version == 3;
        var sideInfo = mpeg1 ? (mono ? 17 : 32) : (mono ? 9 : 17);
        var tag = pos + 4 + sideInfo;
        if (tag + 8 > b.Length) return null;
        var id = b.Slice(tag, 4);
        if (!id.SequenceEqual("Xing"u8) && !id.SequenceEqual("Info"u8)) return null;

        var flags = ReadBe32(b, tag + 4);
        var p = tag + 8;
        long frames = 0;
        if ((flags & 1) != 0 && p + 4 <= b.Length)
        {
            frames = ReadBe32(b, p);
            p += 4;
        }
        if ((flags & 2) != 0) p += 4;
        if ((flags & 4) != 0) p += 100;
        if ((flags & 8) != 0) p += 4;

        var samplesPerFrame = mpeg1 ? 1152 : 576;
        // LAME (and encoders copying its layout) follow with a 9-byte name; the delay and padding are 12 bits each, 21 bytes on.
        if (p + 24 > b.Length || !IsEncoderName(b.Slice(p, 4))) return new Mp3GaplessInfo(samplesPerFrame, 0, 0, frames, false);
        var d = p + 21;
        var delay = (b[d] << 4) | (b[d + 1] >> 4);
        var padding = ((b[d + 1] & 0x0F) << 8) | b[d + 2];
        return new Mp3GaplessInfo(samplesPerFrame, delay, padding, frames, true);
    }

    private static bool IsEncoderName(ReadOnlySpan<byte> s) =>
        s.SequenceEqual("LAME"u8) || s.SequenceEqual("Lavf"u8) || s.SequenceEqual("Lavc"u8) || s.SequenceEqual("GOGO"u8);

    private static uint ReadBe32(ReadOnlySpan<byte> b, int p) => (uint)(b[p] << 24 | b[p + 1] << 16 | b[p + 2] << 8 | b[p + 3]);
}
