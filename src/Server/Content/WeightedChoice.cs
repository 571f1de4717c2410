/*
 * Hashes the seed to a point below the total weight and walks the options until that point falls
 * inside one, so the order of options matters as much as their weights.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Tavro.Server.Content;

/// <summary>Deterministic weighted pick: the same seed always lands in the same bucket.</summary>
internal static class WeightedChoice
{
    public static T? Pick<T>(IReadOnlyList<T> options, Func<T, int> weight, string seed) where T : class
    {
        long total = 0;
        foreach (var option in options) total += Math.Max(0, weight(option));
        if (total == 0) return null;

        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(Encoding.UTF8.GetBytes(seed), hash);
        // With weights 1 and 3 the point is 0 to 3: 0 picks the first option, while 2 becomes 1
        // after the subtraction and picks the second.
        var point = (long)(BinaryPrimitives.ReadUInt64BigEndian(hash) % (ulong)total);

        foreach (var option in options)
        {
            var w = Math.Max(0, weight(option));
            if (point < w) return option;
            point -= w;
        }
        return null;
    }
}
