namespace Tavro.GameShell.Internal.Storage;

/// The bookkeeping members of the core collections, for a collection built by adding its items one by one:
/// the version counts the additions, a list's array doubles from 4, a dictionary's bucket count follows its primes.
internal static class NrbfCollectionSizes
{
    private static readonly int[] BucketSizes =
    {
        3, 7, 17, 37, 89, 197, 431, 919, 1931, 4049, 8419, 17519, 36353, 75431, 156437, 324449, 672827, 1395263,
    };

    public static int HashSize(int count)
    {
        if (count == 0) return 0;
        foreach (var size in BucketSizes)
        {
            if (count <= size) return size;
        }
        throw new ArgumentOutOfRangeException(nameof(count), "Too many entries for a storage file");
    }

    public static int ListCapacity(int count) => count == 0 ? 0 : Math.Max(4, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count));
}
