/*
 * Checks when interstitials become due and how AdsManagerWrapper treats audio, the loader object
 * and its callbacks around an ad. Make builds the stack on one AdsFixture, with the strategy's
 * clock reading the world's unscaled time, and pumps until the wrapper's Initialize routine is
 * done. A test then calls the wrapper and pumps the fixture until the expected state appears. The
 * caller owns the returned fixture and disposes it with using.
 */
using Tavro.Engine;
using Tavro.GameShell;
using Tavro.GameShell.Internal.Ads.AdsKit;
using Tavro.Game.Tests.Fakes;
using TavroKits.Mediation.Sdk;

namespace Tavro.Game.Tests.Ads;

/// <summary>
/// Shared with TrackingTests, so xUnit never runs the two classes in parallel with each other.
/// </summary>
[Collection(AdsCollection.Name)]
public class AdsManagerTests
{
    [Fact]
    public void Interstitials_wait_for_30_seconds_or_three_games()
    {
        // The lambda below captures this variable, so assigning it moves the strategy's clock
        // without waiting.
        double now = 0;
        var strategy = new AdsStrategy(30, 3, () => now);
        now = 20;
        Assert.False(strategy.ShouldDisplayInterstitial());
        // At 20 seconds the time rule is still unmet, so three games alone are enough.
        for (var i = 0; i < 3; i++) strategy.NotifyGamePlayed();
        Assert.True(strategy.ShouldDisplayInterstitial());
        strategy.NotifyAdsDisplayed();
        Assert.False(strategy.ShouldDisplayInterstitial());
        // The display at 20 restarted both the time and the game count: 50 - 20 is exactly 30 and
        // still refused, 50.1 passes.
        now = 50;
        Assert.False(strategy.ShouldDisplayInterstitial());
        now = 50.1;
        Assert.True(strategy.ShouldDisplayInterstitial());
    }

    private static (AdsFixture ads, AdsManagerWrapper wrapper, AdsManagerImpl manager, RecordingAudioManager audio, GameObject loader, AdsStrategy strategy) Make(SimulatedSdkSettings? sdk = null)
    {
        var ads = new AdsFixture(sdk ?? new SimulatedSdkSettings { LoadLatencySeconds = 0, RewardedSeconds = 0.3, InterstitialSeconds = 0.2, Seed = 2 }, initialize: false);
        var world = ads.Host.World;
        var strategy = new AdsStrategy(AdsConstant.MinTimeBeforeShowingInterstitial, AdsConstant.NbGamesBetweenInterstitial, () => world.Time.unscaledTime);
        var manager = new AdsManagerImpl(ads.Facade, AdsConstant.GetAdsKitSettings(ads.Device, "iid", "TavroApp", ads.Config), strategy);
        var audio = new RecordingAudioManager();
        var loader = world.CreateObject("Loader");
        loader.SetActive(false);
        var gdpr = world.CreateObject("Gdpr").AddComponent<GdprDisplayer>();
        var wrapper = new AdsManagerWrapper(loader, manager, audio, gdpr, () => true);
        var runner = world.CreateObject("runner").AddComponent<Runner>();
        var init = runner.StartRoutine(wrapper.Initialize());
        Assert.True(ads.Pump(() => init.isDone));
        return (ads, wrapper, manager, audio, loader, strategy);
    }

    /// <summary>
    /// Gives Make a component on which to start the Initialize routine.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }

    [Fact]
    public void Nothing_shows_before_the_consent_phase_and_a_leave_soon_after_start_does_not_touch_the_kit()
    {
        var (ads, wrapper, manager, audio, _, strategy) = Make();
        using (ads)
        {
            bool? rewarded = null;
            wrapper.DisplayRewardVideo(r => rewarded = r, playSongMenuAfterward: true);
            Assert.False(rewarded);
            // A refused video still runs the whole silence and restore sequence; "play menu" comes
            // from playSongMenuAfterward.
            Assert.Equal(new[] { "rendering False", "stop menu", "rendering True", "play menu" }, audio.Calls);

            wrapper.DisplayConsentIfNeeded();
            ads.Facade.GrantConsentGdpr();
            Assert.True(manager.IsConsentPhaseDone);
            bool? shown = null;
            wrapper.DisplayInterstitial(s => shown = s, false);
            strategy.NotifyGamePlayed();
            Assert.False(shown);
            // No attempt was counted, so the refusal happened before the kit tried to display.
            Assert.Equal(0, ads.EventCount(TavroKits.Mediation.BaseEvent.TryToDisplay));
        }
    }

    [Fact]
    public void A_rewarded_video_shows_the_loader_silences_audio_and_preloads_the_next_one()
    {
        var (ads, wrapper, _, audio, loader, _) = Make(new SimulatedSdkSettings { LoadLatencySeconds = 0, RewardedSeconds = 0.3, ConsentApplies = false, Seed = 2 });
        using (ads)
        {
            wrapper.DisplayConsentIfNeeded();
            Assert.True(ads.Pump(() => ads.Facade.IsRewardedVideoLoaded(AdsConstant.RewardedVideoPlacementName)));
            // Drops earlier calls so that the exact comparison below covers this display alone.
            audio.Calls.Clear();
            bool? rewarded = null;
            wrapper.DisplayRewardVideo(r => rewarded = r, playSongMenuAfterward: false);
            Assert.True(loader.activeSelf);
            Assert.True(ads.Pump(() => rewarded != null));
            Assert.True(rewarded);
            Assert.False(loader.activeSelf);
            Assert.Equal(new[] { "rendering False", "stop menu", "rendering True" }, audio.Calls);
            ads.Sdk.CurrentOverlay?.Close();
            // No load is requested here; the placement must fill again by itself after the
            // display.
            Assert.True(ads.Pump(() => ads.Facade.IsRewardedVideoLoaded(AdsConstant.RewardedVideoPlacementName)));
        }
    }
}
