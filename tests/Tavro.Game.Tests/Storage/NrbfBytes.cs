using System.Text;

namespace Tavro.Game.Tests.Storage;

/// Builds expected streams from annotated pieces.
internal sealed class NrbfBytes
{
    private readonly List<byte> _bytes = new();

    public NrbfBytes B(params byte[] bytes)
    {
        _bytes.AddRange(bytes);
        return this;
    }

    public NrbfBytes I32(int value) => B(BitConverter.GetBytes(value));

    /// Length-prefixed UTF-8 text: the length in 7-bit groups, low group first.
    public NrbfBytes Lps(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        var length = (uint)utf8.Length;
        while (length >= 0x80)
        {
            _bytes.Add((byte)(length | 0x80));
            length >>= 7;
        }
        _bytes.Add((byte)length);
        _bytes.AddRange(utf8);
        return this;
    }

    public byte[] ToArray() => _bytes.ToArray();
}
