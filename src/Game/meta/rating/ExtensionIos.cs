namespace Tavro.GameShell.Internal.Rating;

public sealed class ExtensionIos : RatingExtension
{
    private readonly string _storeUrl;
    private readonly Func<string, bool> _openUrl;

    public ExtensionIos(string storeURL, Func<string, bool> openUrl)
    {
        _storeUrl = Precondition.CheckNotNull(storeURL);
        _openUrl = Precondition.CheckNotNull(openUrl);
    }

    // The system shows its own review sheet on that platform; nothing to do from here.
    public void RequestRating()
    {
    }

    public void OpenStoreForRating() => _openUrl(_storeUrl + "?action=write-review");
}
