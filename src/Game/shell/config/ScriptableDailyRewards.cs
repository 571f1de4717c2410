/*
 * Root record of config/daily_rewards.json, which the launcher turns into a dictionary.
 */
namespace Tavro.GameShell.Internal.DailyRewards;

public sealed class ScriptableDailyRewards
{
    public List<DailyReward> DailyRewards { get; set; } = new();
}
