/*
 * Names the daily reward steps; the values start at 0, so Day5 is 4.
 */
namespace Tavro.GameShell.Internal.DailyRewards;

public enum DailyRewardStep
{
    Day1 = 0,
    Day2 = 1,
    Day3 = 2,
    Day4 = 3,
    Day5 = 4,
}
