/*
 * Takes the size from a file's first 24 bytes and gives (0, 0) when they are too few or lack the
 * PNG letters.
 */
using System.Buffers.Binary;

namespace Tavro.Engine;

/// <summary>Reads a PNG's size from its header without decoding it.</summary>
internal static class PngSize
{
    public static (int width, int height) Read(string path)
    {
        Span<byte> head = stackalloc byte[24];
        using (var f = File.OpenRead(path))
        {
            if (f.Read(head) < 24) return (0, 0);
        }
        if (head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G') return (0, 0);
        // Width starts at byte 16, after the 8-byte signature and the first chunk's length and
        // type, 4 bytes each.
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(head[16..]), (int)BinaryPrimitives.ReadUInt32BigEndian(head[20..]));
    }
}
