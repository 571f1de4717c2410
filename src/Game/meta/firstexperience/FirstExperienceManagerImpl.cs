/*
 * Decides at construction whether the player is new, then answers from memory. Either the stored
 * flag or existing level progress ends the first experience, and nothing here starts it again.
 */
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.LevelProgress;

namespace Tavro.GameShell.Internal.FirstExperience;

/// <summary>A new player goes straight to the tutorial; anyone with a stored score never does.</summary>
public sealed class FirstExperienceManagerImpl : FirstExperienceManager
{
    private readonly FirstExperienceStorage _storage;
    private bool _userInFirstExperience;

    public FirstExperienceManagerImpl(FirstExperienceStorage storage, LevelProgressManager levelProgressManager)
    {
        _storage = Precondition.CheckNotNull(storage);
        Precondition.CheckNotNull(levelProgressManager);
        _userInFirstExperience = !_storage.GetSavedFirstExperienceValidationState();
        // One progress entry is enough. The result is also saved, so it no longer depends on the
        // progress being there at the next launch.
        if (levelProgressManager.GetAllLevelsScoresAndProgress().Count > 0) ValidateUserFirstExperience();
    }

    public bool IsUserInFirstExperience() => _userInFirstExperience;

    public void ValidateUserFirstExperience()
    {
        _storage.SaveFirstExperienceValidationState(true);
        _userInFirstExperience = false;
    }
}
