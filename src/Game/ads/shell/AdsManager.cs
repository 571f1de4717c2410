using System.Collections;

namespace Tavro.GameShell;

/// <summary>What the screens call to show ads; each request completes exactly once.</summary>
public interface AdsManager
{
    IEnumerator Initialize();
    void DisplayConsentIfNeeded();
    void DisplayInterstitial(Action<bool> completion, bool playSongMenuAfterward);
    void DisplayRewardVideo(Action<bool> completion, bool playSongMenuAfterward);
}
