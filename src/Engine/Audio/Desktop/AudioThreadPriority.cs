using System.Runtime.InteropServices;

namespace Tavro.Engine.Audio.Desktop;

/// <summary>
/// Asks the system to run the audio thread ahead of ordinary work, so a busy machine does not starve the mixer.
/// Allowed where the process may raise priorities; elsewhere it silently stays as it was.
/// </summary>
internal static partial class AudioThreadPriority
{
    private const int PrioProcess = 0;
    private const long SysGettid = 186;
    private const int Nice = -11;

    public static void TryRaise()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        try
        {
            var tid = (int)syscall(SysGettid);
            _ = setpriority(PrioProcess, tid, Nice);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc")]
    private static partial long syscall(long number);

    [LibraryImport("libc")]
    private static partial int setpriority(int which, int who, int prio);
}
