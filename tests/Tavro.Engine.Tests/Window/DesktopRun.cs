/*
 * Launches the desktop program as a child dotnet process for the window tests and gives them its
 * log, its data folder and a runner for external tools. A test creates a run, calls Start with its
 * scene arguments, waits with WaitForExit, and then reads Log or the files under Folder. Dispose
 * deletes the folder but does not stop the child, so the wait has to come first.
 */
using System.Diagnostics;

namespace Tavro.Engine.Tests.Window;

/// <summary>The desktop program run in a child process with its own data folder; disposing removes the folder.</summary>
public sealed class DesktopRun : IDisposable
{
    public DesktopRun()
    {
        Folder = Directory.CreateTempSubdirectory("tavro-window-").FullName;
    }

    public string Folder { get; }
    public string DataPath => Path.Combine(Folder, "data");
    /// <summary>
    /// Read from disk on each access, so a later read can hold more text. A missing log gives an
    /// empty string, and the caller's assertion then fails on content, not on a missing file.
    /// </summary>
    public string Log => File.Exists(Path.Combine(DataPath, "log.txt")) ? File.ReadAllText(Path.Combine(DataPath, "log.txt")) : "";

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "tavro.dll");

    public Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProgramPath);
        psi.ArgumentList.Add("--data");
        psi.ArgumentList.Add(DataPath);
        psi.ArgumentList.Add("--no-audio");
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi) ?? throw new InvalidOperationException("The desktop program did not start.");
        // Both streams are redirected, so they must be drained or a full pipe would block the
        // child. The text is dropped; tests use the log file.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    public static void WaitForExit(Process p, int seconds = 30)
    {
        if (!p.WaitForExit(seconds * 1000))
        {
            // Passing true also kills the processes the child started.
            p.Kill(true);
            throw new TimeoutException("The desktop program did not quit in time.");
        }
    }

    /// <summary>Runs an external tool (xdotool) and returns its output.</summary>
    public static string Tool(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{file} did not start.");
        // "search --sync" waits for ever if the window never appears: give up rather than hang the suite.
        if (!p.WaitForExit(15000))
        {
            p.Kill();
            p.WaitForExit();
        }
        // After a timeout this is whatever the tool wrote before it was killed, possibly nothing,
        // so callers check for an empty result.
        return p.StandardOutput.ReadToEnd().Trim();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
