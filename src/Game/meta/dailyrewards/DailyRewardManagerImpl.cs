/*
 * Works out today's step of the ladder once, in the constructor, from the saved step and claim
 * date. After that only ClaimCurrentStep changes the state, so moving to another day's step takes
 * a new instance. The nullable claim date carries the claimed state: null means the current step
 * is still open.
 */
namespace Tavro.GameShell.Internal.DailyRewards;

/// <summary>The five-day ladder: one claim per local calendar day, consecutive days climb, a missed day restarts.</summary>
public sealed class DailyRewardManagerImpl : DailyRewardManager
{
    private readonly DailyRewardStorage _storage;
    private readonly Dictionary<DailyRewardStep, int> _stepsReward;
    private readonly TimeProvider _time;
    private readonly DateTime? _installDate;
    private DailyRewardStep _currentStep;
    private DateTime? _claimedDate;

    public DailyRewardManagerImpl(DailyRewardStorage storage, Dictionary<DailyRewardStep, int> stepsReward, TimeProvider? time = null)
    {
        _storage = Precondition.CheckNotNull(storage);
        _stepsReward = Precondition.CheckNotNull(stepsReward);
        _time = time ?? TimeProvider.System;

        _currentStep = _storage.GetSavedCurrentRewardStep();
        _claimedDate = _storage.GetSavedClaimedDate();
        _installDate = _storage.GetInstallDate();
        // On the very first launch the install date is written but not kept, so the screen does not open that day.
        if (_installDate == null) _storage.SaveInstallDate(Now());

        if (_claimedDate is not { } claimed) return;
        var today = Now().Date;
        var claimDay = claimed.Date;
        // Calendar dates are compared, not elapsed hours: Day2 claimed at 23:50 becomes an open
        // Day3 for an instance built at 00:05. A claim dated today, or later than today, matches
        // neither branch and stays claimed.
        if (claimDay.AddDays(1) == today)
        {
            _currentStep = DailyRewardsUtils.GetNextStep(_currentStep);
            _claimedDate = null;
        }
        else if (claimDay < today)
        {
            _currentStep = DailyRewardStep.Day1;
            _claimedDate = null;
        }
    }

    public DailyRewardStep GetCurrentDailyStep() => _currentStep;

    public bool IsCurrentStepClaimable() => _claimedDate == null;

    /// <summary>
    /// A copy, so a caller that edits the result cannot change the reward table.
    /// </summary>
    public Dictionary<DailyRewardStep, int> GetStepRewards() => new(_stepsReward);

    public void ClaimCurrentStep()
    {
        if (_claimedDate != null) throw new InvalidOperationException("Can't claim an already claimed step");
        var now = Now();
        // Saved before memory changes: if the write throws, the step stays claimable.
        _storage.SaveCurrentRewardStep(_currentStep, now);
        _claimedDate = now;
    }

    public bool ShouldDisplayDailyReward() =>
        _installDate is { } install && install.Date < Now().Date && _claimedDate == null;

    private DateTime Now() => _time.GetLocalNow().DateTime;
}
