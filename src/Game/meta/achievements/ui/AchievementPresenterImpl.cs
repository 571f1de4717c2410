/*
 * Decides which achievements the page lists and handles closing and claiming. Start shows the list
 * and then listens for state changes, each of which rebuilds it, until Destroy unsubscribes. A
 * click on a claimable row opens the collected-diamonds screen, credits the wallet and claims the
 * achievement in the manager.
 */
using Tavro.GameShell.Internal.Audio;
using Tavro.GameShell.Internal.Events;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Wallet;

namespace Tavro.GameShell.Internal.Achievements;

/// <summary>The achievements list: per category the last claimed rung and the current one.</summary>
public sealed class AchievementPresenterImpl : AchievementPresenter
{
    /// <summary>
    /// Order on the page, which differs from the enum's numeric order: Perfects comes after
    /// Continue here. A category has to be listed to be shown, and each one listed needs a
    /// configured ladder or GetAchievements throws.
    /// </summary>
    public static readonly AchievementCategory[] CategoryOrder =
    {
        AchievementCategory.Score, AchievementCategory.Nb3StarsLevel, AchievementCategory.LevelsUnlocked, AchievementCategory.SkinsUnlocked,
        AchievementCategory.Retries, AchievementCategory.Continue, AchievementCategory.Perfects, AchievementCategory.AllLevelScore,
    };

    private readonly AchievementScreen _screen;
    private readonly AchievementManager _manager;
    private readonly WalletManager _wallet;
    /// <summary>
    /// A function, so the router is looked up when needed and need not exist when the presenter is
    /// created.
    /// </summary>
    private readonly Func<MainUIRouter> _router;
    private readonly EventManager _eventManager;
    private readonly AudioManager _audioManager;

    public AchievementPresenterImpl(AchievementScreen screen, AchievementManager manager, WalletManager wallet, Func<MainUIRouter> router,
        EventManager eventManager, AudioManager audioManager)
    {
        _screen = Precondition.CheckNotNull(screen);
        _manager = Precondition.CheckNotNull(manager);
        _wallet = Precondition.CheckNotNull(wallet);
        _router = Precondition.CheckNotNull(router);
        _eventManager = Precondition.CheckNotNull(eventManager);
        _audioManager = Precondition.CheckNotNull(audioManager);
    }

    public void Start()
    {
        Refresh();
        _manager.OnAchievementStateChanged += OnAchievementStateChanged;
    }

    public void OnDisplay() => _eventManager.SendAchievementDisplay("home");

    public void OnCloseClicked()
    {
        _audioManager.PlaySample("shellClick");
        _router().HideAchievementScreen();
        _eventManager.SendAchievementDismiss();
    }

    public void OnAchievementClicked(Achievement achievement)
    {
        _audioManager.PlaySample("shellClick");
        _router().DisplayDiamondsCollectedScreen(achievement.NbDiamondReward);
        _wallet.AddDiamonds(achievement.NbDiamondReward);
        // The claim raises the state event, which brings the list up to date through Refresh, so
        // no explicit refresh is needed here.
        _manager.ClaimAchievement(achievement);
    }

    public void Destroy() => _manager.OnAchievementStateChanged -= OnAchievementStateChanged;

    public List<Achievement> BuildList()
    {
        var list = new List<Achievement>();
        foreach (var category in CategoryOrder)
        {
            var ladder = _manager.GetAchievements(category);
            // Index of the current rung. With four rungs and the first two claimed it is 2, so
            // rungs 1 and 2 are listed; with none claimed it is 0 and only the first rung is
            // listed.
            var k = ladder.FindIndex(a => _manager.GetAchievementState(a) != AchievementState.Claimed);
            // No unclaimed rung is left, so the last one stands for the finished ladder.
            if (k < 0)
            {
                list.Add(ladder[^1]);
                continue;
            }
            if (k >= 1) list.Add(ladder[k - 1]);
            list.Add(ladder[k]);
        }
        return list;
    }

    /// <summary>
    /// Rebuilds the whole list because a claim can change which rungs a category shows, not just
    /// the look of one row.
    /// </summary>
    private void OnAchievementStateChanged(Achievement achievement, AchievementState state) => Refresh();

    private void Refresh() => _screen.DisplayAchievements(BuildList());
}
