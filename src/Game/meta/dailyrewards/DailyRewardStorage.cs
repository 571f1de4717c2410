/*
 * Persistence contract for the ladder; step and claim date are saved together, and a null date
 * means none is available.
 */
namespace Tavro.GameShell.Internal.DailyRewards;

public interface DailyRewardStorage
{
    void SaveCurrentRewardStep(DailyRewardStep step, DateTime claimedDate);
    DailyRewardStep GetSavedCurrentRewardStep();
    DateTime? GetSavedClaimedDate();
    void SaveInstallDate(DateTime date);
    DateTime? GetInstallDate();
}
