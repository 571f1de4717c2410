using Tavro.Engine;

namespace Tavro.GameShell.Internal.FreeGifts;

public interface FreeGiftScreen
{
    void DisplayGifts(List<FreeGift> gifts);
}

public interface FreeGiftPresenter
{
    void Start();
    void Display();
    void Destroy();
    void OnFreeGiftClicked(FreeGift gift);
    void OnCloseClicked();
}

public interface FreeGiftItemView
{
    void SetRewardIcon(FreeGiftRewardType rewardType);
    void SetDescription(string description);
    void SetActionText(string text);
    void SetActionIcon(FreeGiftActionType actionType);
    void SetActionIconValidated();
    void StartTimer(DateTime endTime, Action completion);
    void StopTimer();
    void SetActiveState(bool active);
    /// <summary>A picture of the reward itself (a skin's preview) over the reward type's icon; null keeps the icon.</summary>
    void SetRewardPicture(Sprite? picture);
}

public interface FreeGiftItemPresenter
{
    void SetupFreeGift(FreeGift gift, Action<FreeGift> clickAction);
    void Destroy();
    void OnItemClicked();
}

/// <summary>The device's local time, from a clock that tests can replace.</summary>
public static class LocalClock
{
    public static DateTime Now(TimeProvider time) => TimeZoneInfo.ConvertTimeFromUtc(time.GetUtcNow().UtcDateTime, time.LocalTimeZone);
}
