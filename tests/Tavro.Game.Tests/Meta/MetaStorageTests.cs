/*
 * Checks that dates put into storage files read back as the same moment, whatever the current
 * culture is, and that gift timers keep their universal Kind. Each test saves through one storage
 * object and reads through another over the same folder, so nothing held by the writer can help
 * the reader.
 */
using System.Globalization;
using Tavro.GameShell.Internal.DailyRewards;
using Tavro.GameShell.Internal.FreeGifts;
using Tavro.GameShell.Internal.Storage;

namespace Tavro.Game.Tests.Meta;

public class MetaStorageTests
{
    [Fact]
    public void Daily_reward_dates_survive_a_change_of_language_and_bad_texts_read_as_absent()
    {
        var data = new LevelWorld().DataPath;
        var claimed = new DateTime(2026, 3, 9, 23, 59, 30);
        // The old culture is put back in the finally block, so a failed assert can't leave German
        // formats behind for later code.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            new DailyRewardStorageFile(data).SaveCurrentRewardStep(DailyRewardStep.Day3, claimed);
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var storage = new DailyRewardStorageFile(data);
            Assert.Equal(DailyRewardStep.Day3, storage.GetSavedCurrentRewardStep());
            Assert.Equal(claimed, storage.GetSavedClaimedDate());

            // A text an older build wrote in the current language's general form is still read.
            StorageFiles.StringDictionary(data, StorageFileNames.InstallDate)
                .Write(new Dictionary<string, string> { [DailyRewardStorageFile.InstallDateKey] = new DateTime(2026, 1, 2, 8, 0, 0).ToString(CultureInfo.CurrentCulture) });
            Assert.Equal(new DateTime(2026, 1, 2, 8, 0, 0), storage.GetInstallDate());

            // Replaces the saved Day3 and its date with texts that don't parse. The same storage
            // object must notice the new file content, then fall back to Day1 and to null without
            // throwing.
            StorageFiles.StringDictionary(data, StorageFileNames.DailyRewards)
                .Write(new Dictionary<string, string> { ["CurrentStep"] = "day9", ["ClaimedDate"] = "not a date" });
            Assert.Equal(DailyRewardStep.Day1, storage.GetSavedCurrentRewardStep());
            Assert.Null(storage.GetSavedClaimedDate());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Gift_timers_are_stored_in_universal_time()
    {
        var data = new LevelWorld().DataPath;
        // This is half an hour before clocks in the European Union go forward, so a detour through
        // local time could shift it.
        var end = new DateTime(2026, 3, 29, 0, 30, 0, DateTimeKind.Utc);
        new FreeGiftStorageFile(data).SaveTimedGifts(new Dictionary<string, DateTime> { ["timer30"] = end });
        var read = new FreeGiftStorageFile(data).GetSavedTimedGift()["timer30"];
        Assert.Equal(end, read);
        // DateTime equality compares ticks and ignores Kind, so Kind needs an assert of its own.
        Assert.Equal(DateTimeKind.Utc, read.Kind);
    }
}
