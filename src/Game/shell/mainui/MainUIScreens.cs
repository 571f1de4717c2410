/*
 * Holds the references to the screens of the main interface, which are assigned from outside and
 * stay nullable until then. CheckAll belongs after that assignment, as it passes each reference to
 * the null check.
 */
using Tavro.GameShell.Internal.Game;
using Tavro.GameShell.Internal.Home;
using Tavro.GameShell.Internal.Wallet;

namespace Tavro.GameShell.Internal.MainUI;

/// <summary>The twelve screens placed in the main interface scene.</summary>
public sealed class MainUIScreens
{
    public HomeScreenBehavior? Home;
    public EndScreenBehavior? End;
    public ShellScreen? FreeGift;
    public NotEnoughDiamondScreenBehavior? NotEnoughDiamond;
    public ShellScreen? Skin;
    public ShellScreen? DailyReward;
    public ShellScreen? Achievement;
    public ShellScreen? FirstExperience;
    public ShellScreen? Leaderboard;
    public ShellScreen? Settings;
    public RatingPopupScreen? RatingPopup;
    public DiamondsCollectedScreen? DiamondsCollected;

    public void CheckAll()
    {
        // A screen field added above must be listed here too, or a missing reference to it passes
        // unnoticed.
        foreach (var s in new object?[] { Home, End, FreeGift, NotEnoughDiamond, Skin, DailyReward, Achievement, FirstExperience, Leaderboard, Settings, RatingPopup, DiamondsCollected })
            Precondition.CheckNotNull(s);
    }
}
