/*
 * Translates the shell's calls into pairs of event type and text for the sender. Typical methods
 * check the object they read, turn enums into texts or numbers, and pass a name with a callback
 * that writes the fields. Send adds the prefix, opens and closes the JSON object and hands over
 * the finished text. SendAchievement, SendRun and SendContent sit in between for events with
 * common fields. Besides the sender the class keeps no state, so events go to the sender in the
 * order of the calls.
 */
using System.Globalization;
using System.Text.Json;
using Tavro.GameEvent;
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.DailyRewards;
using Tavro.GameShell.Internal.FreeGifts;
using Tavro.GameShell.Internal.LevelContent;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Skins;
using static Tavro.GameShell.Internal.Events.EventValueConversions;

namespace Tavro.GameShell.Internal.Events;

/// <summary>Turns each typed operation into an event type ("v2_" + name) and a compact JSON value.</summary>
public sealed class EventManagerImpl : EventManager
{
    /// <summary>
    /// Put before the name by both Send overloads and by SendGameCountStep, so settings_dismiss
    /// goes out as v2_settings_dismiss. SendEvent and SendApplicationStart bypass it.
    /// </summary>
    public const string VersionizedEventTypePrefix = "v2_";

    private readonly IGameEventSender _sender;

    public EventManagerImpl(IGameEventSender sender)
    {
        _sender = Precondition.CheckNotNull(sender);
    }

    public void AddInterceptor(EventInterceptor interceptor) => _sender.AddInterceptor(interceptor);

    public void SendEvent(string eventType, string value) => _sender.SendEvent(eventType, value);

    /// <summary>
    /// Goes straight to the sender, so the type is the bare application_start; routing it through
    /// Send would change it to v2_application_start.
    /// </summary>
    public void SendApplicationStart() => _sender.SendEvent("application_start", "");

    public void SendAchievementDisplay(string source) => Send("achievements_display", w => w.WriteString("source", source));

    public void SendAchievementDismiss() => Send("achievements_dismiss");

    public void SendAchievementUnclaimed(Achievement achievement) => SendAchievement("achievements_unclaimed", achievement);

    public void SendAchievementClaimed(Achievement achievement) => SendAchievement("achievements_claimed", achievement);

    public void SendLeaderboardDisplay(string source) => Send("leaderboard_display", w =>
    {
        w.WriteString("source", source);
        w.WriteString("leaderboard_type", "random");
    });

    public void SendLeaderboardDismiss() => Send("leaderboard_dismiss");

    /// <summary>
    /// Reports both balances, not the difference: going from 50 to 30 gives start 50 and end 30, a
    /// spend of 20.
    /// </summary>
    public void WalletBalanceChanged(int startBalance, int endBalance) => Send("wallet_edit", w =>
    {
        w.WriteNumber("start", startBalance);
        w.WriteNumber("end", endBalance);
    });

    public void SendSkinScreenDisplay(string source) => Send("skins_collection_display", w => w.WriteString("source", source));

    public void SendSkinScreenDismiss() => Send("skins_collection_dismiss");

    public void SendSkinSelected(Skin skin, bool unlocked)
    {
        Precondition.CheckNotNull(skin);
        var costType = CostTypeText(skin.Cost.CostType);
        Send("skin_selected_collection_view", w =>
        {
            w.WriteString("skin_id", skin.Id);
            w.WriteString("status", unlocked ? "unlocked" : "locked");
            w.WriteString("cost_type", costType);
            w.WriteNumber("cost_value", skin.Cost.Value);
        });
    }

    /// <summary>
    /// The two reason texts equal EventContentUnlockReason.REWARDED_VIDEO and DIAMOND but are
    /// written out here, so changing those constants leaves skin events as they are.
    /// </summary>
    public void SendSkinUnlocked(Skin skin, string source, bool unlockedWithRewardVideo)
    {
        Precondition.CheckNotNull(skin);
        Send("skin_unlocked", w =>
        {
            w.WriteString("skin_id", skin.Id);
            w.WriteString("source", source);
            w.WriteString("reason", unlockedWithRewardVideo ? "rewarded_video" : "diamond");
        });
    }

    public void SendSkinChanged(Skin skin)
    {
        Precondition.CheckNotNull(skin);
        Send("skin_changed", w => w.WriteString("skin_id", skin.Id));
    }

    public void SendSettingsDisplay(string source) => Send("settings_display", w => w.WriteString("source", source));

    public void SendSettingsDismiss() => Send("settings_dismiss");

    /// <summary>
    /// The new state goes out as on or off under action, whereas SendEndScreenDisplay sends its
    /// sound and music states as JSON booleans.
    /// </summary>
    public void SendChangeSoundState(bool active) => Send("sound_activate", w => w.WriteString("action", active ? "on" : "off"));

    public void SendChangeMusicState(bool active) => Send("music_activate", w => w.WriteString("action", active ? "on" : "off"));

    public void SendSettingsRateUsBtnClick() => Send("settings_rating_us_click");

    public void SendFreeGiftDisplay(string source) => Send("free_gifts_display", w => w.WriteString("source", source));

    public void SendFreeGiftDismiss() => Send("free_gifts_dismiss");

    /// <summary>
    /// The number sent belongs to the action; of the reward just the type is written, not how much
    /// it gives.
    /// </summary>
    public void SendFreeGiftUnlocked(FreeGift freeGift)
    {
        Precondition.CheckNotNull(freeGift);
        var rewardType = RewardTypeText(freeGift.Reward.RewardType);
        var actionType = ActionTypeText(freeGift.Action.ActionType);
        Send("free_gifts_unlocked", w =>
        {
            w.WriteString("free_gift_id", freeGift.Id);
            w.WriteString("reward_type", rewardType);
            w.WriteString("action_type", actionType);
            w.WriteNumber("action_value", freeGift.Action.Value);
        });
    }

    public void SendDailyRewardDisplay(DailyRewardStep rewardStep, int reward)
    {
        var day = DayNumber(rewardStep);
        Send("daily_rewards_display", w =>
        {
            w.WriteNumber("day", day);
            w.WriteNumber("reward", reward);
        });
    }

    /// <summary>
    /// Carries the same day and reward fields as the display event, so the two can be matched, and
    /// adds whether a video was watched.
    /// </summary>
    public void SendDailyRewardDismiss(DailyRewardStep rewardStep, int reward, bool watchedRewardedVideo)
    {
        var day = DayNumber(rewardStep);
        Send("daily_rewards_dismiss", w =>
        {
            w.WriteNumber("day", day);
            w.WriteNumber("reward", reward);
            w.WriteString("reason", watchedRewardedVideo ? "rewarded_video" : "free");
        });
    }

    public void SendHomeRewardVideoClicked(string source, int reward) => Send("rewards_video_home_click", w =>
    {
        w.WriteString("source", source);
        w.WriteNumber("reward", reward);
    });

    /// <summary>
    /// Goes out under a name ending in dismiss, with a fixed reason. The source is not repeated
    /// here; it is found in the click event.
    /// </summary>
    public void SendHomeRewardVideoValidated(int reward) => Send("rewards_video_home_dismiss", w =>
    {
        w.WriteNumber("reward", reward);
        w.WriteString("reason", "rewarded_video");
    });

    /// <summary>
    /// Goes out as track_selected, so look for that name, not the method's, when tracing this
    /// event.
    /// </summary>
    public void SendLevelToPlay(Level level, int highScore, float highProgress, bool isTutorialTrack)
    {
        Precondition.CheckNotNull(level);
        var costType = CostTypeText(level.Cost.CostType);
        Send("track_selected", w =>
        {
            WriteTrack(w, level);
            w.WriteNumber("user_high_score", highScore);
            WriteFloat(w, "user_high_progress", highProgress);
            w.WriteString("cost_type", costType);
            w.WriteNumber("cost_value", level.Cost.Value);
            w.WriteBoolean("is_tutorial", isTutorialTrack);
        });
    }

    public void SendNotEnoughDiamondDisplayed(Level level)
    {
        Precondition.CheckNotNull(level);
        Send("not_enough_diamonds_display", w => WriteTrack(w, level));
    }

    public void SendNotEnoughDiamondDismiss(Level level, bool closedScreen)
    {
        Precondition.CheckNotNull(level);
        Send("not_enough_diamonds_dismiss", w =>
        {
            WriteTrack(w, level);
            w.WriteString("reason", closedScreen ? "close" : "rewarded_video");
        });
    }

    /// <summary>
    /// The reason is written unchanged, so pass one of the EventContentUnlockReason texts to keep
    /// the reported values uniform.
    /// </summary>
    public void SendLevelUnlocked(Level level, string unlockReason)
    {
        Precondition.CheckNotNull(level);
        Send("track_unlocked", w =>
        {
            WriteTrack(w, level);
            w.WriteString("reason", unlockReason);
        });
    }

    public void SendGameLoaded(string gameInstanceId, Level level) => SendRun("gameplay_game_loaded", gameInstanceId, level);

    public void SendContinueScreenDisplay(string gameInstanceId, Level level, int startScore, int endScore, float startProgress,
        float endProgress, int diamond, float duration)
    {
        // Stars are the numeric value of the ProgressState for the end progress, so renumbering
        // that enum changes the reported figures.
        var endStars = (int)ProgressUtils.GetProgressStateForProgress(endProgress);
        SendRun("gameplay_continue_display", gameInstanceId, level, w =>
        {
            w.WriteNumber("start_score", startScore);
            WriteFloat(w, "start_progress", startProgress);
            w.WriteNumber("end_score", endScore);
            WriteFloat(w, "end_progress", endProgress);
            w.WriteNumber("end_stars", endStars);
            w.WriteNumber("diamonds", diamond);
            WriteFloat(w, "duration", duration);
        });
    }

    public void SendContinueScreenDismiss(string gameInstanceId, Level level, float timerValue, bool continues) =>
        SendRun("gameplay_continue_dismiss", gameInstanceId, level, w =>
        {
            WriteFloat(w, "timer_value", timerValue);
            w.WriteString("reason", continues ? "continue" : "no_thanks");
        });

    public void SendEndScreenDisplay(string gameInstanceId, Level level, int startScore, int endScore, float startProgress,
        float endProgress, int diamond, float duration, bool soundActivate, bool musicActivate)
    {
        // Same derivation as on the continue screen, but the end values go out as last_score,
        // last_progress and last_stars, so comparing the two screens means mapping the end_ names
        // to the last_ names.
        var lastStars = (int)ProgressUtils.GetProgressStateForProgress(endProgress);
        SendRun("gameplay_end_display", gameInstanceId, level, w =>
        {
            w.WriteNumber("start_score", startScore);
            WriteFloat(w, "start_progress", startProgress);
            w.WriteNumber("last_score", endScore);
            WriteFloat(w, "last_progress", endProgress);
            w.WriteNumber("last_stars", lastStars);
            w.WriteNumber("diamonds", diamond);
            WriteFloat(w, "duration", duration);
            w.WriteBoolean("sound_activate", soundActivate);
            w.WriteBoolean("music_activate", musicActivate);
        });
    }

    public void SendEndScreenDismiss(string gameInstanceId, Level level, string action) =>
        SendRun("gameplay_end_dismiss", gameInstanceId, level, w => w.WriteString("reason", action));

    public void SendEndScreenDoubleRewardClicked() => Send("double_reward_clicked");

    public void SendEndScreenDoubleRewardValidated() => Send("double_reward_unlocked");

    public void SendStartLoadingGameScene(string gameInstanceId, Level level) => SendRun("start_loading_game_scene", gameInstanceId, level);

    /// <summary>
    /// SendRun would put extra fields after the track; here track_filename, taken from the level's
    /// key, comes before it, so the common fields are written by hand. A field added to SendRun
    /// does not reach this event.
    /// </summary>
    public void SendGameTrackLoaded(string gameInstanceId, Level level)
    {
        Precondition.CheckNotNull(level);
        Send("game_track_loaded", w =>
        {
            w.WriteString("game_instance_id", gameInstanceId);
            w.WriteString("track_filename", level.Key);
            WriteTrack(w, level);
        });
    }

    public void SendGameEngineAttached(string gameInstanceId, Level level) => SendRun("game_engine_attached", gameInstanceId, level);

    public void SendStartMusic(string gameInstanceId, Level level) => SendRun("game_start_music", gameInstanceId, level);

    public void SendStopMusic(string gameInstanceId, Level level) => SendRun("game_stop_music", gameInstanceId, level);

    public void SendGameProgressChanged(string gameInstanceId, Level level, ProgressState progressState)
    {
        // Uses the ProgressStateNumber mapping, whereas the star counts of the continue and end
        // screens cast the enum directly; a new state has to be considered on both routes.
        var state = ProgressStateNumber(progressState);
        SendRun("game_progress_changed", gameInstanceId, level, w => w.WriteNumber("progress_state", state));
    }

    public void SendPlayerLost(string gameInstanceId, Level level) => SendRun("game_player_lost", gameInstanceId, level);

    public void SendContinueCountdownFinished(string gameInstanceId, Level level) => SendRun("continue_countdown_finished", gameInstanceId, level);

    public void SendGameEnds(string gameInstanceId, Level level) => SendRun("game_end", gameInstanceId, level);

    /// <summary>
    /// A download or a write reports a start and then a success or a failure; pass the same
    /// requestId to them so that the events can be joined.
    /// </summary>
    public void SendContentDownloadStart(Level level, ContentType contentType, string requestId) =>
        SendContent("content_download_start", level, contentType, requestId);

    public void SendContentDownloadSuccess(Level level, ContentType contentType, string requestId, double downloadTime)
    {
        // Written as text in the device's number format, as the dashboards have always received it.
        var time = downloadTime.ToString(CultureInfo.CurrentCulture);
        // One and a half seconds reads 1.5 under en-US and 1,5 under fr-FR. Being a JSON string,
        // the value stays valid JSON with the comma.
        SendContent("content_download_success", level, contentType, requestId, w => w.WriteString("download_time", time));
    }

    public void SendContentDownloadFailed(Level level, ContentType contentType, string requestId, string error) =>
        SendContent("content_download_failed", level, contentType, requestId, w => w.WriteString("error", error));

    public void SendContentWriteStart(Level level, ContentType contentType, string requestId) =>
        SendContent("content_write_start", level, contentType, requestId);

    public void SendContentWriteSuccess(Level level, ContentType contentType, string requestId) =>
        SendContent("content_write_success", level, contentType, requestId);

    /// <summary>
    /// The event name ends in fail, whereas its download counterpart ends in failed; a filter by
    /// name needs both spellings.
    /// </summary>
    public void SendContentWriteFailed(Level level, ContentType contentType, string requestId, string error) =>
        SendContent("content_write_fail", level, contentType, requestId, w => w.WriteString("error", error));

    /// <summary>
    /// The value is a bare number such as 10, not a JSON object, so the sender is called directly.
    /// The invariant culture keeps the text independent of the device's language.
    /// </summary>
    public void SendGameCountStep(int nbGames) =>
        _sender.SendEvent(VersionizedEventTypePrefix + "game_count", nbGames.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Events without fields carry an empty text, not an empty object, so a reader must check for
    /// that before parsing JSON.
    /// </summary>
    private void Send(string name) => _sender.SendEvent(VersionizedEventTypePrefix + name, "");

    /// <summary>
    /// The text is built in full before the sender is called, so an exception thrown while writing
    /// fields means nothing is sent. The callback must write complete name and value pairs and
    /// leave the outer object open, because the closing brace is written here.
    /// </summary>
    private void Send(string name, Action<Utf8JsonWriter> fields) =>
        _sender.SendEvent(VersionizedEventTypePrefix + name, JsonText.Write(w =>
        {
            w.WriteStartObject();
            fields(w);
            w.WriteEndObject();
        }));

    private void SendAchievement(string name, Achievement achievement)
    {
        Precondition.CheckNotNull(achievement);
        var category = CategoryText(achievement.AchievementCategory);
        Send(name, w =>
        {
            w.WriteString("achievement_id", achievement.Id);
            w.WriteString("category_type", category);
            w.WriteNumber("category_value", achievement.ValueToAchieve);
            w.WriteNumber("reward", achievement.NbDiamondReward);
        });
    }

    /// <summary>
    /// Writes the common run fields first, then those of the optional callback. SendGameEnds passes
    /// none and gets game_instance_id, track_id and track_name; SendEndScreenDismiss gets reason
    /// after them.
    /// </summary>
    private void SendRun(string name, string gameInstanceId, Level level, Action<Utf8JsonWriter>? further = null)
    {
        Precondition.CheckNotNull(level);
        Send(name, w =>
        {
            w.WriteString("game_instance_id", gameInstanceId);
            WriteTrack(w, level);
            further?.Invoke(w);
        });
    }

    /// <summary>
    /// Content events name the level by level_id and leave out its title, so joining them with run
    /// events means matching level_id to the track_id from WriteTrack.
    /// </summary>
    private void SendContent(string name, Level level, ContentType contentType, string requestId, Action<Utf8JsonWriter>? further = null)
    {
        Precondition.CheckNotNull(level);
        var type = ContentTypeText(contentType);
        Send(name, w =>
        {
            w.WriteString("content_type", type);
            w.WriteString("level_id", level.Id);
            w.WriteString("request_id", requestId);
            further?.Invoke(w);
        });
    }

    /// <summary>
    /// Expects an object already opened by Send. Utf8JsonWriter does not reject repeated property
    /// names, so callers must not write track_id or track_name themselves as well.
    /// </summary>
    private static void WriteTrack(Utf8JsonWriter w, Level level)
    {
        w.WriteString("track_id", level.Id);
        w.WriteString("track_name", level.Title);
    }
}
