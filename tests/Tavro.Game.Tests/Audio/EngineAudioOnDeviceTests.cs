/*
 * Plays the packaged menu song through the real desktop audio backend and checks its position,
 * speed and event order against the wall clock. SoundServerFactAttribute decides, when the test is
 * discovered, whether it runs or is skipped with a reason. RunRealTime drives the world with
 * measured time instead of a fixed step, because the device consumes sound at its own pace.
 * Positions are therefore compared within a tolerance, while the order of events is exact.
 */
using System.Diagnostics;
using Tavro.Audio;
using Tavro.Engine;
using Tavro.Engine.Audio.Desktop;

namespace Tavro.Game.Tests.Audio;

/// <summary>
/// Runs only when asked for (TAVRO_GAME_DEVICE_AUDIO=1) and a PulseAudio server is reachable: a second client on the
/// shared sink upsets the engine's own recorded device tests when both test assemblies run side by side.
/// </summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    public SoundServerFactAttribute()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        // A set PULSE_SERVER counts as reachable without trying a connection; otherwise the native
        // socket has to exist in the runtime folder.
        var reachable = Environment.GetEnvironmentVariable("PULSE_SERVER") != null
            || (runtime != null && File.Exists(Path.Combine(runtime, "pulse", "native")));
        // The opt-in is tested first, so its message is the one shown when the server is missing
        // as well.
        if (Environment.GetEnvironmentVariable("TAVRO_GAME_DEVICE_AUDIO") != "1") Skip = "Set TAVRO_GAME_DEVICE_AUDIO=1 to play into the sound server.";
        else if (!reachable) Skip = "No PulseAudio server to play into.";
    }
}

public class EngineAudioOnDeviceTests
{
    [SoundServerFact]
    public void A_packaged_song_plays_seeks_speeds_up_and_ends_in_order_on_the_sound_device()
    {
        var backend = DesktopAudioBackend.TryCreate();
        Assert.True(backend != null, "The sound device could not be opened.");
        var data = Path.Combine(Path.GetTempPath(), "tavro-audio-device", Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new WorldOptions { DataPath = data, Audio = backend });
        try
        {
            var player = host.World.CreateObject("audio").AddComponent<AudioEngineFactory>().CreateForGame(1, 1, -1).GetMultiPlayerUnit().GetPlayer(0);
            var events = new List<string>();
            player.PlayingStateChanged += (_, playing) => events.Add(playing ? "playing" : "stopped");
            player.EndOfFileReached += _ => events.Add("end");

            LoadingResult? loaded = null;
            player.LoadInternal("ShellMusics/shell_menu_song", r => loaded = r);
            Assert.True(RunRealTime(host, () => loaded != null, 10));
            Assert.True(loaded!.IsSuccess(), loaded.GetDescription());
            var length = player.GetTotalTime();
            var file = Path.Combine(AppContext.BaseDirectory, "resources", "ShellMusics", "shell_menu_song.mp3");
            // Compares the engine's length with the one read from the file itself, to one decimal.
            Assert.Equal(AudioFileInfo.Length(file), length, 1);

            // The last 1.5 s of song at speed 1.2 take 1.25 s.
            var from = length - 1.5f;
            player.Seek(from);
            player.SetSpeed(1.2f);
            player.Play();
            RunRealTime(host, () => false, 0.5);
            Assert.True(player.IsPlaying());
            // Half a second at speed 1.2 moves the song by 0.6 s; the 0.2 s either way allows for
            // device latency and uneven frames.
            Assert.InRange(player.GetCurrentTime(), from + 0.6f - 0.2f, from + 0.6f + 0.2f);

            // About 0.75 s of playback remain, so 3 s leaves ample room.
            Assert.True(RunRealTime(host, () => events.Contains("end"), 3));
            Assert.Equal(new[] { "playing", "stopped", "end" }, events);
            Assert.Equal(0f, player.GetCurrentTime());
        }
        finally
        {
            // The host is closed before its data folder is deleted. The using declaration disposes
            // it again when the method ends, so Dispose has to tolerate a second call.
            host.Dispose();
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>Frames at the pace of the real clock, which the sound device follows.</summary>
    private static bool RunRealTime(HeadlessHost host, Func<bool> until, double maxSeconds)
    {
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (clock.Elapsed.TotalSeconds < maxSeconds)
        {
            if (until()) return true;
            Thread.Sleep(10);
            var now = clock.Elapsed.TotalSeconds;
            // Ticks by the time really elapsed, since a 10 ms sleep may last longer and a fixed
            // step would drift away from the device.
            host.World.Tick(now - last);
            last = now;
        }
        // A last look, as the final tick may have met the condition just when time ran out. With a
        // condition that is always false, the method simply plays for the given time.
        return until();
    }
}
