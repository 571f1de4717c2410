/*
 * Runs the logic of the rating popup. OnDisplayPopup keeps the caller's completion and reports the
 * popup as seen; both buttons end in Leave, which hides the popup and then runs the completion.
 */
using Tavro.GameShell.Internal.Audio;
using Tavro.GameShell.Internal.MainUI;

namespace Tavro.GameShell.Internal.Rating;

public sealed class RatingPopupPresenterImpl : RatingPopupPresenter
{
    private readonly RatingManager _ratingManager;
    private readonly Func<MainUIRouter> _router;
    private readonly AudioManager? _audioManager;
    private Action? _completion;

    public RatingPopupPresenterImpl(RatingManager ratingManager, Func<MainUIRouter> router, AudioManager? audioManager = null)
    {
        _ratingManager = Precondition.CheckNotNull(ratingManager);
        _router = Precondition.CheckNotNull(router);
        _audioManager = audioManager;
    }

    public void OnDisplayPopup(Action completion)
    {
        _completion = Precondition.CheckNotNull(completion);
        _ratingManager.OnRatingDisplayed();
    }

    public void OnCloseClicked()
    {
        _audioManager?.PlaySample("shellClick");
        Leave();
    }

    public void OnRateClicked()
    {
        _audioManager?.PlaySample("shellClick");
        _ratingManager.DisplayNativeRating();
        // The rating request returns no result, so pressing the button itself counts as having
        // rated.
        _ratingManager.OnAppRated();
        Leave();
    }

    private void Leave()
    {
        _router().HideRatingPopup();
        // The field is cleared before the call, so a second click cannot run the completion twice,
        // and a completion that displays the popup again does not have its new callback wiped.
        var completion = _completion;
        _completion = null;
        completion?.Invoke();
    }
}
