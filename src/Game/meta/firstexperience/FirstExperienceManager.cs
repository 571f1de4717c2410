/*
 * Tells whether the player is still in the first experience, and ends it.
 */
namespace Tavro.GameShell.Internal.FirstExperience;

public interface FirstExperienceManager
{
    bool IsUserInFirstExperience();
    void ValidateUserFirstExperience();
}
