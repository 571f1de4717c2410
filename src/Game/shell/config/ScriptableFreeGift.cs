namespace Tavro.GameShell.Internal.FreeGifts;

public sealed class ScriptableFreeGift
{
    public string Id { get; set; } = "";
    public string Description { get; set; } = "";
    public FreeGiftActionType ActionType { get; set; }
    /// Minutes to wait for a timer gift; only reported for a video gift.
    public int ActionValue { get; set; }
    public FreeGiftRewardType RewardType { get; set; }
    /// Level key or skin id; null for a diamond gift.
    public string? StringRewardValue { get; set; }
    /// Diamonds of a diamond gift; -1 otherwise.
    public int IntRewardValue { get; set; } = -1;
}
