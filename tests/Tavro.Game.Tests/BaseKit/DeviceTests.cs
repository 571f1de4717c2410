/*
 * Covers the device-related pieces of the base kit: screen ratio classes, the identity a desktop
 * run reports, the country taken from a culture, the installation id on disk and the precondition
 * messages. The tests are independent of each other. Those that need a screen create their own
 * headless host, and the id test uses a temporary data folder.
 */
using System.Globalization;
using Tavro.Engine;
using Tavro.Game.Tests.Storage;
using Tavro.GameShell.Internal.Storage;
using Tavro.Kit.BaseKit;

namespace Tavro.Game.Tests.BaseKit;

public class DeviceTests
{
    /// <summary>
    /// The ratio is the longer side over the shorter, so 1920x1080 and 1080x1920 agree. Both limits
    /// belong to the wider class: 1.7 is already 16:9 and 1.9 is already 18:9. For example, 2340 /
    /// 1080 is about 2.17 and gives 18:9, while 2048 / 1536 is about 1.33 and gives 4:3.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, ScreenRatio.ratio_16_9)]
    [InlineData(1920, 1080, ScreenRatio.ratio_16_9)]
    [InlineData(1080, 2340, ScreenRatio.ratio_18_9)]
    [InlineData(1536, 2048, ScreenRatio.ratio_4_3)]
    [InlineData(1000, 1700, ScreenRatio.ratio_16_9)] // exactly 1.7
    [InlineData(1000, 1900, ScreenRatio.ratio_18_9)] // exactly 1.9
    [InlineData(540, 960, ScreenRatio.ratio_16_9)]
    public void Screen_ratio_classes(int width, int height, ScreenRatio expected)
    {
        using var host = new HeadlessHost(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        Assert.Equal(expected, new DeviceManagerImpl("Desktop", "FR", host.World.Screen).GetScreenRatio());
    }

    [Fact]
    public void The_desktop_answers_as_the_android_build()
    {
        using var host = new HeadlessHost();
        var device = DeviceModule.ProvideDeviceManager(host.World.Screen);
        Assert.Equal((RuntimeType.Android, DeviceTarget.Android, false, false), (device.GetRuntimeType(), device.GetDeviceTarget(), device.IsEditor(), device.IsDevelopmentBuild()));
        Assert.StartsWith("Desktop ", DeviceModule.ProvideDeviceType(), StringComparison.Ordinal);
        // The device type must not give away the name of the computer.
        Assert.DoesNotContain(Environment.MachineName, DeviceModule.ProvideDeviceType(), StringComparison.Ordinal);
        // The reported runtime has to pass the store check together with Google, or a desktop run
        // would be refused at start.
        Assert.True(MarketDistributionBehaviour.IsValid(device.GetRuntimeType(), StoreDistribution.Google));
    }

    /// <summary>
    /// The region part decides and comes back in upper case. A culture without a region, such as
    /// "en", gives null and not a guess.
    /// </summary>
    [Theory]
    [InlineData("en-US", "US")]
    [InlineData("zh-CN", "CN")]
    [InlineData("fr-fr", "FR")]
    [InlineData("en", null)]
    [InlineData("", null)]
    public void Country_comes_from_the_default_locale(string culture, string? country)
    {
        Assert.Equal(country, DeviceModule.GetLocaleCode(new CultureInfo(culture)));
    }

    [Fact]
    public void Both_installation_id_providers_read_the_same_file()
    {
        using var data = new TempDataFolder();
        var kit = new InstallationIdProvider(data.Path).GetInstallationId();
        // The first call creates the id. The other provider and a fresh instance must then find it
        // on disk.
        Assert.Equal(kit, InstallationIdFile.GetOrGenerateInstallationId(data.Path));
        Assert.Equal(kit, new InstallationIdProvider(data.Path).GetInstallationId());
        // Without the file a new id is generated, so nothing outside the file keeps the old one.
        File.Delete(data.File("/game_event_iid.dat"));
        Assert.NotEqual(kit, new InstallationIdProvider(data.Path).GetInstallationId());
    }

    [Fact]
    public void Precondition_messages()
    {
        // Equal compares the whole message, so the exception must not append a parameter name to
        // it.
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => Precondition.CheckNotNull((object?)null)).Message);
        Assert.Equal("no level", Assert.Throws<ArgumentNullException>(() => Precondition.CheckNotNull((object?)null, "no level")).Message);
        // The index counts the checked values from zero: "a" is 0 and the first null is 1. The
        // null after it is not reported.
        Assert.Equal("object is null, index = 1, origin = Graph", Assert.Throws<ArgumentNullException>(() => Precondition.CheckNotNull("Graph", "a", (object?)null, null)).Message);
        Precondition.CheckNotNull("Graph", "a", 1);
    }
}
