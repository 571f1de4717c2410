/*
 * Connects the welcome card to the tutorial level. Start sends the level's title to the screen
 * before asking for the ads consent, and a tap on play hands the same tutorial level to the
 * router. Launching does not mark the first experience as over; no call here does that.
 */
using Tavro.GameShell.Internal.Audio;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.MainUI;

namespace Tavro.GameShell.Internal.FirstExperience;

/// <summary>The welcome screen: it names the tutorial level and starts it; its start also opens the ads consent.</summary>
public sealed class FirstExperiencePresenterImpl : FirstExperiencePresenter
{
    private readonly FirstExperienceScreen _screen;
    private readonly LevelManager _levelManager;
    private readonly AdsManager _adsManager;
    /// <summary>
    /// Looked up at the tap, so the presenter can be built before the router is available.
    /// </summary>
    private readonly Func<MainUIRouter> _router;
    private readonly AudioManager _audioManager;

    public FirstExperiencePresenterImpl(FirstExperienceScreen screen, LevelManager levelManager, AdsManager adsManager, Func<MainUIRouter> router, AudioManager audioManager)
    {
        _screen = Precondition.CheckNotNull(screen);
        _levelManager = Precondition.CheckNotNull(levelManager);
        _adsManager = Precondition.CheckNotNull(adsManager);
        _router = Precondition.CheckNotNull(router);
        _audioManager = Precondition.CheckNotNull(audioManager);
    }

    public void Start()
    {
        _screen.DisplayLevelTitle(_levelManager.GetTutorialLevel().Title);
        _adsManager.DisplayConsentIfNeeded();
    }

    public void Destroy()
    {
    }

    public void OnPlayClicked()
    {
        _audioManager.PlaySample("shellClick");
        _router().LaunchGame(_levelManager.GetTutorialLevel());
    }
}
