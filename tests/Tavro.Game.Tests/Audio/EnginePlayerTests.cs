/*
 * Tests a single Player of the real engine: play, pause, stop, seek, speed, loading and its
 * failures. The playback tests start from Loaded, which hands out a player with a song ready and a
 * list of its events; the loading tests set up their own rig. World time moves only in RunSeconds,
 * RunUntil and Await, so positions can be predicted from the seconds run. A load callback also
 * arrives only while frames run.
 */
using Tavro.Audio;

namespace Tavro.Game.Tests.Audio;

public class EnginePlayerTests
{
    /// <summary>
    /// The caller owns the returned rig and must dispose it.
    /// </summary>
    private static (AudioRig rig, Player player, List<string> events) Loaded(double seconds = 2)
    {
        var rig = new AudioRig();
        rig.Package("ShellMusics/song", seconds);
        var player = rig.Create().GetMultiPlayerUnit().GetPlayer(0);
        Assert.True(rig.Load(c => player.LoadInternal("ShellMusics/song", c)).IsSuccess());
        // The handlers are attached after the load, so the list holds only what the test itself
        // causes.
        var events = new List<string>();
        player.PlayingStateChanged += (p, playing) => events.Add(playing ? "playing" : "stopped");
        player.EndOfFileReached += _ => events.Add("end");
        return (rig, player, events);
    }

    [Fact]
    public void A_song_that_ends_reports_stopped_then_end_and_rewinds()
    {
        var (rig, player, events) = Loaded(seconds: 1);
        using var _ = rig;
        Assert.Equal(1f, player.GetTotalTime(), 3);

        player.Play();
        rig.RunSeconds(0.5);
        // Playing again while playing neither restarts the song nor adds an event. The position
        // stays at 0.5, and one more second takes it past the end of the 1 s clip.
        player.Play();
        Assert.Equal(0.5f, player.GetCurrentTime(), 3);
        rig.RunSeconds(1);

        // Stopped comes before end, so a listener to the end finds the player already stopped.
        Assert.Equal(new[] { "playing", "stopped", "end" }, events);
        Assert.False(player.IsPlaying());
        Assert.Equal(0f, player.GetCurrentTime());
    }

    [Fact]
    public void Pause_keeps_the_position_and_play_resumes_without_an_end()
    {
        var (rig, player, events) = Loaded();
        using var _ = rig;
        player.Play();
        rig.RunSeconds(0.5);
        player.Pause();
        // Longer than the whole 2 s song, so a position that kept moving during the pause would
        // show up as a wrong time or an end event.
        rig.RunSeconds(3);
        Assert.Equal(0.5f, player.GetCurrentTime(), 3);
        player.Play();
        rig.RunSeconds(1);

        Assert.Equal(new[] { "playing", "stopped", "playing" }, events);
        // 0.5 s before the pause plus 1 s after it; the paused time does not count.
        Assert.Equal(1.5f, player.GetCurrentTime(), 3);
    }

    [Fact]
    public void Stop_rewinds_and_speed_moves_the_position_faster()
    {
        var (rig, player, events) = Loaded(seconds: 10);
        using var _ = rig;
        player.SetSpeed(1.25f);
        player.Seek(2);
        player.Play();
        rig.RunSeconds(2);
        // Starts at 2 and runs 2 s at speed 1.25, which gives 2 + 2.5 = 4.5.
        Assert.Equal(4.5f, player.GetCurrentTime(), 3);
        player.Stop();
        // The second stop finds the player idle and must not report stopped again.
        player.Stop();
        Assert.Equal(0f, player.GetCurrentTime());
        Assert.Equal(new[] { "playing", "stopped" }, events);
    }

    [Fact]
    public void Loads_complete_no_sooner_than_the_usual_delay()
    {
        using var rig = new AudioRig();
        var disk = rig.OnDisk("level.wav", 3);
        var player = rig.Create().GetMultiPlayerUnit().GetPlayer(0);
        var (result, seconds) = rig.Await(c => player.LoadExternal(disk, c));
        Assert.True(result.IsSuccess());
        Assert.Equal("", result.GetDescription());
        // Even a small local file takes at least 1.5 s of world time. Completion is seen only at
        // frame ends, so two steps of 1/32 s are allowed on top, up to 1.5625 s.
        Assert.InRange(seconds, 1.5, 1.5 + 2 * AudioRig.Step);
        Assert.Equal(3f, player.GetTotalTime(), 3);
    }

    /// <summary>
    /// The three kinds are a path that does not exist, a file with text in it, and a file of zero
    /// bytes.
    /// </summary>
    public static TheoryData<string> BrokenFiles => new() { "missing", "not audio", "empty" };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_cannot_be_played_completes_with_a_failure(string kind)
    {
        using var rig = new AudioRig();
        var path = kind switch
        {
            "missing" => Path.Combine(rig.DiskPath, "absent.mp3"),
            "not audio" => rig.WriteBytes("notes.mp3", "just some text, no frames"u8.ToArray()),
            _ => rig.WriteBytes("empty.mp3", Array.Empty<byte>()),
        };
        var player = rig.Create().GetMultiPlayerUnit().GetPlayer(0);
        var changes = 0;
        player.PlayingStateChanged += (_, _) => changes++;

        var (result, seconds) = rig.Await(c => player.LoadExternal(path, c));
        // Playing after a failed load must do nothing: no state change is reported and the total
        // time stays 0.
        player.Play();
        rig.RunSeconds(0.5);

        Assert.Equal(LoadingStatus.Failed, result.GetStatus());
        Assert.NotEqual("", result.GetDescription());
        // A failure is held back by the same delay as a success, so callers never get the callback
        // during the call itself.
        Assert.True(seconds >= 1.5);
        Assert.Equal(0, changes);
        Assert.Equal(0f, player.GetTotalTime());
    }

    [Fact]
    public void A_load_replaced_before_it_completes_reports_a_failure_and_the_player_holds_the_new_file()
    {
        using var rig = new AudioRig();
        rig.Package("ShellMusics/menu", 5);
        rig.Package("ShellMusics/level", 7);
        var player = rig.Create().GetMultiPlayerUnit().GetPlayer(0);
        var results = new List<(string, LoadingResult)>();
        player.LoadInternal("ShellMusics/menu", r => results.Add(("menu", r)));
        // Shorter than the 1.5 s a load needs, so the second load replaces the first while it is
        // still under way.
        rig.RunSeconds(0.5);
        player.LoadInternal("ShellMusics/level", r => results.Add(("level", r)));
        rig.RunSeconds(3);

        // Both callbacks arrive exactly once, the replaced one first and with a failure, so nobody
        // waits forever on an abandoned load.
        Assert.Equal(new[] { "menu", "level" }, results.Select(r => r.Item1));
        Assert.False(results[0].Item2.IsSuccess());
        Assert.True(results[1].Item2.IsSuccess());
        // 7 s is the length of the level clip; 5 would mean the menu song had won.
        Assert.Equal(7f, player.GetTotalTime(), 3);
    }
}
