namespace Tavro.Engine.Tests.Window;

/// <summary>A test that opens a real window: skipped without a display, except in CI where a display is required.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = "No DISPLAY: window tests need an X display (run .ci/run, or set DISPLAY to an Xvfb server).";
        }
    }
}
