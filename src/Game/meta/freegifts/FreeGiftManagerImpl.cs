/*
 * Tracks which gifts are claimed and when each timer gift is next due. The constructor loads both
 * records, starts missing timers, saves the timers and then listens for skins and levels obtained
 * by other routes. ClaimFreeGift branches on the action type: a video gift joins the claimed ids,
 * a timer gift gets a new end time. Both that path and MarkObtainedElsewhere raise
 * OnFreeGiftStatusChanged after the state has changed, so handlers read the new state.
 */
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.LevelProgress;
using Tavro.GameShell.Internal.Skins;

namespace Tavro.GameShell.Internal.FreeGifts;

/// <summary>
/// Video gifts are claimed once; timer gifts come back each time their wait ends.
/// Timer end times are kept in universal time, so a daylight-saving or time-zone change does not move them.
/// </summary>
public sealed class FreeGiftManagerImpl : FreeGiftManager
{
    private readonly FreeGiftStorage _storage;
    private readonly List<FreeGift> _gifts;
    /// <summary>
    /// Gift ids, not gifts. A renewed timer gift is not added here, which is what lets it be
    /// claimed again.
    /// </summary>
    private readonly List<string> _claimedGifts;
    /// <summary>
    /// Wait ends by gift id, with each value in UTC.
    /// </summary>
    private readonly Dictionary<string, DateTime> _timedGifts;
    private readonly TimeProvider _time;

    public FreeGiftManagerImpl(FreeGiftStorage freeGiftStorage, LevelManager levelManager, SkinManager skinManager, List<FreeGift> gifts, TimeProvider? time = null)
    {
        _storage = Precondition.CheckNotNull(freeGiftStorage);
        Precondition.CheckNotNull(levelManager);
        Precondition.CheckNotNull(skinManager);
        _gifts = new List<FreeGift>(Precondition.CheckNotNull(gifts));
        _time = time ?? TimeProvider.System;

        _claimedGifts = _storage.GetSavedClaimedGifts();
        _timedGifts = new Dictionary<string, DateTime>();
        foreach (var (id, end) in _storage.GetSavedTimedGift()) _timedGifts[id] = ToUtc(end);
        foreach (var gift in _gifts)
        {
            // A timer gift with no saved end starts its wait now: with a value of 60, first seen
            // at 10:00, it is due at 11:00. Gifts with a saved end keep it, so a restart does not
            // prolong the wait.
            if (gift.Action.ActionType == FreeGiftActionType.Timer && !_timedGifts.ContainsKey(gift.Id))
                _timedGifts[gift.Id] = UtcNow().AddMinutes(gift.Action.Value);
        }
        // Saved at once so that waits just started survive a restart and local times converted
        // above are stored as UTC.
        _storage.SaveTimedGifts(new Dictionary<string, DateTime>(_timedGifts));

        // Subscribed last, when the claimed list the handlers use is in place. The subscriptions
        // also keep this instance alive as long as the two managers.
        skinManager.SkinLockedStateChanged += skin => MarkObtainedElsewhere(FreeGiftRewardType.Skin, skin.Id);
        levelManager.OnLevelLockStateChanged += level => MarkObtainedElsewhere(FreeGiftRewardType.Level, level.Key);
    }

    public event Action<FreeGift>? OnFreeGiftStatusChanged;

    /// <summary>
    /// The list is a copy but the gifts in it are the same objects, so callers can reorder it
    /// freely.
    /// </summary>
    public List<FreeGift> GetFreeGifts() => new(_gifts);

    public bool IsFreeGiftClaimed(FreeGift gift) => _claimedGifts.Contains(Precondition.CheckNotNull(gift).Id);

    public void ClaimFreeGift(FreeGift gift)
    {
        Precondition.CheckNotNull(gift);
        // A repeated claim ends quietly: nothing is saved and no event is raised.
        if (_claimedGifts.Contains(gift.Id)) return;
        switch (gift.Action.ActionType)
        {
            case FreeGiftActionType.RewardVideo:
                // A copy with the new id is saved first; if the write throws, the list in memory
                // still shows the gift as unclaimed.
                _storage.SaveClaimedGifts(new List<string>(_claimedGifts) { gift.Id });
                _claimedGifts.Add(gift.Id);
                break;
            case FreeGiftActionType.Timer:
                // The next wait counts from the claim, not from the old end: a 30 minute gift due
                // at 10:00 and claimed at 10:50 is due again at 11:20. As with videos, the copy is
                // saved before memory changes.
                var timers = new Dictionary<string, DateTime>(_timedGifts) { [gift.Id] = UtcNow().AddMinutes(gift.Action.Value) };
                _storage.SaveTimedGifts(timers);
                _timedGifts[gift.Id] = timers[gift.Id];
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(gift), gift.Action.ActionType, null);
        }
        OnFreeGiftStatusChanged?.Invoke(gift);
    }

    /// <summary>When the gift's current wait ends, in local time.</summary>
    public DateTime GetTimedFreeGiftTimer(FreeGift gift)
    {
        Precondition.CheckNotNull(gift);
        // Gifts without a timer entry, such as video gifts, end here with an exception, whereas
        // GetRemainingTime answers zero for them.
        if (!_timedGifts.TryGetValue(gift.Id, out var end)) throw new KeyNotFoundException("No timer for gift " + gift.Id);
        // This conversion rejects a value of Local kind; the ends are of Utc kind because ToUtc
        // and UtcNow produce them that way.
        return TimeZoneInfo.ConvertTimeFromUtc(end, _time.LocalTimeZone);
    }

    /// <summary>Time left before a timer gift is free again (zero or less when it is).</summary>
    public TimeSpan GetRemainingTime(FreeGift gift) =>
        _timedGifts.TryGetValue(Precondition.CheckNotNull(gift).Id, out var end) ? end - UtcNow() : TimeSpan.Zero;

    /// <summary>
    /// Marks each gift whose reward the player now has, so the same skin or level is not offered
    /// again. Several gifts can match one reward, and each newly marked one raises its own event.
    /// </summary>
    private void MarkObtainedElsewhere(FreeGiftRewardType type, string value)
    {
        foreach (var gift in _gifts)
        {
            // The value is compared only within the same reward type, so a skin and a level that
            // share an id do not mix. Skipping claimed gifts avoids duplicate ids and repeated
            // events.
            if (gift.Reward.RewardType != type || gift.Reward.StringValue != value || _claimedGifts.Contains(gift.Id)) continue;
            _claimedGifts.Add(gift.Id);
            OnFreeGiftStatusChanged?.Invoke(gift);
        }
    }

    private DateTime UtcNow() => _time.GetUtcNow().UtcDateTime;

    // Entries written by older builds were local times.
    private DateTime ToUtc(DateTime stored) => stored.Kind switch
    {
        DateTimeKind.Utc => stored,
        _ => TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(stored, DateTimeKind.Unspecified), _time.LocalTimeZone),
    };
}
