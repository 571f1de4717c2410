/*
 * Turns a gift's configured asset into the model object and formats the countdown text shown on
 * its row.
 */
using System.Globalization;

namespace Tavro.GameShell.Internal.FreeGifts;

public static class FreeGiftsUtils
{
    public static FreeGift GetFreeGiftFromScriptableFreeGift(ScriptableFreeGift g) =>
        new(g.Id, g.Description, new FreeGiftReward(g.RewardType, g.StringRewardValue, g.IntRewardValue), new FreeGiftAction(g.ActionType, g.ActionValue));

    /// <summary>Whole seconds as minutes:seconds, minutes unbounded (125 -> "2:05", 3600 -> "60:00").</summary>
    public static string FormatCountdown(long totalSeconds)
    {
        // An end already in the past shows "0:00"; without this, -5 would come out as "0:-05".
        if (totalSeconds < 0) totalSeconds = 0;
        return (totalSeconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (totalSeconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
