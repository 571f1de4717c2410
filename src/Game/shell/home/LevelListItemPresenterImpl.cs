/*
 * Fills a row's view from a level and keeps its badge current. SetupLevel stores the level, pushes
 * its texts, score and progress, then subscribes to lock changes; later changes for the same key
 * redraw only the badge. Destroy ends that subscription, and clicks hand the stored level to the
 * given action.
 */
using Tavro.GameShell.Internal.LevelProgress;
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.Home;

/// <summary>One row of the level list; keeps its badge in step with the level's lock state.</summary>
public sealed class LevelListItemPresenterImpl : LevelListItemPresenter
{
    private readonly LevelListItemView _view;
    private readonly LevelProgressManager _levelProgressManager;
    private readonly LevelManager _levelManager;
    private Level? _level;
    private Action<Level>? _clickAction;

    public LevelListItemPresenterImpl(LevelListItemView view, LevelProgressManager levelProgressManager, LevelManager levelManager)
    {
        _view = Precondition.CheckNotNull(view);
        _levelProgressManager = Precondition.CheckNotNull(levelProgressManager);
        _levelManager = Precondition.CheckNotNull(levelManager);
    }

    public void SetupLevel(Level level, Action<Level> clickAction)
    {
        _level = Precondition.CheckNotNull(level);
        _clickAction = Precondition.CheckNotNull(clickAction);
        _view.DisplayNumber(level.LevelNumber);
        _view.DisplayTitle(level.Title);
        _view.DisplayArtist("by " + level.Artist);
        _view.DisplayScore(_levelProgressManager.GetScore(level));
        _view.DisplayProgressState(ProgressUtils.GetProgressStateForProgress(_levelProgressManager.GetProgress(level)));
        // Removing first keeps a single subscription when SetupLevel runs again; removing a
        // handler that is not there does nothing.
        _levelManager.OnLevelLockStateChanged -= OnLockChanged;
        _levelManager.OnLevelLockStateChanged += OnLockChanged;
        SyncBadge();
    }

    /// <summary>
    /// Without this the level manager's event would keep this presenter reachable and go on
    /// updating a destroyed row.
    /// </summary>
    public void Destroy() => _levelManager.OnLevelLockStateChanged -= OnLockChanged;

    public void OnItemClicked()
    {
        if (_level == null) throw new InvalidOperationException("Level should not be null, be sure to call SetupLevel before");
        _clickAction?.Invoke(_level);
    }

    private void OnLockChanged(Level changed)
    {
        // The event can report a level other than this row's, so the keys are compared first.
        if (_level != null && changed.Key == _level.Key) SyncBadge();
    }

    private void SyncBadge()
    {
        var level = _level!;
        if (_levelManager.IsLevelUnlocked(level))
        {
            _view.DisplayPlay();
            return;
        }
        // Only locked levels get here, so the cost decides the badge: a Diamonds cost of 50 shows
        // 50, and a Free cost throws because such a level should already count as unlocked.
        switch (level.Cost.CostType)
        {
            case CostType.Diamonds:
                _view.DisplayPrice(level.Cost.Value);
                break;
            case CostType.RewardVideo:
                _view.DisplayUnlockWithRewardVideo();
                break;
            case CostType.Free:
                throw new InvalidOperationException("Free level should not go into this switch case " + level.Key);
            default:
                throw new ArgumentOutOfRangeException(nameof(level), level.Cost.CostType, null);
        }
    }
}
