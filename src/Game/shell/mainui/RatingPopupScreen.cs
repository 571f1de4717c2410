namespace Tavro.GameShell.Internal.MainUI;

/// <summary>What the router needs of the rating popup.</summary>
public abstract class RatingPopupScreen : Tavro.GameShell.Internal.Ui.MetaScreen
{
    public abstract void DisplayPopup(Action completion);
}
