/*
 * Splits the welcome UI into a passive screen and the presenter that drives it.
 */
namespace Tavro.GameShell.Internal.FirstExperience;

public interface FirstExperienceScreen
{
    void DisplayLevelTitle(string title);
}

public interface FirstExperiencePresenter
{
    void Start();
    void Destroy();
    void OnPlayClicked();
}
