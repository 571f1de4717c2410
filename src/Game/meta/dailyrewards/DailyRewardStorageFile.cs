/*
 * Keeps the ladder's progress and the install date in two separate files, so saving a claim leaves
 * the install date untouched. Missing or unreadable data does not throw here: the step falls back
 * to Day1 and a date to null. Both date getters go through ReadDate, which mirrors Format and adds
 * a second attempt for the other date form.
 */
using System.Globalization;
using Tavro.Engine;
using Tavro.GameShell.Internal.Storage;

namespace Tavro.GameShell.Internal.DailyRewards;

/// <summary>
/// "/daily-rewards" (step and claim date) and "/install-date", each a string dictionary read on each call.
/// Dates are written in the invariant round-trip form, so a change of the device's language cannot make them
/// unreadable; texts in the current culture's general form (older builds) are still read.
/// </summary>
public sealed class DailyRewardStorageFile : DailyRewardStorage
{
    public const string CurrentStepKey = "CurrentStep";
    public const string ClaimedDateKey = "ClaimedDate";
    public const string InstallDateKey = "InstallDate";
    public const string ParseError = "Gameshell could not parse date time for stored Daily Reward";

    private readonly StorageFile<Dictionary<string, string>> _rewards;
    private readonly StorageFile<Dictionary<string, string>> _install;

    public DailyRewardStorageFile(string persistentDataPath)
    {
        _rewards = StorageFiles.StringDictionary(persistentDataPath, StorageFileNames.DailyRewards);
        _install = StorageFiles.StringDictionary(persistentDataPath, StorageFileNames.InstallDate);
    }

    /// <summary>
    /// Step and date go out in one write, because the manager interprets them together when it
    /// decides whether to climb.
    /// </summary>
    public void SaveCurrentRewardStep(DailyRewardStep step, DateTime claimedDate) =>
        _rewards.Write(new Dictionary<string, string>
        {
            [CurrentStepKey] = DailyRewardsUtils.GetStringForStep(step),
            [ClaimedDateKey] = Format(claimedDate),
        });

    /// <summary>
    /// Day1 is the answer when the file cannot be read, the key is absent or the text is not a
    /// known step.
    /// </summary>
    public DailyRewardStep GetSavedCurrentRewardStep() =>
        _rewards.TryRead(out var d) && d.TryGetValue(CurrentStepKey, out var text) && DailyRewardsUtils.GetStepForString(text) is { } step
            ? step
            : DailyRewardStep.Day1;

    public DateTime? GetSavedClaimedDate() => ReadDate(_rewards, ClaimedDateKey);

    public void SaveInstallDate(DateTime date) => _install.Write(new Dictionary<string, string> { [InstallDateKey] = Format(date) });

    public DateTime? GetInstallDate() => ReadDate(_install, InstallDateKey);

    /// <summary>
    /// With an Unspecified kind the "o" form has no offset or Z, so 21:30 is read back as 21:30
    /// even if the device has changed time zone.
    /// </summary>
    private static string Format(DateTime local) => DateTime.SpecifyKind(local, DateTimeKind.Unspecified).ToString("o", CultureInfo.InvariantCulture);

    private static DateTime? ReadDate(StorageFile<Dictionary<string, string>> file, string key)
    {
        if (!file.TryRead(out var d) || !d.TryGetValue(key, out var text)) return null;
        // The strict form is tried first, so the device's culture has a say only for texts that do
        // not match it.
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact)) return exact;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var local)) return local;
        Debug.LogError(ParseError);
        return null;
    }
}
