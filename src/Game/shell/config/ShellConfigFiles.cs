/*
 * Gives the paths that ShellConfigLoader joins to the resources folder, so a file moved on disk
 * must be changed here too. ShellSceneBuilders names the level list by its own literal,
 * config/catalog, which has to be kept in step with LevelList.
 */
namespace Tavro.GameShell.Internal.Config;

/// Where each configuration asset lies, relative to the resources folder.
public static class ShellConfigFiles
{
    public const string LevelList = "config/catalog.json";
    public const string LocalAudioFiles = "config/local_audio_files.json";
    public const string SampleInfoList = "config/samples.json";
    public const string FreeGiftList = "config/free_gifts.json";
    public const string SkinList = "config/skins.json";
    public const string DailyRewards = "config/daily_rewards.json";
    public const string AchievementsList = "config/achievements.json";
    public const string LeaderboardSettings = "config/leaderboard.json";
    public const string ApplicationConfig = "config/application.json";
    public const string GameplaySkins = "config/gameplay_skins.json";
}
