using System.Diagnostics;

namespace Tavro.Engine.Tests.Audio;

/// <summary>The PulseAudio server the tests play into, and a recorder of what its default sink really plays.</summary>
internal static class SoundServer
{
    private static readonly Lazy<bool> Reachable = new(() => Run("pactl", "info") == 0);

    public static bool IsReachable => Tool.Exists("pactl") && Tool.Exists("parec") && Reachable.Value;

    public static string? SkipReason =>
        IsReachable || Tool.InCi ? null : "No PulseAudio server reachable (pactl info failed): start one with a null sink to run the audio tests.";

    private static int Run(string file, string args)
    {
        try
        {
            var psi = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true };
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return -1;
            }
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}

/// <summary>Skipped with a reason when no sound server is reachable, unless CI is "true".</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (SoundServer.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A table of cases that needs the sound server.</summary>
public sealed class SoundTheoryAttribute : TheoryAttribute
{
    public SoundTheoryAttribute()
    {
        if (SoundServer.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>Skipped when lame is missing, unless CI is "true".</summary>
public sealed class LameTheoryAttribute : TheoryAttribute
{
    public LameTheoryAttribute()
    {
        if (!ClickTrack.LameAvailable && !Tool.InCi) Skip = "lame is not installed: it encodes the test MP3 files.";
    }
}
