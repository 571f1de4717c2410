/*
 * Contract between the rating popup and its logic.
 */
namespace Tavro.GameShell.Internal.Rating;

public interface RatingPopupPresenter
{
    void OnDisplayPopup(Action completion);
    void OnCloseClicked();
    void OnRateClicked();
}
