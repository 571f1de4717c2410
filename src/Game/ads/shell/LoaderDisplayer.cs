/*
 * Shows and hides the loader by switching one game object active or inactive; a null object is
 * refused at construction.
 */
using Tavro.Engine;

namespace Tavro.GameShell.Internal.Ads.AdsKit;

public sealed class LoaderDisplayer : ILoaderDisplayer
{
    private readonly GameObject _loader;

    public LoaderDisplayer(GameObject loader) => _loader = loader ?? throw new ArgumentNullException(nameof(loader), "Object is null");

    public void ShowLoader() => _loader.SetActive(true);

    public void HideLoader() => _loader.SetActive(false);
}
