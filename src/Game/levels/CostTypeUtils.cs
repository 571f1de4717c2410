/*
 * Maps the catalog's cost texts to CostType and back. Matching is exact and case-sensitive, so
 * "Free", an unknown text or null throws an ArgumentException, which stops the parse of the whole
 * catalog.
 */
namespace Tavro.GameShell.Internal.Levels;

public static class CostTypeUtils
{
    public static CostType CostTypeForStringRepresentation(string? text) => text switch
    {
        "free" => CostType.Free,
        "diamonds" => CostType.Diamonds,
        "rewarded_video" => CostType.RewardVideo,
        _ => throw new ArgumentException("Unknown cost type: " + text),
    };

    public static string CostTypeStringRepresentation(CostType costType) => costType switch
    {
        CostType.Free => "free",
        CostType.Diamonds => "diamonds",
        CostType.RewardVideo => "rewarded_video",
        _ => throw new ArgumentOutOfRangeException(nameof(costType), costType, null),
    };
}
