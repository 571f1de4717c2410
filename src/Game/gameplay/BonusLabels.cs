using System.Globalization;

/// "+N" and "xN" labels, made once per value so a run does not allocate strings while it plays.
public static class BonusLabels
{
    private static readonly string[] Plus = new string[200];
    private static readonly string[] Times = new string[1000];

    public static string For(int points) => Cached(Plus, points, "+");

    public static string Chain(int count) => Cached(Times, count, "x");

    private static string Cached(string[] cache, int value, string prefix)
    {
        if (value < 0 || value >= cache.Length) return prefix + value.ToString(CultureInfo.InvariantCulture);
        return cache[value] ??= prefix + value.ToString(CultureInfo.InvariantCulture);
    }
}
