/*
 * Pins the exact type and value text that EventManagerImpl produces for the operations of
 * EventManager. Operations maps a key to a call, Catalogue holds the expected type and value under
 * the same key, and a theory joins them through a RecordingSender that keeps what it is given. A
 * reflection test compares the table with the interface, so a new operation cannot go untested
 * unnoticed. Further tests cover the culture-dependent download time, rejected input and the
 * handing over of interceptors. Operations is also run by CompanionServerEndToEndTests against a
 * live server.
 */
using System.Globalization;
using System.Text.Json;
using Tavro.GameEvent;
using Tavro.GameShell;
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.DailyRewards;
using Tavro.GameShell.Internal.Events;
using Tavro.GameShell.Internal.FreeGifts;
using Tavro.GameShell.Internal.LevelContent;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Skins;

namespace Tavro.Game.Tests.Analytics;

/// <summary>
/// A new interface operation needs an entry in Operations and a row with the same key in Catalogue.
/// Where a flag or a kind of cost changes the output, each case has its own entry, told apart by a
/// word after the method name.
/// </summary>
public class EventCatalogueTests
{
    /// <summary>
    /// Stands in for the real sender and keeps events in memory at once, with no batching and no
    /// interceptor applied, so tests see the values just as EventManagerImpl built them. The
    /// overload taking an EventType stores its StringValue(), which makes both text overloads
    /// comparable. The builder overload throws, so an operation that took that route would fail its
    /// test.
    /// </summary>
    public sealed class RecordingSender : IGameEventSender
    {
        /// <summary>
        /// In order of sending, so Assert.Single can prove that a call sent one event and no more.
        /// </summary>
        public List<(string Type, string Value)> Sent { get; } = new();
        public List<EventInterceptor> Interceptors { get; } = new();
        public void SendEvent(EventType eventType, string eventValue) => Sent.Add((eventType.StringValue(), eventValue));
        public void SendEvent(string eventType, string value) => Sent.Add((eventType, value));
        public void SendEvent(Event.Builder eventBuilder) => throw new NotSupportedException();
        public void AddInterceptor(EventInterceptor interceptor) => Interceptors.Add(interceptor);
    }

    /// <summary>
    /// Passed as the game instance id of the gameplay events. It returns in T and is spelled out
    /// once more in the SendGameTrackLoaded row, so a change here must be repeated there.
    /// </summary>
    private const string Run = "5f1c2d3e-0000-4000-8000-00000000abcd";
    /// <summary>
    /// The quotes in the name are deliberate test data: they must come out escaped in every
    /// track_name. "L7" becomes track_id, "neon_rain" becomes the track_filename of
    /// SendGameTrackLoaded, and the cost is written as cost_type "diamond" with cost_value 25.
    /// </summary>
    private static readonly Level Track = new("L7", "neon_rain", "Neon \"Rain\"", "X", 3, new Cost(CostType.Diamonds, 25));
    /// <summary>
    /// Covers the free cost, written as cost_type "free" with cost_value 0, in the tutorial case of
    /// SendLevelToPlay.
    /// </summary>
    private static readonly Level FreeTrack = new("L1", "first", "First", "Y", 1, new Cost(CostType.Free, 0));
    /// <summary>
    /// RewardVideo is written as "rewarded_video", both as cost_type when the skin is selected and
    /// as the reason when it is unlocked.
    /// </summary>
    private static readonly Skin VideoSkin = new("skin_red", new SkinCost(SkinCostType.RewardVideo, 0));
    /// <summary>
    /// The counterpart with a price: cost_type "diamond" and cost_value 40 when selected, reason
    /// "diamond" when unlocked.
    /// </summary>
    private static readonly Skin DiamondSkin = new("skin_blue", new SkinCost(SkinCostType.Diamond, 40));
    /// <summary>
    /// The Score category is sent as "reach_score", 1000 as category_value and 5 as reward. The
    /// text "Reach" does not appear in the event.
    /// </summary>
    private static readonly Achievement Ach = new("ach_score_1", "Reach", AchievementCategory.Score, 1000, 5);
    /// <summary>
    /// A Level reward is sent as reward_type "track", while its key "neon_rain" and the -1 are left
    /// out. The action gives action_type "rewarded_video" and action_value 2.
    /// </summary>
    private static readonly FreeGift Gift = new("gift_3", "A track", new FreeGiftReward(FreeGiftRewardType.Level, "neon_rain", -1), new FreeGiftAction(FreeGiftActionType.RewardVideo, 2));
    /// <summary>
    /// The timer case: reward_type "diamond", action_type "timer" and action_value 60. The 30
    /// diamonds of the reward are not part of the event.
    /// </summary>
    private static readonly FreeGift TimerGift = new("gift_1", "Diamonds", new FreeGiftReward(FreeGiftRewardType.Diamond, null, 30), new FreeGiftAction(FreeGiftActionType.Timer, 60));

    /// <summary>
    /// The three leading fields shared by most gameplay values, without braces. A row either closes
    /// it at once, "{" + T + "}", or goes on with a raw string that starts with a comma.
    /// SendGameTrackLoaded cannot use it, because there track_filename sits between the instance id
    /// and track_id.
    /// </summary>
    private const string T = "\"game_instance_id\":\"" + Run + "\",\"track_id\":\"L7\",\"track_name\":\"Neon \\\"Rain\\\"\"";

    /// <summary>
    /// Each key is the method name, optionally followed by a space and a word for the variant; the
    /// coverage test cuts at the first space to get the name back. The arguments are chosen so that
    /// each expected value can be told apart. In SendContinueScreenDisplay, for example, 100 and
    /// 2500 are the scores and 0.25 and 1.0 the progress, which the event interleaves as start and
    /// end pairs. The end-to-end test sends every entry and counts them through Operations.Count,
    /// so an added entry is included there too.
    /// </summary>
    internal static readonly Dictionary<string, Action<EventManager>> Operations = new()
    {
        ["SendEvent"] = m => m.SendEvent("ad_displayed", "{\"a\":1}"),
        ["SendApplicationStart"] = m => m.SendApplicationStart(),
        ["SendAchievementDisplay"] = m => m.SendAchievementDisplay(EventSourceLocations.HOME),
        ["SendAchievementDismiss"] = m => m.SendAchievementDismiss(),
        ["SendAchievementUnclaimed"] = m => m.SendAchievementUnclaimed(Ach),
        ["SendAchievementClaimed"] = m => m.SendAchievementClaimed(Ach),
        ["SendLeaderboardDisplay"] = m => m.SendLeaderboardDisplay(EventSourceLocations.HOME),
        ["SendLeaderboardDismiss"] = m => m.SendLeaderboardDismiss(),
        ["WalletBalanceChanged"] = m => m.WalletBalanceChanged(120, 95),
        ["SendSkinScreenDisplay"] = m => m.SendSkinScreenDisplay(EventSourceLocations.HOME),
        ["SendSkinScreenDismiss"] = m => m.SendSkinScreenDismiss(),
        ["SendSkinSelected locked"] = m => m.SendSkinSelected(DiamondSkin, false),
        ["SendSkinSelected unlocked"] = m => m.SendSkinSelected(VideoSkin, true),
        ["SendSkinUnlocked collection"] = m => m.SendSkinUnlocked(DiamondSkin, EventSourceLocations.SKIN, false),
        ["SendSkinUnlocked gift"] = m => m.SendSkinUnlocked(VideoSkin, EventSourceLocations.FREEGIFTS, true),
        ["SendSkinChanged"] = m => m.SendSkinChanged(VideoSkin),
        ["SendSettingsDisplay"] = m => m.SendSettingsDisplay(EventSourceLocations.HOME),
        ["SendSettingsDismiss"] = m => m.SendSettingsDismiss(),
        ["SendChangeSoundState on"] = m => m.SendChangeSoundState(true),
        ["SendChangeMusicState off"] = m => m.SendChangeMusicState(false),
        ["SendSettingsRateUsBtnClick"] = m => m.SendSettingsRateUsBtnClick(),
        ["SendFreeGiftDisplay"] = m => m.SendFreeGiftDisplay(EventSourceLocations.HOME),
        ["SendFreeGiftDismiss"] = m => m.SendFreeGiftDismiss(),
        ["SendFreeGiftUnlocked video"] = m => m.SendFreeGiftUnlocked(Gift),
        ["SendFreeGiftUnlocked timer"] = m => m.SendFreeGiftUnlocked(TimerGift),
        ["SendDailyRewardDisplay"] = m => m.SendDailyRewardDisplay(DailyRewardStep.Day1, 10),
        ["SendDailyRewardDismiss doubled"] = m => m.SendDailyRewardDismiss(DailyRewardStep.Day5, 100, true),
        ["SendDailyRewardDismiss free"] = m => m.SendDailyRewardDismiss(DailyRewardStep.Day3, 30, false),
        ["SendHomeRewardVideoClicked"] = m => m.SendHomeRewardVideoClicked(EventSourceLocations.HOME, 10),
        ["SendHomeRewardVideoValidated"] = m => m.SendHomeRewardVideoValidated(10),
        ["SendLevelToPlay"] = m => m.SendLevelToPlay(Track, 15230, 1.5f, false),
        ["SendLevelToPlay tutorial"] = m => m.SendLevelToPlay(FreeTrack, 0, 0f, true),
        ["SendNotEnoughDiamondDisplayed"] = m => m.SendNotEnoughDiamondDisplayed(Track),
        ["SendNotEnoughDiamondDismiss closed"] = m => m.SendNotEnoughDiamondDismiss(Track, true),
        ["SendNotEnoughDiamondDismiss video"] = m => m.SendNotEnoughDiamondDismiss(Track, false),
        ["SendLevelUnlocked"] = m => m.SendLevelUnlocked(Track, EventContentUnlockReason.FIRSTXP),
        ["SendGameLoaded"] = m => m.SendGameLoaded(Run, Track),
        ["SendContinueScreenDisplay"] = m => m.SendContinueScreenDisplay(Run, Track, 100, 2500, 0.25f, 1.0f, 1, 93.5f),
        ["SendContinueScreenDismiss continue"] = m => m.SendContinueScreenDismiss(Run, Track, 3.25f, true),
        ["SendContinueScreenDismiss no"] = m => m.SendContinueScreenDismiss(Run, Track, 0f, false),
        ["SendEndScreenDisplay"] = m => m.SendEndScreenDisplay(Run, Track, 0, 5000, 0f, 2.1f, 3, 120f, true, false),
        ["SendEndScreenDismiss"] = m => m.SendEndScreenDismiss(Run, Track, "retry"),
        ["SendEndScreenDoubleRewardClicked"] = m => m.SendEndScreenDoubleRewardClicked(),
        ["SendEndScreenDoubleRewardValidated"] = m => m.SendEndScreenDoubleRewardValidated(),
        ["SendStartLoadingGameScene"] = m => m.SendStartLoadingGameScene(Run, Track),
        ["SendGameTrackLoaded"] = m => m.SendGameTrackLoaded(Run, Track),
        ["SendGameEngineAttached"] = m => m.SendGameEngineAttached(Run, Track),
        ["SendStartMusic"] = m => m.SendStartMusic(Run, Track),
        ["SendStopMusic"] = m => m.SendStopMusic(Run, Track),
        ["SendGameProgressChanged"] = m => m.SendGameProgressChanged(Run, Track, ProgressState.Trophy1),
        ["SendPlayerLost"] = m => m.SendPlayerLost(Run, Track),
        ["SendContinueCountdownFinished"] = m => m.SendContinueCountdownFinished(Run, Track),
        ["SendGameEnds"] = m => m.SendGameEnds(Run, Track),
        ["SendContentDownloadStart"] = m => m.SendContentDownloadStart(Track, ContentType.AudioFile, "req-1"),
        ["SendContentDownloadFailed"] = m => m.SendContentDownloadFailed(Track, ContentType.GLMFile, "req-2", "HTTP/1.1 404 Not Found"),
        ["SendContentWriteStart"] = m => m.SendContentWriteStart(Track, ContentType.GLMFile, "req-3"),
        ["SendContentWriteSuccess"] = m => m.SendContentWriteSuccess(Track, ContentType.AudioFile, "req-4"),
        ["SendContentWriteFailed"] = m => m.SendContentWriteFailed(Track, ContentType.AudioFile, "req-5", "disk \\ full"),
        ["SendGameCountStep"] = m => m.SendGameCountStep(42),
    };

    /// <summary>
    /// Rows are operation key, event type and exact value. Some values are derived, not passed:
    /// progress 1.0 gives end_stars 3, progress 2.1 gives last_stars 5, and Trophy1 gives
    /// progress_state 4. Flags become words: true gives "close" for SendNotEnoughDiamondDismiss,
    /// "rewarded_video" for SendDailyRewardDismiss and "continue" for SendContinueScreenDismiss. A
    /// doubled daily reward still reports the 100 it was given. Whole floats keep a decimal, as in
    /// 0.0 and 120.0, while operations without data send an empty value.
    /// </summary>
    public static TheoryData<string, string, string> Catalogue => new()
    {
        { "SendEvent", "ad_displayed", "{\"a\":1}" },
        { "SendApplicationStart", "application_start", "" },
        { "SendAchievementDisplay", "v2_achievements_display", """{"source":"home"}""" },
        { "SendAchievementDismiss", "v2_achievements_dismiss", "" },
        { "SendAchievementUnclaimed", "v2_achievements_unclaimed", """{"achievement_id":"ach_score_1","category_type":"reach_score","category_value":1000,"reward":5}""" },
        { "SendAchievementClaimed", "v2_achievements_claimed", """{"achievement_id":"ach_score_1","category_type":"reach_score","category_value":1000,"reward":5}""" },
        { "SendLeaderboardDisplay", "v2_leaderboard_display", """{"source":"home","leaderboard_type":"random"}""" },
        { "SendLeaderboardDismiss", "v2_leaderboard_dismiss", "" },
        { "WalletBalanceChanged", "v2_wallet_edit", """{"start":120,"end":95}""" },
        { "SendSkinScreenDisplay", "v2_skins_collection_display", """{"source":"home"}""" },
        { "SendSkinScreenDismiss", "v2_skins_collection_dismiss", "" },
        { "SendSkinSelected locked", "v2_skin_selected_collection_view", """{"skin_id":"skin_blue","status":"locked","cost_type":"diamond","cost_value":40}""" },
        { "SendSkinSelected unlocked", "v2_skin_selected_collection_view", """{"skin_id":"skin_red","status":"unlocked","cost_type":"rewarded_video","cost_value":0}""" },
        { "SendSkinUnlocked collection", "v2_skin_unlocked", """{"skin_id":"skin_blue","source":"collection","reason":"diamond"}""" },
        { "SendSkinUnlocked gift", "v2_skin_unlocked", """{"skin_id":"skin_red","source":"free_gifts","reason":"rewarded_video"}""" },
        { "SendSkinChanged", "v2_skin_changed", """{"skin_id":"skin_red"}""" },
        { "SendSettingsDisplay", "v2_settings_display", """{"source":"home"}""" },
        { "SendSettingsDismiss", "v2_settings_dismiss", "" },
        { "SendChangeSoundState on", "v2_sound_activate", """{"action":"on"}""" },
        { "SendChangeMusicState off", "v2_music_activate", """{"action":"off"}""" },
        { "SendSettingsRateUsBtnClick", "v2_settings_rating_us_click", "" },
        { "SendFreeGiftDisplay", "v2_free_gifts_display", """{"source":"home"}""" },
        { "SendFreeGiftDismiss", "v2_free_gifts_dismiss", "" },
        { "SendFreeGiftUnlocked video", "v2_free_gifts_unlocked", """{"free_gift_id":"gift_3","reward_type":"track","action_type":"rewarded_video","action_value":2}""" },
        { "SendFreeGiftUnlocked timer", "v2_free_gifts_unlocked", """{"free_gift_id":"gift_1","reward_type":"diamond","action_type":"timer","action_value":60}""" },
        { "SendDailyRewardDisplay", "v2_daily_rewards_display", """{"day":1,"reward":10}""" },
        { "SendDailyRewardDismiss doubled", "v2_daily_rewards_dismiss", """{"day":5,"reward":100,"reason":"rewarded_video"}""" },
        { "SendDailyRewardDismiss free", "v2_daily_rewards_dismiss", """{"day":3,"reward":30,"reason":"free"}""" },
        { "SendHomeRewardVideoClicked", "v2_rewards_video_home_click", """{"source":"home","reward":10}""" },
        { "SendHomeRewardVideoValidated", "v2_rewards_video_home_dismiss", """{"reward":10,"reason":"rewarded_video"}""" },
        { "SendLevelToPlay", "v2_track_selected", """{"track_id":"L7","track_name":"Neon \"Rain\"","user_high_score":15230,"user_high_progress":1.5,"cost_type":"diamond","cost_value":25,"is_tutorial":false}""" },
        { "SendLevelToPlay tutorial", "v2_track_selected", """{"track_id":"L1","track_name":"First","user_high_score":0,"user_high_progress":0.0,"cost_type":"free","cost_value":0,"is_tutorial":true}""" },
        { "SendNotEnoughDiamondDisplayed", "v2_not_enough_diamonds_display", """{"track_id":"L7","track_name":"Neon \"Rain\""}""" },
        { "SendNotEnoughDiamondDismiss closed", "v2_not_enough_diamonds_dismiss", """{"track_id":"L7","track_name":"Neon \"Rain\"","reason":"close"}""" },
        { "SendNotEnoughDiamondDismiss video", "v2_not_enough_diamonds_dismiss", """{"track_id":"L7","track_name":"Neon \"Rain\"","reason":"rewarded_video"}""" },
        { "SendLevelUnlocked", "v2_track_unlocked", """{"track_id":"L7","track_name":"Neon \"Rain\"","reason":"first_xp"}""" },
        { "SendGameLoaded", "v2_gameplay_game_loaded", "{" + T + "}" },
        { "SendContinueScreenDisplay", "v2_gameplay_continue_display", "{" + T + ""","start_score":100,"start_progress":0.25,"end_score":2500,"end_progress":1.0,"end_stars":3,"diamonds":1,"duration":93.5}""" },
        { "SendContinueScreenDismiss continue", "v2_gameplay_continue_dismiss", "{" + T + ""","timer_value":3.25,"reason":"continue"}""" },
        { "SendContinueScreenDismiss no", "v2_gameplay_continue_dismiss", "{" + T + ""","timer_value":0.0,"reason":"no_thanks"}""" },
        { "SendEndScreenDisplay", "v2_gameplay_end_display", "{" + T + ""","start_score":0,"start_progress":0.0,"last_score":5000,"last_progress":2.1,"last_stars":5,"diamonds":3,"duration":120.0,"sound_activate":true,"music_activate":false}""" },
        { "SendEndScreenDismiss", "v2_gameplay_end_dismiss", "{" + T + ""","reason":"retry"}""" },
        { "SendEndScreenDoubleRewardClicked", "v2_double_reward_clicked", "" },
        { "SendEndScreenDoubleRewardValidated", "v2_double_reward_unlocked", "" },
        { "SendStartLoadingGameScene", "v2_start_loading_game_scene", "{" + T + "}" },
        { "SendGameTrackLoaded", "v2_game_track_loaded", """{"game_instance_id":"5f1c2d3e-0000-4000-8000-00000000abcd","track_filename":"neon_rain","track_id":"L7","track_name":"Neon \"Rain\""}""" },
        { "SendGameEngineAttached", "v2_game_engine_attached", "{" + T + "}" },
        { "SendStartMusic", "v2_game_start_music", "{" + T + "}" },
        { "SendStopMusic", "v2_game_stop_music", "{" + T + "}" },
        { "SendGameProgressChanged", "v2_game_progress_changed", "{" + T + ""","progress_state":4}""" },
        { "SendPlayerLost", "v2_game_player_lost", "{" + T + "}" },
        { "SendContinueCountdownFinished", "v2_continue_countdown_finished", "{" + T + "}" },
        { "SendGameEnds", "v2_game_end", "{" + T + "}" },
        { "SendContentDownloadStart", "v2_content_download_start", """{"content_type":"audio","level_id":"L7","request_id":"req-1"}""" },
        { "SendContentDownloadFailed", "v2_content_download_failed", """{"content_type":"glm","level_id":"L7","request_id":"req-2","error":"HTTP/1.1 404 Not Found"}""" },
        { "SendContentWriteStart", "v2_content_write_start", """{"content_type":"glm","level_id":"L7","request_id":"req-3"}""" },
        { "SendContentWriteSuccess", "v2_content_write_success", """{"content_type":"audio","level_id":"L7","request_id":"req-4"}""" },
        { "SendContentWriteFailed", "v2_content_write_fail", """{"content_type":"audio","level_id":"L7","request_id":"req-5","error":"disk \\ full"}""" },
        { "SendGameCountStep", "v2_game_count", "42" },
    };

    /// <summary>
    /// The rows carry only strings, and the call is looked up by its key, so a row whose key is
    /// missing from Operations fails with a KeyNotFoundException.
    /// </summary>
    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_operation_sends_one_event_with_its_exact_type_and_value(string operation, string type, string value)
    {
        var sender = new RecordingSender();
        Operations[operation](new EventManagerImpl(sender));
        // Assert.Single fails on no event as well as on two. The tuple is compared as text, so
        // property order, escaping and number format all count.
        Assert.Equal((type, value), Assert.Single(sender.Sent));
        // Catches a value that matches its row but is not valid JSON. Empty values and the bare
        // "42" are not objects and are skipped.
        if (value.StartsWith('{')) JsonDocument.Parse(value).Dispose();
    }

    [Fact]
    public void The_table_covers_every_operation_of_the_interface()
    {
        // "SendSkinSelected locked" and "SendSkinSelected unlocked" both reduce to
        // SendSkinSelected, and the set keeps one of them.
        var covered = Operations.Keys.Select(k => k.Split(' ')[0]).ToHashSet();
        // Reflection on an interface does not return the methods it inherits, so those of its base
        // interfaces are added. AddInterceptor sends no event, and SendContentDownloadSuccess has
        // a theory of its own because its text depends on the culture. The set also folds
        // overloads of one name together.
        var declared = typeof(EventManager).GetMethods()
            .Concat(typeof(EventManager).GetInterfaces().SelectMany(i => i.GetMethods()))
            .Select(m => m.Name).Where(n => n != "AddInterceptor" && n != "SendContentDownloadSuccess").ToHashSet();
        // Lists the declared names that have no entry, so the failure message shows which
        // operation is missing.
        Assert.Empty(declared.Except(covered));
        // Variants share a method name, so the check above cannot see one that lacks an expected
        // row; the differing sizes reveal it.
        Assert.Equal(Operations.Count, Catalogue.Count);
    }

    /// <summary>
    /// The same 1.25 is written with a point or a comma depending on the current culture. The value
    /// is sent as a JSON string, in quotes, so the comma does not break the JSON.
    /// </summary>
    [Theory]
    [InlineData("en-US", "1.25")]
    [InlineData("fr-FR", "1,25")]
    public void The_download_time_is_text_in_the_device_number_format(string culture, string text)
    {
        var sender = new RecordingSender();
        // Kept so that the finally block can restore it even when the call throws; otherwise the
        // changed culture could leak into code that runs later.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            new EventManagerImpl(sender).SendContentDownloadSuccess(Track, ContentType.AudioFile, "req-6", 1.25);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
        // With two dollar signs, only {{text}} is filled in and single braces stay literal, which
        // suits a JSON text.
        Assert.Equal(("v2_content_download_success", $$"""{"content_type":"audio","level_id":"L7","request_id":"req-6","download_time":"{{text}}"}"""),
            Assert.Single(sender.Sent));
    }

    [Fact]
    public void Values_outside_their_tables_and_missing_records_send_nothing()
    {
        var sender = new RecordingSender();
        var m = new EventManagerImpl(sender);
        // The casts build enum values that the mapping does not know. Each must be refused with an
        // exception instead of being sent as a number or a blank, whether passed directly or held
        // inside a skin or an achievement.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SendDailyRewardDisplay((DailyRewardStep)9, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SendGameProgressChanged(Run, Track, (ProgressState)7));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SendContentWriteStart(Track, (ContentType)5, "r"));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SendSkinSelected(new Skin("s", new SkinCost((SkinCostType)8, 0)), true));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SendAchievementClaimed(new Achievement("a", "d", (AchievementCategory)99, 1, 1)));
        // Compares the whole message: the runtime would append the parameter's name if the
        // exception carried one, so none may be given here.
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => m.SendAchievementUnclaimed(null!)).Message);
        Assert.Throws<ArgumentNullException>(() => m.SendSkinUnlocked(null!, "home", true));
        Assert.Throws<ArgumentNullException>(() => m.SendFreeGiftUnlocked(null!));
        // One sender serves all the failing calls above, so an empty list proves that each of them
        // threw before sending anything.
        Assert.Empty(sender.Sent);
        // The constructor refuses a missing sender with the same message, before any operation can
        // be called.
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => new EventManagerImpl(null!)).Message);
    }

    [Fact]
    public void Interceptors_are_handed_to_the_sender()
    {
        var sender = new RecordingSender();
        var interceptor = new Tavro.AbTest.ABTestEventInterceptor(new FixedResolver());
        new EventManagerImpl(sender).AddInterceptor(interceptor);
        // Must be the very same object, neither wrapped nor copied, and registered once.
        Assert.Same(interceptor, Assert.Single(sender.Interceptors));
    }

    /// <summary>
    /// Exists only because the interceptor needs a resolver. The test compares the interceptor by
    /// reference, so these answers do not affect its result: each key gives "control", the list is
    /// empty, and the ResolveValue routine ends at its first step.
    /// </summary>
    private sealed class FixedResolver : Tavro.AbTest.AbTestResolver
    {
        public Tavro.AbTest.AbTestValue GetResolvedValue(string key) => new(key, "control", true);
        public List<Tavro.AbTest.AbTestValue> GetAllResolvedValues() => new();
        public System.Collections.IEnumerator ResolveValue(string key, string defaultVariation, Func<string, bool>? variationValidator) => Enumerable.Empty<object>().GetEnumerator();
    }
}
