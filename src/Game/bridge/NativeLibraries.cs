using Tavro.Bridge.StandIns;
using Tavro.Engine;

namespace Tavro.Bridge;

/// <summary>Where the native libraries of a game are found, and whether the game was asked to use them off the phone.</summary>
public static class NativeLibraries
{
    /// <summary>The phone's bridge; elsewhere the desktop's stand-ins, installed on first use.</summary>
    public static JavaVm For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (JavaVm.Of(world) is { } vm) return vm;
        if (world.Application.platform == RuntimePlatform.Android)
            throw new InvalidOperationException("No bridge to Java classes is attached to this game.");
        return StandInRuntime.Install(world).Vm;
    }

    /// <summary>Whether a game option (from the command line) is set and not "false" or "0".</summary>
    public static bool Asked(World world, string option)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Options.GameOptions.TryGetValue(option, out var value)
            && !string.Equals(value, "false", StringComparison.OrdinalIgnoreCase) && value != "0";
    }
}
