/*
 * Contract for the daily ladder: read the current step, claim it once, and ask whether to open the
 * screen.
 */
namespace Tavro.GameShell.Internal.DailyRewards;

public interface DailyRewardManager
{
    DailyRewardStep GetCurrentDailyStep();
    bool IsCurrentStepClaimable();
    Dictionary<DailyRewardStep, int> GetStepRewards();
    void ClaimCurrentStep();
    bool ShouldDisplayDailyReward();
}
