/*
 * Scripted doubles for the shell around a game: a router that logs each navigation as a short
 * text, ads that give a preset result, and a content store that pretends to download. Ads and
 * downloads call their completion before they return, so a test needs no waiting, and their
 * outcome fields are read at the time of each call. Only the rating popup's completion is held
 * back for the test to run.
 */
using Tavro.GameShell;
using Tavro.GameShell.Internal.LevelContent;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.MainUI;

namespace Tavro.Game.Tests.Shell;

internal sealed class RecordingRouter : MainUIRouter
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Null until a rating popup is requested, and overwritten by the next request.
    /// </summary>
    public Action? RatingCompletion;
    public void DisplayHomeScreen() => Calls.Add("home");
    public void HideHomeScreen() => Calls.Add("hide home");
    /// <summary>
    /// Only the level key is logged; score, progress and diamonds are dropped, so they cannot be
    /// checked here.
    /// </summary>
    public void DisplayEndScreen(string gameInstanceId, Level level, int score, float progress, int diamonds) => Calls.Add("end " + level.Key);
    public void HideEndScreen() => Calls.Add("hide end");
    public void DisplayFreeGiftScreen() => Calls.Add("gifts");
    public void HideFreeGiftScreen() => Calls.Add("hide gifts");
    public void DisplayNotEnoughDiamondScreen(Level levelToUnlock) => Calls.Add("not enough " + levelToUnlock.Key);
    public void HideNotEnoughDiamondScreen() => Calls.Add("hide not enough");
    public void DisplaySkinScreen() => Calls.Add("skins");
    public void HideSkinScreen() => Calls.Add("hide skins");
    public void DisplayDailyReward() => Calls.Add("daily");
    public void HideDailyRewards() => Calls.Add("hide daily");
    public void DisplayAchievementScreen() => Calls.Add("achievements");
    public void HideAchievementScreen() => Calls.Add("hide achievements");
    public void DisplayFirstExperienceScreen() => Calls.Add("first xp");
    public void DisplayLeaderboard() => Calls.Add("leaderboard");
    public void HideLeaderboard() => Calls.Add("hide leaderboard");
    public void DisplaySettings() => Calls.Add("settings");
    public void HideSettings() => Calls.Add("hide settings");

    public void DisplayRatingPopup(Action completion)
    {
        Calls.Add("rating");
        RatingCompletion = completion;
    }

    public void HideRatingPopup() => Calls.Add("hide rating");
    public void LaunchGame(Level level) => Calls.Add("launch " + level.Key);
    public void DisplayDiamondsCollectedScreen(int diamonds) => Calls.Add("collected " + diamonds);
}

internal sealed class ScriptedAds : AdsManager
{
    public bool Succeeds = true;
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Ends on its first step, so waiting for the ads to start costs nothing.
    /// </summary>
    public System.Collections.IEnumerator Initialize() { yield break; }
    public void DisplayConsentIfNeeded() => Calls.Add("consent");

    public void DisplayInterstitial(Action<bool> completion, bool playSongMenuAfterward)
    {
        Calls.Add("interstitial");
        // Runs inside the call, so whatever the caller's completion relies on must be set before
        // the ad is requested.
        completion(Succeeds);
    }

    public void DisplayRewardVideo(Action<bool> completion, bool playSongMenuAfterward)
    {
        // Unlike the interstitial, the menu-song flag is part of the entry, as in "video True".
        Calls.Add("video " + playSongMenuAfterward);
        completion(Succeeds);
    }
}

/// <summary>
/// Both interfaces sit on one object, so a download made through one is at once visible to the
/// presence checks of the other.
/// </summary>
internal sealed class ScriptedContent : LevelContentInfosManager, LevelContentDownloader
{
    /// <summary>
    /// One set stands for the audio and the GLM file together: a level has both or neither.
    /// </summary>
    public HashSet<string> Present { get; } = new();
    public ContentDownloadStatus Answer = ContentDownloadStatus.Success;
    public List<string> Downloads { get; } = new();
    /// <summary>
    /// False even for levels in Present, so being downloaded and being local stay separate answers.
    /// </summary>
    public bool IsLevelLocal(Level level) => false;
    public bool IsAudioFilePresent(Level level) => Present.Contains(level.Key);
    public bool IsGLMFilePresent(Level level) => Present.Contains(level.Key);
    public bool AreLevelFilesPresent(Level level) => Present.Contains(level.Key);

    public void DownloadLevelFiles(Level level, Action<Level, ContentDownloadStatus> completion)
    {
        Downloads.Add(level.Key);
        // Marked present before the completion runs, so a callback that checks the files finds
        // them. Any other answer leaves the set as it was, while the attempt still stays in
        // Downloads.
        if (Answer == ContentDownloadStatus.Success) Present.Add(level.Key);
        completion(level, Answer);
    }

    /// <summary>
    /// Fetching one file counts as fetching both: the level becomes fully present, and Downloads
    /// does not show which method was called.
    /// </summary>
    public void DownloadAudioFileForLevel(Level level, Action<Level, ContentDownloadStatus> completion) => DownloadLevelFiles(level, completion);

    public void DownloadGLMFileForLevel(Level level, Action<Level, ContentDownloadStatus> completion) => DownloadLevelFiles(level, completion);
}
