namespace Tavro.GameShell.Internal.FreeGifts;

public sealed class FreeGiftAction
{
    public FreeGiftAction(FreeGiftActionType actionType, int value)
    {
        ActionType = actionType;
        Value = value;
    }

    public FreeGiftActionType ActionType { get; }
    /// <summary>Minutes to wait for Timer gifts; only reported in events for video gifts.</summary>
    public int Value { get; }
}
