/*
 * Turns configuration files into typed records, and does so strictly, so that a misspelt entry
 * fails at load instead of being dropped. Load fills the whole holder. Read joins ReadText and
 * Parse, and Parse also serves text already in memory. File errors pass through as they are, while
 * content errors become a FormatException that starts with the source name.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.DailyRewards;
using Tavro.GameShell.Internal.FreeGifts;
using Tavro.GameShell.Internal.Leaderboard;
using Tavro.GameShell.Internal.Skins;

namespace Tavro.GameShell.Internal.Config;

/// Reads the configuration assets from the resources folder. Enumerations are written by name.
public static class ShellConfigLoader
{
    /// <summary>
    /// In a skin, costType instead of CostType is not matched, counts as unmapped and throws, and a
    /// CostType of 1 instead of Diamond is refused. A member left out does not throw; it keeps the
    /// default of its record.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>
    /// The first file that fails ends the load, so a returned holder is fully filled. The two JSON
    /// texts are not parsed here, so a mistake in them shows only when the launcher reads them.
    /// </summary>
    public static ShellConfigHolder Load(string resourcesDirectory) => new()
    {
        JsonLevelList = ReadText(resourcesDirectory, ShellConfigFiles.LevelList),
        JsonLocalAudioFiles = ReadText(resourcesDirectory, ShellConfigFiles.LocalAudioFiles),
        ScriptableSampleInfoList = Read<ScriptableSampleInfoList>(resourcesDirectory, ShellConfigFiles.SampleInfoList),
        ScriptableFreeGiftList = Read<ScriptableFreeGiftList>(resourcesDirectory, ShellConfigFiles.FreeGiftList),
        ScriptableSkinList = Read<ScriptableSkinList>(resourcesDirectory, ShellConfigFiles.SkinList),
        ScriptableDailyRewards = Read<ScriptableDailyRewards>(resourcesDirectory, ShellConfigFiles.DailyRewards),
        ScriptableAchievementsList = Read<ScriptableAchievementsList>(resourcesDirectory, ShellConfigFiles.AchievementsList),
        ScriptableLeaderboardSettings = Read<ScriptableLeaderboardSettings>(resourcesDirectory, ShellConfigFiles.LeaderboardSettings),
        ScriptableApplicationConfig = Read<ScriptableApplicationConfig>(resourcesDirectory, ShellConfigFiles.ApplicationConfig),
    };

    /// <summary>
    /// Not part of the holder, so Load neither reads nor checks this file.
    /// </summary>
    public static GameplayAllSkin LoadGameplaySkins(string resourcesDirectory) =>
        Read<GameplayAllSkin>(resourcesDirectory, ShellConfigFiles.GameplaySkins);

    public static string ReadText(string resourcesDirectory, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(resourcesDirectory);
        // The second path must stay relative, because Path.Combine drops the directory when it is
        // rooted.
        return File.ReadAllText(Path.Combine(resourcesDirectory, relativePath));
    }

    /// Throws <see cref="FormatException"/> naming the file when it does not match its record.
    public static T Read<T>(string resourcesDirectory, string relativePath) where T : class =>
        Parse<T>(ReadText(resourcesDirectory, relativePath), relativePath);

    public static T Parse<T>(string json, string sourceName) where T : class
    {
        try
        {
            // A file holding just the word null deserialises to null, which is turned into an
            // error here so that callers get a real record. That FormatException is not a
            // JsonException and passes the catch below unchanged.
            return JsonSerializer.Deserialize<T>(json, Options)
                ?? throw new FormatException(sourceName + ": empty document");
        }
        catch (JsonException e)
        {
            throw new FormatException(sourceName + ": " + e.Message, e);
        }
    }
}
