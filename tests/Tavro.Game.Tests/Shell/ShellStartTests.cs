using Tavro.GameShell.Internal.Game;
using Tavro.GameShell.Internal.Shell;
using Xunit.Abstractions;

namespace Tavro.Game.Tests.Shell;

[Collection(ShellCollection.Name)]
public class ShellStartTests
{
    private readonly ITestOutputHelper _out;

    public ShellStartTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_first_start_goes_straight_into_the_tutorial()
    {
        using var rig = new ShellRig();
        var ok = rig.Pump(() => ShellApplicationLauncher.Instance == null && GameGraph.Instance?.GetGameCoordinator() != null, 30);
        _out.WriteLine(rig.Describe());
        Assert.True(ok);
        Assert.Equal("first_light", GameGraph.Instance!.CurrentLevel!.Key);
    }
}
