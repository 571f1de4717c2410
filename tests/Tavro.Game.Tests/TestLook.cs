using System.Runtime.CompilerServices;

namespace Tavro.Game.Tests;

internal static class TestLook
{
    /// <summary>The tests see the dark look unless told otherwise, whatever the desktop running them prefers.</summary>
    [ModuleInitializer]
    internal static void FixDesktopScheme()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TAVRO_COLOR_SCHEME")))
            Environment.SetEnvironmentVariable("TAVRO_COLOR_SCHEME", "dark");
    }
}
