/*
 * Works out playing time by loading the whole file and walking its structure. Length sends files
 * that start with RIFF to the WAV chunk walk and all others to the MP3 frame walk, which throws if
 * it finds no frame. WAV time comes from data bytes, block size and rate; MP3 time from the
 * samples summed over the frames.
 */
using System.Buffers.Binary;

namespace Tavro.Engine;

/// <summary>Length of MP3 and WAV files from their headers and frames, without decoding audio.</summary>
public static class AudioFileInfo
{
    /// <summary>
    /// Kilobits per second, indexed by the header's four-bit field. Entries 0 and 15 only keep the
    /// positions right, as Mp3Length rejects both.
    /// </summary>
    private static readonly int[] Mpeg1L3Bitrates = { 0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 0 };
    private static readonly int[] Mpeg2L3Bitrates = { 0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160, 0 };
    private static readonly int[] Mpeg1Rates = { 44100, 48000, 32000, 0 };

    /// <summary>Seconds of audio, or throws InvalidDataException when the file is not MP3 or WAV.</summary>
    public static double Length(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length >= 12 && bytes[0] == 'R' && bytes[1] == 'I' && bytes[2] == 'F' && bytes[3] == 'F') return WavLength(bytes);
        return Mp3Length(bytes);
    }

    private static double WavLength(byte[] b)
    {
        int pos = 12, rate = 0, blockAlign = 0;
        while (pos + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 4));
            if (id == "fmt " && pos + 24 <= b.Length)
            {
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 12));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(pos + 20));
            }
            else if (id == "data" && rate > 0 && blockAlign > 0)
            {
                // Capped at the bytes present, so a cut-off file gives the length it really holds.
                // With 176400 bytes, blocks of 4 and a rate of 44100 the result is 1 second.
                return Math.Min(size, b.Length - pos - 8) / (double)blockAlign / rate;
            }
            // Chunks are padded to an even size: one of 5 bytes advances by 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("WAV file without format or data.");
    }

    private static double Mp3Length(byte[] b)
    {
        var pos = 0;
        if (b.Length > 10 && b[0] == 'I' && b[1] == 'D' && b[2] == '3')
        {
            // Skips the ID3 tag, whose size holds seven bits per byte: 0, 0, 2, 1 means 257, so
            // frames start at 267.
            pos = 10 + ((b[6] & 0x7F) << 21 | (b[7] & 0x7F) << 14 | (b[8] & 0x7F) << 7 | (b[9] & 0x7F));
        }
        long samples = 0;
        var rate = 0;
        var frames = 0;
        while (pos + 4 <= b.Length)
        {
            if (b[pos] != 0xFF || (b[pos + 1] & 0xE0) != 0xE0)
            {
                pos++;
                continue;
            }
            var version = (b[pos + 1] >> 3) & 3; // 3 = MPEG1, 2 = MPEG2, 0 = MPEG2.5
            var layer = (b[pos + 1] >> 1) & 3;   // 1 = layer III
            var bitrateIndex = b[pos + 2] >> 4;
            var rateIndex = (b[pos + 2] >> 2) & 3;
            var padding = (b[pos + 2] >> 1) & 1;
            // Not a usable header, so the search moves one byte on and looks for the next sync.
            if (version == 1 || layer != 1 || rateIndex == 3 || bitrateIndex is 0 or 15)
            {
                pos++;
                continue;
            }
            var mpeg1 = version == 3;
            // MPEG2 halves the base rate and MPEG2.5 quarters it: 44100, 22050, 11025.
            var sr = Mpeg1Rates[rateIndex] / (mpeg1 ? 1 : version == 2 ? 2 : 4);
            var kbps = (mpeg1 ? Mpeg1L3Bitrates : Mpeg2L3Bitrates)[bitrateIndex];
            var perFrame = mpeg1 ? 1152 : 576;
            // At 128 kbps and 44100 Hz: 144 * 128 * 1000 / 44100 = 417 bytes, or 418 with padding.
            var size = perFrame / 8 * kbps * 1000 / sr + padding;
            if (size < 4) break;
            rate = sr;
            samples += perFrame;
            frames++;
            pos += size;
        }
        if (frames == 0 || rate == 0) throw new InvalidDataException("Not an MP3 or WAV file.");
        return samples / (double)rate;
    }
}
