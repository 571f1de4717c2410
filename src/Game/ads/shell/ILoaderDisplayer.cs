/*
 * Lets AdsManagerImpl show a loader from a rewarded request until its callback.
 */
namespace Tavro.GameShell.Internal.Ads.AdsKit;

public interface ILoaderDisplayer
{
    void ShowLoader();
    void HideLoader();
}
