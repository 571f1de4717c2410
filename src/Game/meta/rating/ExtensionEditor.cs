using Tavro.Engine;

namespace Tavro.GameShell.Internal.Rating;

/// <summary>Stands in for the store while developing: a popup says what would happen.</summary>
public sealed class ExtensionEditor : RatingExtension
{
    private readonly PopupService _popups;

    public ExtensionEditor(PopupService popups) => _popups = Precondition.CheckNotNull(popups);

    public void RequestRating() => _popups.Show("Rating", "Editor rating popup - request rating", new PopupButton("Close"));

    public void OpenStoreForRating() => _popups.Show("Rating", "Editor rating popup - open store", new PopupButton("Close"));
}
