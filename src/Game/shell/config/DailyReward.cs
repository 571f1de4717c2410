/*
 * Pairs one step of the daily reward with its diamonds, as configured.
 */
namespace Tavro.GameShell.Internal.DailyRewards;

public sealed class DailyReward
{
    public DailyRewardStep Step { get; set; }
    public int NbDiamonds { get; set; }
}
