namespace Tavro.GameShell.Internal.Skins;

public sealed class SkinCost
{
    public SkinCost(SkinCostType costType, int value)
    {
        CostType = costType;
        Value = value;
    }

    public SkinCostType CostType { get; }
    /// <summary>The diamond price for Diamond skins; only reported in events otherwise.</summary>
    public int Value { get; }
}
