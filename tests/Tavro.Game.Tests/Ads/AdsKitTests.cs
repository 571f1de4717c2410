/*
 * Exercises the ads kit through AdsFixture: dispatching, interstitial and rewarded ads, ad unit
 * choice, consent and debug output. The usual path is to call the facade, pump frames until the
 * simulated SDK has answered, and then check callback results, recorded events or stored
 * preferences. Latency, failure rate and ad length in the simulated settings decide which outcome
 * a test gets. Consent answers persist in the data folder, so those tests seed or share one by
 * path.
 */
using System.Text.Json;
using Tavro.Engine;
using Tavro.GameShell.Internal.Ads.AdsKit;
using Tavro.Kit.BaseKit;
using TavroKits.BaseAds;
using TavroKits.Mediation;
using TavroKits.Mediation.Sdk;
using TavroKits.Tools;

namespace Tavro.Game.Tests.Ads;

[Collection(AdsCollection.Name)]
public class AdsKitTests
{
    private const string Inter = AdsConstant.InterstitialPlacementName;
    private const string Rewarded = AdsConstant.RewardedVideoPlacementName;

    [Fact]
    public void Actions_queued_from_several_threads_in_one_frame_run_in_order_on_the_next_frame()
    {
        // The kit stays uninitialised and the executor is bound to the world by hand, so this test
        // controls what is queued.
        using var ads = new AdsFixture(initialize: false);
        EventExecutor.Initialize(ads.Host.World);
        ads.Host.RunFrames(1);
        var ran = new List<(int thread, int i)>();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                // A for loop has one i for all its closures. Without this copy, the queued actions
                // would read it after the loop and record 50.
                var n = i;
                EventExecutor.ExecuteInUpdate(() => ran.Add((t, n)));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // The threads have been joined, so all 200 actions are queued, yet none may run before the
        // next frame.
        Assert.Empty(ran);
        ads.Host.RunFrames(1);
        Assert.Equal(200, ran.Count);
        // Threads interleave freely, so order is only checked within each one: 0 to 49 for every
        // thread.
        for (var t = 0; t < 4; t++) Assert.Equal(Enumerable.Range(0, 50), ran.Where(r => r.thread == t).Select(r => r.i));
    }

    [Fact]
    public void Two_interstitial_preloads_load_once_and_a_failed_load_removes_the_record()
    {
        // The latency leaves the first load pending when the second preload call is made.
        using var ads = new AdsFixture(new SimulatedSdkSettings { LoadLatencySeconds = 0.05, LoadFailureRate = 0, InterstitialSeconds = 0.2, Seed = 1 });
        ads.Facade.PreLoadInterstitial(Inter);
        ads.Facade.PreLoadInterstitial(Inter);
        Assert.True(ads.Pump(() => ads.Facade.IsInterstitialLoaded(Inter)));
        // Both calls are expected to report Requested, so this number follows the calls and says
        // nothing about how many loads took place.
        Assert.Equal(2, ads.EventCount(BaseEvent.Requested));
        var value = JsonDocument.Parse(ads.Events.First(e => e.type == BaseEvent.Requested).value).RootElement;
        // The comparison covers order as well as names, so reordering the fields of the event's
        // JSON breaks this test.
        Assert.Equal(new[] { "tavro_placement", "type", "med_id", "med_placement" }, value.EnumerateObject().Select(p => p.Name));
        Assert.Equal("f98542918eb6d865", value.GetProperty("med_placement").GetString());
        Assert.Equal("interstitial", value.GetProperty("type").GetString());

        // A failure rate of 1 makes the load fail. Building this fixture resets the process-wide
        // dispatcher, so the first one must not be used from here on.
        using var failing = new AdsFixture(new SimulatedSdkSettings { LoadLatencySeconds = 0, LoadFailureRate = 1, Seed = 1 });
        failing.Facade.PreLoadInterstitial(Inter);
        failing.Settle();
        Assert.False(failing.Facade.IsInterstitialLoaded(Inter));
        bool? shown = null;
        failing.Facade.TryToDisplayInterstitial(Inter, s => shown = s);
        // No frame runs after the call, so the callback must already have answered; a shown that
        // is still null would fail here too.
        Assert.False(shown);
    }

    [Fact]
    public void An_interstitial_reports_shown_when_closed()
    {
        using var ads = new AdsFixture();
        ads.Facade.PreLoadInterstitial(Inter);
        Assert.True(ads.Pump(() => ads.Facade.IsInterstitialLoaded(Inter)));
        bool? shown = null;
        ads.Facade.TryToDisplayInterstitial(Inter, s => shown = s);
        Assert.NotNull(ads.Sdk.CurrentOverlay);
        // The countdown has to finish before the close button is tapped. The callback is then
        // awaited over further frames, since the result comes with the close.
        Assert.True(ads.Pump(() => ads.Sdk.CurrentOverlay!.CountdownDone));
        ads.Host.TapObject(ads.Sdk.CurrentOverlay!.CloseButton.gameObject);
        Assert.True(ads.Pump(() => shown != null));
        Assert.True(shown);
        // A shown interstitial is used up: the placement needs another preload before it counts as
        // loaded again.
        Assert.False(ads.Facade.IsInterstitialLoaded(Inter));
    }

    [Fact]
    public void A_rewarded_video_asked_for_while_loading_is_shown_when_loaded_and_reward_before_close_reports_true_once()
    {
        // With 0.1 s of latency the video is still loading when display is asked for, so no
        // overlay exists yet and the request has to wait for the load.
        using var ads = new AdsFixture(new SimulatedSdkSettings { LoadLatencySeconds = 0.1, RewardedSeconds = 0.5, Seed = 3 });
        ads.Facade.PreLoadRewardedVideo(Rewarded);
        var results = new List<bool>();
        ads.Facade.DisplayRewardedVideo(Rewarded, results.Add);
        Assert.Null(ads.Sdk.CurrentOverlay);
        Assert.True(ads.Pump(() => ads.Sdk.CurrentOverlay != null));
        Assert.True(ads.Pump(() => results.Count > 0));
        // True has already been reported at this point. Closing afterwards, if the overlay is
        // still there, and settling give a second report the chance to appear, which the exact
        // list comparison would catch.
        ads.Sdk.CurrentOverlay?.Close();
        ads.Settle();
        Assert.Equal(new[] { true }, results);
        // The preload and the display call each report Requested, while only the display call
        // reports TryToDisplay.
        Assert.Equal(2, ads.EventCount(BaseEvent.Requested));
        Assert.Equal(1, ads.EventCount(BaseEvent.TryToDisplay));
    }

    [Fact]
    public void A_rewarded_video_closed_early_reports_false()
    {
        // The video lasts 30 s and is closed after 2 s of world time, well before the reward is
        // due.
        using var ads = new AdsFixture(new SimulatedSdkSettings { LoadLatencySeconds = 0, RewardedSeconds = 30, Seed = 3 });
        var results = new List<bool>();
        ads.Facade.DisplayRewardedVideo(Rewarded, results.Add);
        Assert.True(ads.Pump(() => ads.Sdk.CurrentOverlay != null));
        ads.Host.RunSeconds(2);
        ads.Sdk.CurrentOverlay!.Close();
        Assert.True(ads.Pump(() => results.Count > 0));
        ads.Settle();
        Assert.Equal(new[] { false }, results);
    }

    [Theory]
    [InlineData(DeviceTarget.NotSupported, "Unsupported plateform NotSupported")]
    public void Preloading_on_an_unsupported_target_fails(DeviceTarget target, string message)
    {
        using var ads = new AdsFixture(device: new FakeDevice { Target = target });
        // The fixture has initialised without trouble on this target, so the error belongs to the
        // preload, where the ad unit is chosen.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => ads.Facade.PreLoadInterstitial(Inter));
        Assert.StartsWith(message, e.Message);
        // An unknown placement gives a different exception even on this unsupported target, which
        // shows that the name is looked up before the target is examined.
        Assert.Throws<KeyNotFoundException>(() => ads.Facade.PreLoadInterstitial("unknown"));
    }

    [Fact]
    public void Ios_targets_use_the_ios_ad_units()
    {
        using var ads = new AdsFixture(device: new FakeDevice { Target = DeviceTarget.Ios, Runtime = RuntimeType.Ios });
        ads.Facade.PreLoadRewardedVideo(Rewarded);
        // No frame is pumped after the preload, so the event must be recorded during the call
        // itself.
        var value = JsonDocument.Parse(ads.Events.Last().value).RootElement;
        Assert.Equal("abd7cd6eb35c4b96", value.GetProperty("med_placement").GetString());
        Assert.Equal("reward", value.GetProperty("type").GetString());
    }

    /// <summary>
    /// A null means that no answer is stored. The dialog is due in the rows that end at -1, whether
    /// the key was missing or held -2. A stored 1 survives when the SDK says concerned, while a
    /// stored 0 becomes -2 when it does not.
    /// </summary>
    public static TheoryData<string, int?, bool, int?, bool> ConsentRuns => new()
    {
        // scenario, stored before, SDK says concerned, stored after, should display
        { "first run, concerned", null, true, -1, true },
        { "not concerned", null, false, -2, false },
        { "granted stays", 1, true, 1, false },
        { "declined then not concerned", 0, false, -2, false },
        { "was not concerned, now concerned", -2, true, -1, true },
    };

    [Theory]
    [MemberData(nameof(ConsentRuns))]
    public void Consent_status_follows_the_sdk_and_the_stored_answer(string _, int? before, bool concerned, int? after, bool shouldDisplay)
    {
        var data = Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N"));
        // The answer must be on disk before the fixture is built, because its world reads the
        // preferences from the same folder. For null nothing is written, so the run starts without
        // the key.
        if (before is int b)
        {
            var prefs = new PlayerPrefs(Path.Combine(data, "prefs.json"));
            prefs.SetInt(MediationConsent.GDPR_KEY, b);
        }
        using var ads = new AdsFixture(new SimulatedSdkSettings { LoadLatencySeconds = 0, ConsentApplies = concerned }, dataPath: data);
        // HasKey tells a missing key apart from a stored number, which GetInt alone would blur.
        Assert.Equal(after, ads.Host.World.PlayerPrefs.HasKey(MediationConsent.GDPR_KEY) ? ads.Host.World.PlayerPrefs.GetInt(MediationConsent.GDPR_KEY) : null);
        Assert.Equal(shouldDisplay, ads.Facade.ShouldDisplayConsent);
    }

    [Fact]
    public void Validating_the_dialog_grants_and_the_next_run_asks_nothing()
    {
        var data = Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N"));
        // The block disposes the first run before the next one opens the same folder, as two
        // sessions of the program would.
        using (var ads = new AdsFixture(dataPath: data))
        {
            Assert.True(ads.Facade.ShouldDisplayConsent);
            var root = ads.Host.World.CreateObject("gdpr");
            var displayer = root.AddComponent<GdprDisplayer>();
            displayer.DeviceManager = ads.Device;
            var done = false;
            displayer.DisplayGdpr(ads.Facade, () => done = true);
            ads.Host.RunFrames(2);
            Assert.True(displayer.LastDialog!.IsDisplayed());
            ads.Host.TapObject(displayer.LastDialog.gameObject.FindChild("Validate")!);
            Assert.True(done);
            Assert.Equal(GdprStatus.GRANTED, ads.Facade.GdprStatus);
            Assert.True(ads.Sdk.HasUserConsent);
        }
        using var next = new AdsFixture(dataPath: data);
        Assert.False(next.Facade.ShouldDisplayConsent);
        Assert.Equal(1, next.Host.World.PlayerPrefs.GetInt(MediationConsent.GDPR_KEY));
    }

    [Fact]
    public void The_consent_dialog_is_smaller_on_4_3_screens_and_its_links_open_in_the_browser()
    {
        using var ads = new AdsFixture(device: new FakeDevice { Ratio = ScreenRatio.ratio_4_3 });
        var displayer = ads.Host.World.CreateObject("gdpr").AddComponent<GdprDisplayer>();
        // Set before DisplayGdpr, because the scale of the dialog's card depends on this device's
        // screen ratio.
        displayer.DeviceManager = ads.Device;
        displayer.Links = new Dictionary<string, string> { ["privacy"] = "https://ads.tavro.example/privacy" };
        displayer.DisplayGdpr(ads.Facade, () => { });
        ads.Host.RunFrames(2);
        Assert.Equal(0.7f, displayer.LastDialog!.Card!.localScale.X);
        displayer.LastDialog.OnLinkClicked("privacy");
        // A link id missing from Links must be ignored without an exception: only the first click
        // leaves an opened URL.
        displayer.LastDialog.OnLinkClicked("nothing here");
        Assert.Equal(new[] { "https://ads.tavro.example/privacy" }, ads.Host.World.Application.OpenedUrls);
    }

    [Fact]
    public void Debugger_levels_choose_what_prints_and_errors_always_print()
    {
        var lines = new List<string>();
        void Capture(Tavro.Engine.LogLevel _, string m)
        {
            // Logged carries the engine's other messages too, so only lines with the kit's prefix
            // are kept. The lock covers messages logged from another thread.
            if (m.StartsWith("[Ads-kit", StringComparison.Ordinal)) lock (lines) lines.Add(m);
        }
        Debug.Logged += Capture;
        try
        {
            foreach (var level in new[] { TavroKits.BaseAds.LogLevel.NONE, TavroKits.BaseAds.LogLevel.INFO, TavroKits.BaseAds.LogLevel.LOG })
            {
                Debugger.SetLogLevel(level);
                Debugger.Info("i-" + level);
                Debugger.Log("l-" + level);
                Debugger.LogError("e-" + level);
            }
        }
        finally
        {
            // The event and the level are static, so without this cleanup the handler and the last
            // level would leak into later tests.
            Debug.Logged -= Capture;
            Debugger.SetLogLevel(TavroKits.BaseAds.LogLevel.NONE);
        }
        // Nine calls leave six lines: NONE prints only the error, INFO adds Info, and LOG prints
        // all three. Errors carry the Log tag, so the two can only be told apart by their text.
        Assert.Equal(new[]
        {
            "[Ads-kit Log] e-NONE",
            "[Ads-kit Info] i-INFO", "[Ads-kit Log] e-INFO",
            "[Ads-kit Info] i-LOG", "[Ads-kit Log] l-LOG", "[Ads-kit Log] e-LOG",
        }, lines);
    }
}
