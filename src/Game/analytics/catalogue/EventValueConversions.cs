/*
 * Turns game enumerations and floats into the forms that event values carry. The switches spell
 * their results out by hand, so renaming an enum member leaves the emitted text alone, and a value
 * without an arm throws ArgumentOutOfRangeException instead of reaching an event. Achievement
 * categories and content types are handed to their own utility classes. WriteFloat differs from
 * the rest: it writes into the caller's JSON writer and returns nothing.
 */
using System.Globalization;
using System.Text.Json;
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.DailyRewards;
using Tavro.GameShell.Internal.FreeGifts;
using Tavro.GameShell.Internal.LevelContent;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Skins;

namespace Tavro.GameShell.Internal.Events;

/// <summary>How enumerations and numbers are written inside event values.</summary>
public static class EventValueConversions
{
    public static string CostTypeText(CostType costType) => costType switch
    {
        CostType.Free => "free",
        CostType.Diamonds => "diamond",
        CostType.RewardVideo => "rewarded_video",
        _ => throw new ArgumentOutOfRangeException(nameof(costType), costType, null),
    };

    /// <summary>
    /// Shares its three texts with the CostType overload, so costs read the same whichever
    /// enumeration they come from.
    /// </summary>
    public static string CostTypeText(SkinCostType costType) => costType switch
    {
        SkinCostType.Free => "free",
        SkinCostType.Diamond => "diamond",
        SkinCostType.RewardVideo => "rewarded_video",
        _ => throw new ArgumentOutOfRangeException(nameof(costType), costType, null),
    };

    /// <summary>
    /// A Level reward is written "track", so the text can't be derived from the member name.
    /// </summary>
    public static string RewardTypeText(FreeGiftRewardType rewardType) => rewardType switch
    {
        FreeGiftRewardType.Diamond => "diamond",
        FreeGiftRewardType.Level => "track",
        FreeGiftRewardType.Skin => "skin",
        _ => throw new ArgumentOutOfRangeException(nameof(rewardType), rewardType, null),
    };

    public static string ActionTypeText(FreeGiftActionType actionType) => actionType switch
    {
        FreeGiftActionType.Timer => "timer",
        FreeGiftActionType.RewardVideo => "rewarded_video",
        _ => throw new ArgumentOutOfRangeException(nameof(actionType), actionType, null),
    };

    public static int DayNumber(DailyRewardStep step) => step switch
    {
        DailyRewardStep.Day1 => 1,
        DailyRewardStep.Day2 => 2,
        DailyRewardStep.Day3 => 3,
        DailyRewardStep.Day4 => 4,
        DailyRewardStep.Day5 => 5,
        _ => throw new ArgumentOutOfRangeException(nameof(step), step, null),
    };

    /// <summary>
    /// Emits the underlying number, so renumbering ProgressState changes the events; a cast number
    /// with no member throws.
    /// </summary>
    public static int ProgressStateNumber(ProgressState state) =>
        Enum.IsDefined(state) ? (int)state : throw new ArgumentOutOfRangeException(nameof(state), state, null);

    public static string CategoryText(AchievementCategory category) =>
        AchievementUtils.GetStringRepresentationForAchievementType(category);

    public static string ContentTypeText(ContentType contentType) => ContentTypeUtils.ContentTypeToString(contentType);

    /// <summary>
    /// A float as a JSON number that always shows a decimal point (1 is written 1.0), in its shortest
    /// round-trip form. Not-a-number and infinities have no JSON form and are written as null.
    /// </summary>
    public static void WriteFloat(Utf8JsonWriter writer, string name, float value)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // The name goes out before the finite check because both branches need it; the writer must
        // already be inside an object.
        writer.WritePropertyName(name);
        if (!float.IsFinite(value))
        {
            writer.WriteNullValue();
            return;
        }
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        // 1 gives "1" and becomes "1.0"; 0.5 stays. An exponent form such as "1E+10" is already
        // valid JSON, and "1E+10.0" would not be.
        if (text.AsSpan().IndexOfAny('.', 'E') < 0) text += ".0";
        writer.WriteRawValue(text, skipInputValidation: true);
    }
}
