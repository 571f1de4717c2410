/*
 * Supplies the ads tests with a fake device, a collection that keeps them from running in
 * parallel, and a fixture joining a headless world, a simulated SDK and an AdsKitFacade. Unless
 * told otherwise, the fixture's constructor initialises the facade and pumps frames until it is
 * ready. Tests then act on Facade and use Pump or Settle, which mix frames with short real pauses
 * so that background answers can arrive and be handled. The event list is shared with the facade's
 * callback and guarded by a lock on the list itself.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.Ads.AdsKit;
using Tavro.Kit.BaseKit;
using TavroKits.BaseAds;
using TavroKits.Mediation;
using TavroKits.Mediation.Sdk;
using TavroKits.Tools;

namespace Tavro.Game.Tests.Ads;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdsCollection
{
    // The kit's dispatcher and debugger are process-wide, so these tests run one at a time.
    public const string Name = "Ads kit";
}

/// <summary>
/// Defaults describe an Android device with a 16:9 screen, outside the editor. A test sets other
/// values before passing it to the fixture.
/// </summary>
internal sealed class FakeDevice : DeviceManager
{
    public DeviceTarget Target = DeviceTarget.Android;
    public RuntimeType Runtime = RuntimeType.Android;
    public ScreenRatio Ratio = ScreenRatio.ratio_16_9;
    public bool Editor { get; set; }
    public string GetDeviceCountryCode() => "FR";
    public bool IsEditor() => Editor;
    public ScreenRatio GetScreenRatio() => Ratio;
    public bool IsDevelopmentBuild() => false;
    public RuntimeType GetRuntimeType() => Runtime;
    public DeviceTarget GetDeviceTarget() => Target;
}

/// <summary>A world with the ads kit started over the simulated SDK answering at once.</summary>
internal sealed class AdsFixture : IDisposable
{
    public const string SdkKey = "5z74VfqWktkOfwLqOaACYA7fpLWW9TmMmrzSwCmDX94aLlYCp8K856sS327FIGsl2aEe_dTvKt_oHZhvVTtiwZ";

    /// <summary>
    /// Passing the dataPath of an earlier fixture reuses its stored preferences; without one, each
    /// fixture gets a fresh folder name.
    /// </summary>
    public AdsFixture(SimulatedSdkSettings? sdk = null, FakeDevice? device = null, string? dataPath = null, string trackingBase = "http://127.0.0.1:9/", bool initialize = true)
    {
        // The dispatcher is process-wide and may still be bound to an earlier test's world.
        EventExecutor.ResetForTests();
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "tavro-tests", Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new WorldOptions { DataPath = DataPath }, step: 0.05);
        Device = device ?? new FakeDevice();
        // Passed settings replace this whole set and are not merged with it, so values a test
        // leaves out fall back to the defaults of SimulatedSdkSettings.
        Settings = sdk ?? new SimulatedSdkSettings { LoadLatencySeconds = 0, InterstitialSeconds = 0.5, RewardedSeconds = 1, Seed = 7 };
        Config = new AdsConfiguration
        {
            SdkKey = SdkKey,
            InterstitialAndroidAdUnit = "f98542918eb6d865",
            InterstitialIosAdUnit = "0d835c99f3c54234",
            RewardedAndroidAdUnit = "927e31aaaac607ec",
            RewardedIosAdUnit = "abd7cd6eb35c4b96",
            TrackingBaseUrl = trackingBase,
            TrackingDevelopmentBaseUrl = trackingBase,
            Sdk = Settings,
        };
        Facade = new AdsKitFacade(Device, (t, v) => { lock (Events) Events.Add((t, v)); }, Host.World, Settings,
            new AdsTrackingEndpoints(trackingBase, trackingBase));
        if (!initialize) return;
        Facade.Initialize(AdsConstant.GetAdsKitSettings(Device, "11111111-2222-3333-4444-555555555555", "TavroApp", Config));
        // Checked here so that a failed start shows up as such, and not as a puzzling failure
        // later in the test.
        Assert.True(Pump(() => Facade.IsKitInitialized));
    }

    public string DataPath { get; }
    public HeadlessHost Host { get; }
    public FakeDevice Device { get; }
    public SimulatedSdkSettings Settings { get; }
    public AdsConfiguration Config { get; }
    public AdsKitFacade Facade { get; }
    public List<(string type, string value)> Events { get; } = new();
    public MediationSdk Sdk => Facade.Sdk!;

    public int EventCount(string type)
    {
        lock (Events) return Events.Count(e => e.type == type);
    }

    /// <summary>Runs frames, letting the SDK's background answers arrive, until the condition holds.</summary>
    public bool Pump(Func<bool> condition, int timeoutMs = 5000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The limit counts real time, while each frame moves the world on by its own 0.05 step, so
        // a half-second ad needs only about ten frames. The condition is tested after a frame, and
        // a timeout returns false for the caller to assert on.
        while (watch.ElapsedMilliseconds < timeoutMs)
        {
            Host.RunFrames(1);
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>A few frames with pauses, so late background answers have arrived and been handled.</summary>
    public void Settle(int frames = 10)
    {
        // Has no condition to wait for, which suits checks that nothing further happens, such as a
        // second callback.
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrames(1);
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        // The data folder is left in place: a consent test opens it again with a second fixture.
        Host.Dispose();
        EventExecutor.ResetForTests();
        Debugger.SetLogLevel(TavroKits.BaseAds.LogLevel.NONE);
    }
}
