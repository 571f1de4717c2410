namespace Tavro.GameShell.Internal.FreeGifts;

public sealed class FreeGiftReward
{
    public FreeGiftReward(FreeGiftRewardType rewardType, string? stringValue, int intValue)
    {
        if (stringValue == null && intValue == -1) throw new ArgumentException("either the int or the string value must be valid");
        RewardType = rewardType;
        StringValue = stringValue;
        IntValue = intValue;
    }

    public FreeGiftRewardType RewardType { get; }
    /// <summary>The level key for Level rewards, the skin id for Skin rewards.</summary>
    public string? StringValue { get; }
    /// <summary>The number of diamonds for Diamond rewards.</summary>
    public int IntValue { get; }
}
