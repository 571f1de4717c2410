/*
 * Checks the start-up test that pairs a store with the runtime, and the mapping from country code
 * to distribution. FixedDevice supplies the runtime and country to MarketDistributionBehaviour,
 * whose Init validates the pair. A bad pair both throws and requests that the world quit.
 */
using Tavro.Engine;
using Tavro.Kit.BaseKit;

namespace Tavro.Game.Tests.BaseKit;

public class MarketDistributionTests
{
    /// <summary>
    /// Only the runtime and country vary. IsEditor is derived from the runtime, so the two answers
    /// cannot contradict each other.
    /// </summary>
    private sealed class FixedDevice(RuntimeType runtime, string country) : DeviceManager
    {
        public string GetDeviceCountryCode() => country;
        public bool IsEditor() => runtime == RuntimeType.Editor;
        public ScreenRatio GetScreenRatio() => ScreenRatio.ratio_16_9;
        public bool IsDevelopmentBuild() => false;
        public RuntimeType GetRuntimeType() => runtime;
        public DeviceTarget GetDeviceTarget() => DeviceTarget.Android;
    }

    /// <summary>
    /// The editor accepts either store, Android only Google and iOS only Apple. The unsupported
    /// runtime is refused even with Google.
    /// </summary>
    [Theory]
    [InlineData(RuntimeType.Editor, StoreDistribution.Google, true)]
    [InlineData(RuntimeType.Editor, StoreDistribution.Apple, true)]
    [InlineData(RuntimeType.Android, StoreDistribution.Google, true)]
    [InlineData(RuntimeType.Ios, StoreDistribution.Apple, true)]
    [InlineData(RuntimeType.Android, StoreDistribution.Apple, false)]
    [InlineData(RuntimeType.Ios, StoreDistribution.Google, false)]
    [InlineData(RuntimeType.NotSupported, StoreDistribution.Google, false)]
    public void Store_must_match_the_runtime(RuntimeType runtime, StoreDistribution store, bool valid)
    {
        using var host = new HeadlessHost();
        var check = host.World.CreateObject("graph").AddComponent<MarketDistributionBehaviour>();
        // Has to be set before Init, which reads it for the check.
        check.distribution = store;
        if (valid)
        {
            check.Init(new FixedDevice(runtime, "FR"));
            Assert.Equal(store, check.GetStoreDistribution());
            Assert.False(host.World.QuitRequested);
        }
        else
        {
            Assert.Equal(MarketDistributionBehaviour.InvalidCombinationMessage, Assert.Throws<InvalidOperationException>(() => check.Init(new FixedDevice(runtime, "FR"))).Message);
            // The quit request must be made before the exception leaves Init, since the caller
            // gets no further.
            Assert.True(host.World.QuitRequested);
        }
        // A value outside the enum throws instead of counting as an invalid pair. Each call passes
        // one undefined value beside a defined one, so both parameters are covered.
        Assert.Throws<ArgumentOutOfRangeException>(() => MarketDistributionBehaviour.IsValid((RuntimeType)9, StoreDistribution.Google));
        Assert.Throws<ArgumentOutOfRangeException>(() => MarketDistributionBehaviour.IsValid(RuntimeType.Android, (StoreDistribution)9));
    }

    /// <summary>
    /// Only the exact code "CN" selects China. The match is case-sensitive, and an empty code falls
    /// back to WorldWide.
    /// </summary>
    [Theory]
    [InlineData("CN", CountryDistribution.China)]
    [InlineData("cn", CountryDistribution.WorldWide)]
    [InlineData("", CountryDistribution.WorldWide)]
    [InlineData("TW", CountryDistribution.WorldWide)]
    public void Country_distribution(string country, CountryDistribution expected)
    {
        using var host = new HeadlessHost();
        var check = host.World.CreateObject("graph").AddComponent<MarketDistributionBehaviour>();
        // The store keeps its default here, and Init has to accept it for Android.
        check.Init(new FixedDevice(RuntimeType.Android, country));
        Assert.Equal(expected, check.GetCountryDistribution());
    }
}
