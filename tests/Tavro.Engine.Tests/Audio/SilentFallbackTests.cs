/*
 * Runs one test as two processes that talk through a result file. The parent test starts dotnet
 * test on this same assembly, filtered to Child_opens_the_backend, with an environment variable
 * that holds the file's path. That variable also lifts the skip on the child test, which opens the
 * backend, collects what was logged and writes the outcome with the log lines. The parent waits
 * for the exit, then judges the file.
 */
using System.Diagnostics;
using Tavro.Engine.Audio.Desktop;

namespace Tavro.Engine.Tests.Audio;

/// <summary>
/// Without a sound server the backend must give up quietly. The device is one per process, so the check runs in a
/// child test process whose PULSE_SERVER points at a socket that does not exist.
/// </summary>
public sealed class SilentFallbackTests
{
    private const string OutVariable = "TAVRO_AUDIO_FALLBACK_OUT";

    [Fact]
    public async Task Without_a_sound_server_TryCreate_logs_one_line_and_returns_null_or_keeps_working()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tavro-fallback-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var result = Path.Combine(dir, "result.txt");
            // Reuses the running dotnet host if this process is one, so the child gets the same
            // installation; otherwise dotnet is looked up on the PATH.
            var dotnet = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
            var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true };
            // The filter matches one full name exactly. A wider one could also select the parent
            // test, and the child would start children of its own.
            foreach (var a in new[] { "test", typeof(SilentFallbackTests).Assembly.Location, "--filter", $"FullyQualifiedName={typeof(SilentFallbackTests).FullName}.{nameof(Child_opens_the_backend)}" })
                psi.ArgumentList.Add(a);
            psi.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(dir, "no-server");
            psi.Environment[OutVariable] = result;
            using var p = Process.Start(psi)!;
            // Both pipes are drained while the child runs; if one filled up, the child would block
            // on writing and never exit.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            // After 60 s the token cancels the wait and the exception fails the test, so a hung
            // child cannot hang the run.
            await p.WaitForExitAsync(timeout.Token);
            Assert.True(p.ExitCode == 0, $"child failed: {await stdout}\n{await stderr}");
            var lines = File.ReadAllLines(result);
            Assert.True(lines[0] is "null" or "created", lines[0]);
            // For "null" the log must be exactly this one line. For "created" another device was
            // found and the log is not checked.
            if (lines[0] == "null") Assert.Equal(new[] { "No sound device available: audio is silent." }, lines.Skip(1));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [ChildProcessFact]
    public void Child_opens_the_backend()
    {
        var logged = new List<string>();
        void OnLog(LogLevel level, string message) => logged.Add(message);
        Debug.Logged += OnLog;
        DesktopAudioBackend? backend;
        try
        {
            backend = DesktopAudioBackend.TryCreate();
        }
        finally
        {
            // Unsubscribes even when TryCreate throws, and ends the log here, so messages from
            // using the voice below are not counted.
            Debug.Logged -= OnLog;
        }
        if (backend != null)
        {
            // Some other device answered (a machine with ALSA hardware): it must work as usual.
            using var voice = backend.CreateVoice();
            voice.Clip = new AudioClip("silence", 1.0);
            voice.Play();
            voice.Time = 0.5;
            backend.Update(0.016f);
            voice.Pause();
            voice.Stop();
            backend.Dispose();
        }
        // The outcome goes first and the logged messages follow, one per line, as the parent reads
        // them. The variable is set here, since the test is skipped without it.
        File.WriteAllLines(Environment.GetEnvironmentVariable(OutVariable)!, new[] { backend == null ? "null" : "created" }.Concat(logged));
    }

    /// <summary>Runs only inside the child process started by the test above.</summary>
    private sealed class ChildProcessFactAttribute : FactAttribute
    {
        public ChildProcessFactAttribute()
        {
            // xunit skips a test whose Skip is not null, so an ordinary run reports this one as
            // skipped.
            if (Environment.GetEnvironmentVariable(OutVariable) == null) Skip = "Runs only in the child process of the silent fallback test.";
        }
    }
}
