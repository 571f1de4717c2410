/*
 * Display surface of one level row; the presenter ends each setup by choosing price, video or
 * play.
 */
namespace Tavro.GameShell.Internal.Home;

public interface LevelListItemView
{
    void DisplayTitle(string title);
    void DisplayArtist(string artist);
    void DisplayNumber(int number);
    void DisplayScore(int score);
    void DisplayProgressState(ProgressState progressState);
    void DisplayPrice(int price);
    void DisplayUnlockWithRewardVideo();
    void DisplayPlay();
}
