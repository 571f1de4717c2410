/*
 * Carries the packaged configuration from ShellConfigLoader.Load, by way of the launch scene
 * builder, to ShellApplicationLauncher. The members can be null on a fresh holder, so the launcher
 * checks them before use.
 */
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.DailyRewards;
using Tavro.GameShell.Internal.FreeGifts;
using Tavro.GameShell.Internal.Leaderboard;
using Tavro.GameShell.Internal.Skins;

namespace Tavro.GameShell.Internal.Config;

/// The packaged configuration the launcher starts from. The two Json* members hold the text of their files.
public sealed class ShellConfigHolder
{
    /// <summary>
    /// Used more than once: for the first level list, and again as the fallback when the resolved
    /// catalog's levels cannot be read.
    /// </summary>
    public string? JsonLevelList { get; set; }
    public string? JsonLocalAudioFiles { get; set; }
    public ScriptableSampleInfoList? ScriptableSampleInfoList { get; set; }
    public ScriptableFreeGiftList? ScriptableFreeGiftList { get; set; }
    public ScriptableSkinList? ScriptableSkinList { get; set; }
    public ScriptableDailyRewards? ScriptableDailyRewards { get; set; }
    public ScriptableAchievementsList? ScriptableAchievementsList { get; set; }
    public ScriptableLeaderboardSettings? ScriptableLeaderboardSettings { get; set; }
    public ScriptableApplicationConfig? ScriptableApplicationConfig { get; set; }
}
