namespace Tavro.GameShell.Internal.MainUI;

/// <summary>What the router needs of the rating popup.</summary>
public abstract class RatingPopupScreen : ShellScreen
{
    public abstract void DisplayPopup(Action completion);
}
