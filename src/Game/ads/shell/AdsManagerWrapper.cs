/*
 * Wraps the ads manager for the screens: it turns audio rendering off, passes the request on, and
 * turns rendering back on in the callback before the caller's completion runs. A request refused
 * at once takes the same path, so sound returns before the display method does. Run Initialize to
 * its end and then ask for consent before requesting ads; AdsManagerImpl answers earlier requests
 * with false.
 */
using System.Collections;
using Tavro.Engine;
using Tavro.GameShell.Internal.Ads.AdsKit;
using Tavro.GameShell.Internal.Audio;

namespace Tavro.GameShell;

/// <summary>The screens' entry to ads: silences the shell's audio around an ad and restores it afterwards.</summary>
public sealed class AdsManagerWrapper : AdsManager
{
    private readonly IAdsManager _adsManager;
    private readonly AudioManager _audioManager;
    private readonly GdprDisplayer _gdprDisplayer;
    private readonly Func<bool> _mainUiPresent;

    /// <param name="mainUiPresent">Whether the main interface scene is loaded (its menu song is then stopped too).</param>
    public AdsManagerWrapper(GameObject loader, IAdsManager adsManager, AudioManager audioManager, GdprDisplayer gdprDisplayer, Func<bool> mainUiPresent)
    {
        Precondition.CheckNotNull(loader);
        _adsManager = Precondition.CheckNotNull(adsManager);
        _audioManager = Precondition.CheckNotNull(audioManager);
        _gdprDisplayer = Precondition.CheckNotNull(gdprDisplayer);
        _mainUiPresent = Precondition.CheckNotNull(mainUiPresent);
        _adsManager.SetLoaderDisplayer(new LoaderDisplayer(loader));
    }

    public IEnumerator Initialize()
    {
        var done = false;
        // Attached before the start, so a completion raised inside Initialize is still seen and
        // the loop below can end. As an iterator, the method does nothing until it is stepped.
        _adsManager.InitializationComplete += () => done = true;
        _adsManager.Initialize();
        while (!done) yield return null;
    }

    public void DisplayConsentIfNeeded() => _adsManager.DisplayGdprIfNeeded(_gdprDisplayer, () => { });

    public void DisplayInterstitial(Action<bool> completion, bool playSongMenuAfterward)
    {
        StopAudio();
        _adsManager.TryToDisplayInterstitial(shown =>
        {
            RestartAudio(playSongMenuAfterward);
            completion(shown);
        });
    }

    public void DisplayRewardVideo(Action<bool> completion, bool playSongMenuAfterward)
    {
        StopAudio();
        _adsManager.DisplayRewardedVideo(rewarded =>
        {
            RestartAudio(playSongMenuAfterward);
            completion(rewarded);
        });
    }

    private void StopAudio()
    {
        _audioManager.SetAudioRendering(false);
        if (_mainUiPresent()) _audioManager.StopMenuSong();
    }

    /// <summary>
    /// The menu song starts on the caller's wish alone, whether or not StopAudio stopped it. With
    /// false, a song stopped for the ad stays stopped.
    /// </summary>
    private void RestartAudio(bool playSongMenuAfterward)
    {
        _audioManager.SetAudioRendering(true);
        if (playSongMenuAfterward) _audioManager.PlayMenuSong();
    }
}
