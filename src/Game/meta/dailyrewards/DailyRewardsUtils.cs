/*
 * Converts ladder steps to and from stored text, event numbers and the next step. The casts rely
 * on Day1 being 0 and Day5 being 4.
 */
namespace Tavro.GameShell.Internal.DailyRewards;

public static class DailyRewardsUtils
{
    /// <summary>
    /// A form's index is the step's enum value. Changing a text makes saves that hold it unknown to
    /// GetStepForString.
    /// </summary>
    private static readonly string[] Forms = { "day1", "day2", "day3", "day4", "day5" };

    public static string GetStringForStep(DailyRewardStep step)
    {
        var i = (int)step;
        if (i < 0 || i >= Forms.Length) throw new ArgumentOutOfRangeException(nameof(step), step, null);
        return Forms[i];
    }

    /// <summary>The step for its text form, or null for anything else.</summary>
    public static DailyRewardStep? GetStepForString(string? text)
    {
        var i = text == null ? -1 : Array.IndexOf(Forms, text);
        return i < 0 ? null : (DailyRewardStep)i;
    }

    /// <summary>
    /// Day5 wraps round to Day1, so the ladder has no end.
    /// </summary>
    public static DailyRewardStep GetNextStep(DailyRewardStep step) => step == DailyRewardStep.Day5 ? DailyRewardStep.Day1 : step + 1;

    /// <summary>Events number the steps from 1 to 5.</summary>
    public static int GetStepNumber(DailyRewardStep step) => (int)step + 1;

    public static Dictionary<DailyRewardStep, int> CreateDailyRewardDictionaryFromScriptableDailyRewards(ScriptableDailyRewards rewards)
    {
        Precondition.CheckNotNull(rewards);
        var map = new Dictionary<DailyRewardStep, int>();
        // The indexer lets the last entry win when a step is listed twice, where Add would throw.
        foreach (var r in rewards.DailyRewards) map[r.Step] = r.NbDiamonds;
        return map;
    }
}
