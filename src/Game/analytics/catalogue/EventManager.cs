/*
 * Declares the shell's analytics operations, so that callers pass game objects and plain values
 * while the implementation picks event names and field texts. Many operations pair a Display with
 * a Dismiss around one screen. Those taking a gameInstanceId describe one run of a level; pass the
 * same id throughout the run so that its events can be joined. AddInterceptor and SendEvent hand
 * their arguments to the underlying sender unchanged.
 */
using Tavro.GameEvent;
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.DailyRewards;
using Tavro.GameShell.Internal.FreeGifts;
using Tavro.GameShell.Internal.LevelContent;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Skins;
using Tavro.GameShell.Internal.Statistics;
using Tavro.GameShell.Internal.Wallet;

namespace Tavro.GameShell.Internal.Events;

/// <summary>
/// The one place where the shell names its analytics events and shapes their values. The operations that
/// features send through their own narrow interfaces come from those.
/// </summary>
public interface EventManager : LevelEvents, WalletEvents, SkinEvents, AchievementEvents, StatisticsEvents, ContentEvents
{
    void AddInterceptor(EventInterceptor interceptor);
    /// <summary>
    /// Sends the type as given, without the version prefix that operations such as
    /// SendSettingsDismiss get; a caller who wants it must include it in eventType.
    /// </summary>
    void SendEvent(string eventType, string value);
    void SendApplicationStart();
    void SendAchievementDisplay(string source);
    void SendAchievementDismiss();
    void SendLeaderboardDisplay(string source);
    void SendLeaderboardDismiss();
    void SendSkinScreenDisplay(string source);
    void SendSkinScreenDismiss();
    void SendSkinSelected(Skin skin, bool unlocked);
    void SendSkinChanged(Skin skin);
    void SendSettingsDisplay(string source);
    void SendSettingsDismiss();
    void SendChangeSoundState(bool active);
    void SendChangeMusicState(bool active);
    void SendSettingsRateUsBtnClick();
    void SendFreeGiftDisplay(string source);
    void SendFreeGiftDismiss();
    void SendFreeGiftUnlocked(FreeGift freeGift);
    void SendDailyRewardDisplay(DailyRewardStep rewardStep, int reward);
    void SendDailyRewardDismiss(DailyRewardStep rewardStep, int reward, bool watchedRewardedVideo);
    void SendHomeRewardVideoClicked(string source, int reward);
    void SendHomeRewardVideoValidated(int reward);
    /// <summary>
    /// Takes the player's best score and progress from the caller, while the cost is read from the
    /// level itself.
    /// </summary>
    void SendLevelToPlay(Level level, int highScore, float highProgress, bool isTutorialTrack);
    void SendNotEnoughDiamondDisplayed(Level level);
    /// <summary>
    /// Passing false for closedScreen reports that the player left by way of a rewarded video, not
    /// that the screen stayed open.
    /// </summary>
    void SendNotEnoughDiamondDismiss(Level level, bool closedScreen);
    void SendGameLoaded(string gameInstanceId, Level level);
    /// <summary>
    /// The star count is not a parameter: the implementation derives it from endProgress.
    /// </summary>
    void SendContinueScreenDisplay(string gameInstanceId, Level level, int startScore, int endScore, float startProgress, float endProgress, int diamond, float duration);
    void SendContinueScreenDismiss(string gameInstanceId, Level level, float timerValue, bool continues);
    void SendEndScreenDisplay(string gameInstanceId, Level level, int startScore, int endScore, float startProgress, float endProgress, int diamond, float duration, bool soundActivate, bool musicActivate);
    /// <summary>
    /// The action is free text and is reported as the reason for the dismissal.
    /// </summary>
    void SendEndScreenDismiss(string gameInstanceId, Level level, string action);
    void SendEndScreenDoubleRewardClicked();
    void SendEndScreenDoubleRewardValidated();
    void SendStartLoadingGameScene(string gameInstanceId, Level level);
    void SendGameTrackLoaded(string gameInstanceId, Level level);
    void SendGameEngineAttached(string gameInstanceId, Level level);
    void SendStartMusic(string gameInstanceId, Level level);
    void SendStopMusic(string gameInstanceId, Level level);
    void SendGameProgressChanged(string gameInstanceId, Level level, ProgressState progressState);
    void SendPlayerLost(string gameInstanceId, Level level);
    void SendContinueCountdownFinished(string gameInstanceId, Level level);
    void SendGameEnds(string gameInstanceId, Level level);
}
