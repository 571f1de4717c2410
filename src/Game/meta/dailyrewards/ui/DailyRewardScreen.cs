/*
 * Splits the daily reward UI in two: the screen shows what it is told, the presenter receives
 * lifecycle calls and taps.
 */
namespace Tavro.GameShell.Internal.DailyRewards;

public interface DailyRewardScreen
{
    void DisplayStepsGain(Dictionary<DailyRewardStep, int> stepsGain);
    void SetHighlightedStep(DailyRewardStep step);
}

public interface DailyRewardPresenter
{
    void Start();
    void Display();
    void Destroy();
    void OnClaimClicked();
    void OnDoubleRewardClaimClicked();
}
