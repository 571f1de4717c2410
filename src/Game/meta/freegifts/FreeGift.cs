/*
 * Describes one gift: its reward and the action that earns it. Claims and timers are kept by the
 * manager under Id, so ids must be unique and stay the same between launches.
 */
namespace Tavro.GameShell.Internal.FreeGifts;

public sealed class FreeGift
{
    public FreeGift(string id, string description, FreeGiftReward reward, FreeGiftAction action)
    {
        Id = Precondition.CheckNotNull(id);
        Description = Precondition.CheckNotNull(description);
        Reward = Precondition.CheckNotNull(reward);
        Action = Precondition.CheckNotNull(action);
    }

    public string Id { get; }
    public string Description { get; }
    public FreeGiftReward Reward { get; }
    public FreeGiftAction Action { get; }

    public override string ToString() => Id;
}
