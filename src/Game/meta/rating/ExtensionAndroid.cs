namespace Tavro.GameShell.Internal.Rating;

/// <summary>Opens the store page for both requests; on the desktop the page opens in the browser.</summary>
public sealed class ExtensionAndroid : RatingExtension
{
    private readonly string _storeUrl;
    private readonly Func<string, bool> _openUrl;

    public ExtensionAndroid(string storeUrl, Func<string, bool> openUrl)
    {
        _storeUrl = Precondition.CheckNotNull(storeUrl);
        _openUrl = Precondition.CheckNotNull(openUrl);
    }

    public void RequestRating() => _openUrl(_storeUrl);

    public void OpenStoreForRating() => _openUrl(_storeUrl);
}
