/*
 * Connects one row to the achievement manager. Setup fills the view and subscribes to category
 * progress, after which only the progress numbers are refreshed. A change of state reaches the row
 * when the list presenter rebuilds the list and sets the row up again.
 */
namespace Tavro.GameShell.Internal.Achievements;

/// <summary>One achievement row; its progress follows the category's counter.</summary>
public sealed class AchievementItemPresenterImpl : AchievementItemPresenter
{
    private readonly AchievementItemView _view;
    private readonly AchievementManager _manager;
    private Achievement? _achievement;
    private Action<Achievement>? _clickAction;

    public AchievementItemPresenterImpl(AchievementItemView view, AchievementManager manager)
    {
        _view = Precondition.CheckNotNull(view);
        _manager = Precondition.CheckNotNull(manager);
    }

    public void SetupAchievement(Achievement achievement, Action<Achievement> clickAction)
    {
        _achievement = Precondition.CheckNotNull(achievement);
        _clickAction = Precondition.CheckNotNull(clickAction);
        _view.DisplayIcon(achievement.AchievementCategory);
        _view.DisplayDescription(achievement.Description);
        _view.DisplayReward(achievement.NbDiamondReward);
        _view.DisplayState(_manager.GetAchievementState(achievement));
        ShowProgress();
        // Removing first keeps a single subscription when a row is set up again for another
        // achievement; removing a handler that is not attached does nothing.
        _manager.OnAchievementCategoryProgressed -= OnCategoryProgressed;
        _manager.OnAchievementCategoryProgressed += OnCategoryProgressed;
    }

    /// <summary>
    /// Without this the manager would go on holding the presenter and updating a destroyed row.
    /// </summary>
    public void Destroy() => _manager.OnAchievementCategoryProgressed -= OnCategoryProgressed;

    public void OnItemClicked()
    {
        // A click before setup is ignored.
        if (_achievement != null) _clickAction?.Invoke(_achievement);
    }

    private void OnCategoryProgressed(AchievementCategory category)
    {
        if (_achievement != null && category == _achievement.AchievementCategory) ShowProgress();
    }

    private void ShowProgress()
    {
        // Callers guarantee the achievement is set: setup assigns it first and the event handler
        // checks for null.
        var (current, goal) = _manager.GetAchievementProgress(_achievement!);
        _view.DisplayProgress(current, goal);
    }
}
