/*
 * Persistence contract for one flag, true once the first experience is over.
 */
namespace Tavro.GameShell.Internal.FirstExperience;

public interface FirstExperienceStorage
{
    bool GetSavedFirstExperienceValidationState();
    void SaveFirstExperienceValidationState(bool validated);
}
