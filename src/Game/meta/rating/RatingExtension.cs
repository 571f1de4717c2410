namespace Tavro.GameShell.Internal.Rating;

/// <summary>The platform's part of rating: a native review request and the store page.</summary>
public interface RatingExtension
{
    void RequestRating();
    void OpenStoreForRating();
}
