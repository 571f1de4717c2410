/*
 * Tracks achievement progress by keeping a counter per category and comparing it with the goals in
 * that category's ladder. Counters are seeded in the constructor from storage and from the level,
 * progress and skin managers, then moved by their events or by direct calls. Each move goes
 * through Progress, which compares the state of the current rung before and after the change and
 * raises events when it differs. States are never stored: they are worked out on demand from the
 * counter, the goal and the list of claimed ids.
 */
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.LevelProgress;
using Tavro.GameShell.Internal.Skins;

namespace Tavro.GameShell.Internal.Achievements;

/// <summary>One counter per category; the current rung of each ladder turns claimable when its counter reaches the target.</summary>
public sealed class AchievementManagerImpl : AchievementManager
{
    private readonly AchievementStorage _storage;
    private readonly LevelManager _levelManager;
    private readonly LevelProgressManager _levelProgressManager;
    private readonly SkinManager _skinManager;
    private readonly AchievementEvents _eventManager;
    private readonly Dictionary<AchievementCategory, List<Achievement>> _achievements;
    /// <summary>
    /// Ids in memory for the manager's lifetime; storage is read once, and each claim adds to both.
    /// </summary>
    private readonly List<string> _claimedAchievements;
    private int _maxScore;
    private int _nb3StarsLevel;
    private int _nbUnlockedLevels;
    private int _nbUnlockedSkins;
    private int _nbConsecutivePerfects;
    private int _nbRetries;
    private int _nbContinues;
    private int _nbLevelWithScores;

    public AchievementManagerImpl(AchievementStorage achievementStorage, LevelManager levelManager, LevelProgressManager levelProgressManager,
        SkinManager skinManager, AchievementEvents eventManager, Dictionary<AchievementCategory, List<Achievement>> achievements)
    {
        _storage = Precondition.CheckNotNull(achievementStorage);
        _levelManager = Precondition.CheckNotNull(levelManager);
        _levelProgressManager = Precondition.CheckNotNull(levelProgressManager);
        _skinManager = Precondition.CheckNotNull(skinManager);
        _eventManager = Precondition.CheckNotNull(eventManager);
        _achievements = Precondition.CheckNotNull(achievements);

        _claimedAchievements = _storage.GetSavedClaimedAchievements();
        _nbConsecutivePerfects = _storage.GetSavedNbConsecutivePerfects();
        _nbContinues = _storage.GetSavedNbContinues();
        _nbRetries = _storage.GetSavedNbRetries();
        var scores = _levelProgressManager.GetAllLevelsScoresAndProgress();
        // Seeding writes the fields directly instead of calling Progress, so goals already reached
        // in earlier sessions raise no events at startup.
        foreach (var (score, progress) in scores.Values)
        {
            _maxScore = Math.Max(_maxScore, score);
            if (ProgressUtils.IsProgressStateAtLeast3Stars(progress)) _nb3StarsLevel++;
        }
        _nbLevelWithScores = scores.Count;
        _nbUnlockedLevels = _levelManager.GetNbUnlockedLevels();
        _nbUnlockedSkins = _skinManager.GetNbUnlockedSkin();

        // Adds one per event, so it relies on each event standing for one newly unlocked level.
        // The skin counter below is read afresh from its manager instead.
        _levelManager.OnLevelLockStateChanged += _ => Progress(AchievementCategory.LevelsUnlocked, () => _nbUnlockedLevels++);
        _levelProgressManager.OnLevelProgressChanged += OnLevelProgressChanged;
        _levelProgressManager.OnLevelScoreChanged += OnLevelScoreChanged;
        _skinManager.SkinLockedStateChanged += _ => Progress(AchievementCategory.SkinsUnlocked, () => _nbUnlockedSkins = _skinManager.GetNbUnlockedSkin());
    }

    public event Action<bool>? UnclaimedAchievements;
    public event Action<Achievement, AchievementState>? OnAchievementStateChanged;
    public event Action<AchievementCategory>? OnAchievementCategoryProgressed;

    /// <summary>
    /// Returns a new list, so a caller can change it without disturbing the configured ladder.
    /// </summary>
    public List<Achievement> GetAchievements(AchievementCategory category) => new(Ladder(category));

    public AchievementState GetAchievementState(Achievement achievement)
    {
        Precondition.CheckNotNull(achievement);
        var (current, goal) = GetAchievementProgress(achievement);
        // The counter is tested before the claimed ids, so an id in the list still reads as
        // Unachieved while its counter is below the goal. With a goal of 10, a counter of 9 gives
        // Unachieved, and 10 gives ToClaim or Claimed depending on the list.
        if (current < goal) return AchievementState.Unachieved;
        return _claimedAchievements.Contains(achievement.Id) ? AchievementState.Claimed : AchievementState.ToClaim;
    }

    public (int current, int goal) GetAchievementProgress(Achievement achievement)
    {
        Precondition.CheckNotNull(achievement);
        // The goal for AllLevelScore is the live number of levels, so it grows when levels are
        // added; the other categories use the fixed target.
        return achievement.AchievementCategory == AchievementCategory.AllLevelScore
            ? (_nbLevelWithScores, _levelManager.GetLevels().Count)
            : (Counter(achievement.AchievementCategory), achievement.ValueToAchieve);
    }

    public void ClaimAchievement(Achievement achievement)
    {
        Precondition.CheckNotNull(achievement);
        if (_claimedAchievements.Contains(achievement.Id))
            throw new InvalidOperationException("Can't claim an already claimed Achievement " + achievement.Id);
        // Storage receives a new list with the id added, and the list in memory changes only after
        // that write returns. If the write throws, the achievement stays unclaimed in memory and
        // no event is raised.
        _storage.SaveClaimedAchievements(new List<string>(_claimedAchievements) { achievement.Id });
        _claimedAchievements.Add(achievement.Id);
        TriggerStateChange(achievement, AchievementState.Claimed);
    }

    public void SetNbConsecutivePerfects(int nbConsecutivePerfects)
    {
        // Keeps the best run only: after 5, a report of 4 or 5 is ignored and 6 is stored.
        if (_nbConsecutivePerfects >= nbConsecutivePerfects) return;
        Progress(AchievementCategory.Perfects, () => _nbConsecutivePerfects = nbConsecutivePerfects);
        _storage.SaveNbConsecutivePerfects(_nbConsecutivePerfects);
    }

    public void AddRetry()
    {
        Progress(AchievementCategory.Retries, () => _nbRetries++);
        // Saved after Progress because the increment happens inside it; saving earlier would write
        // the old count.
        _storage.SaveNbRetries(_nbRetries);
    }

    public void AddContinue()
    {
        Progress(AchievementCategory.Continue, () => _nbContinues++);
        _storage.SaveNbContinues(_nbContinues);
    }

    /// <summary>
    /// Checks whole ladders, not just current rungs: a counter of 25 makes unclaimed goals of 10
    /// and 20 both claimable.
    /// </summary>
    public bool IsThereUnclaimedAchievements() =>
        _achievements.Values.Any(ladder => ladder.Any(a => GetAchievementState(a) == AchievementState.ToClaim));

    /// <summary>The first rung not claimed yet, or the last one when the whole ladder is claimed.</summary>
    public Achievement GetFirstNotClaimedOrLastClaimedAchievement(AchievementCategory category)
    {
        // With goals 10, 20 and 30 and only the first claimed, this gives the 20 rung whatever the
        // counter. Ladder rejects empty lists, so the last-element fallback has something to
        // return.
        var ladder = Ladder(category);
        return ladder.FirstOrDefault(a => GetAchievementState(a) != AchievementState.Claimed) ?? ladder[^1];
    }

    private void OnLevelProgressChanged(string levelId, float newProgress)
    {
        // Recounts all levels instead of adding one, so repeated events for a level that already
        // has three stars change nothing.
        var count = _levelProgressManager.GetAllLevelsScoresAndProgress().Values.Count(v => ProgressUtils.IsProgressStateAtLeast3Stars(v.Progress));
        if (count == _nb3StarsLevel) return;
        Progress(AchievementCategory.Nb3StarsLevel, () => _nb3StarsLevel = count);
    }

    private void OnLevelScoreChanged(string levelId, int newScore)
    {
        // Runs on each score event, even when the best score stands, since a first score on a
        // level raises the number of entries.
        Progress(AchievementCategory.AllLevelScore, () => _nbLevelWithScores = _levelProgressManager.GetAllLevelsScoresAndProgress().Count);
        if (_maxScore < newScore) Progress(AchievementCategory.Score, () => _maxScore = newScore);
    }

    private void Progress(AchievementCategory category, Action change)
    {
        // The rung and its state must be read before the change runs, because states come straight
        // from the counter. Going from 9 to 10 against a goal of 10 turns Unachieved into ToClaim
        // and triggers the events; going from 10 to 11 leaves ToClaim in place, so only the
        // category event fires.
        var rung = GetFirstNotClaimedOrLastClaimedAchievement(category);
        var before = GetAchievementState(rung);
        change();
        var after = GetAchievementState(rung);
        if (after != before) TriggerStateChange(rung, after);
        OnAchievementCategoryProgressed?.Invoke(category);
    }

    private void TriggerStateChange(Achievement achievement, AchievementState state)
    {
        switch (state)
        {
            case AchievementState.Claimed:
                _eventManager.SendAchievementClaimed(achievement);
                // Recomputed after a claim because other achievements may still be waiting; in the
                // ToClaim case below the answer is known to be true.
                UnclaimedAchievements?.Invoke(IsThereUnclaimedAchievements());
                break;
            case AchievementState.ToClaim:
                _eventManager.SendAchievementUnclaimed(achievement);
                UnclaimedAchievements?.Invoke(true);
                break;
            case AchievementState.Unachieved:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, null);
        }
        // Reached for all three states, so listeners also hear of a fall back to Unachieved, which
        // sends no analytics.
        OnAchievementStateChanged?.Invoke(achievement, state);
    }

    private List<Achievement> Ladder(AchievementCategory category)
    {
        // A missing category and an empty ladder are both treated as configuration errors, so
        // callers can index the result without checking.
        if (!_achievements.TryGetValue(category, out var ladder) || ladder.Count == 0)
            throw new ArgumentException($"No achievements configured for {category}.", nameof(category));
        return ladder;
    }

    private int Counter(AchievementCategory category) => category switch
    {
        AchievementCategory.Score => _maxScore,
        AchievementCategory.Nb3StarsLevel => _nb3StarsLevel,
        AchievementCategory.LevelsUnlocked => _nbUnlockedLevels,
        AchievementCategory.SkinsUnlocked => _nbUnlockedSkins,
        AchievementCategory.Perfects => _nbConsecutivePerfects,
        AchievementCategory.Retries => _nbRetries,
        AchievementCategory.Continue => _nbContinues,
        AchievementCategory.AllLevelScore => _nbLevelWithScores,
        _ => throw new ArgumentOutOfRangeException(nameof(category), category, null),
    };
}
