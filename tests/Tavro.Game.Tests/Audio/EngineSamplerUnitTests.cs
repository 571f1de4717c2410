/*
 * Exercises the rig's sampler unit through loading, starting, stopping and reloading, and checks
 * its behaviour mostly by the order of the started and stopped events. Loaded packages and loads
 * samples, then subscribes to both events before a test plays anything, so the list holds the
 * whole history. Tests that need a broken file or a second configuration build the rig themselves.
 * Playback moves on through RunSeconds, which lets a test stop the clock inside a sample or run
 * past its end.
 */
using Tavro.Audio;

namespace Tavro.Game.Tests.Audio;

public class EngineSamplerUnitTests
{
    /// <summary>
    /// Returns the rig undisposed, so each caller takes it over with a using declaration. The load
    /// has to succeed before the tuple is returned.
    /// </summary>
    private static (AudioRig rig, SamplerUnit sampler, List<string> events) Loaded(params (string id, double seconds)[] samples)
    {
        var rig = new AudioRig();
        var config = new SamplerConfiguration();
        foreach (var (id, seconds) in samples)
        {
            rig.Package("ShellSamples/" + id, seconds);
            config.AddInternal(id, "ShellSamples/" + id);
        }
        var sampler = rig.Create().GetSamplerUnit();
        Assert.True(rig.Load(c => sampler.Load(config, c)).IsSuccess());
        var events = new List<string>();
        sampler.SampleStarted += id => events.Add("started " + id);
        sampler.SampleStopped += id => events.Add("stopped " + id);
        return (rig, sampler, events);
    }

    [Fact]
    public void A_sample_restarted_is_stopped_once_in_between_and_once_at_its_end()
    {
        var (rig, sampler, events) = Loaded(("click", 0.5));
        using var _ = rig;
        Assert.Equal(0.5f, sampler.GetTotalTime("click"), 3);
        sampler.Start("click");
        rig.RunSeconds(0.25);
        // Restarts halfway through the 0.5 s sample, so the running playback has to report its
        // stop before the second start is reported.
        sampler.Start("click");
        Assert.Equal(new[] { "started click", "stopped click", "started click" }, events);
        // This reaches 0.5 s after the first start, where the interrupted playback would have
        // ended. The count staying at 3 shows that it raises no second stop.
        rig.RunSeconds(0.25);
        Assert.Equal(3, events.Count);
        rig.RunSeconds(0.5);
        Assert.Equal(new[] { "started click", "stopped click", "started click", "stopped click" }, events);
    }

    [Fact]
    public void After_stop_all_samples_stay_loaded_and_play_again()
    {
        var (rig, sampler, events) = Loaded(("click", 1), ("gain", 1));
        using var _ = rig;
        sampler.Start("click");
        sampler.Start("gain");
        sampler.StopAll();
        // Nothing is playing any more, so neither this call nor the Stop after it may add an
        // event.
        sampler.StopAll();
        sampler.Stop("click");
        sampler.Start("gain");
        // The samples last 1 s, so the last "stopped gain" comes from reaching the end and not
        // from a stop call.
        rig.RunSeconds(1.5);

        Assert.Equal(new[] { "started click", "started gain", "stopped click", "stopped gain", "started gain", "stopped gain" }, events);
    }

    [Fact]
    public void A_sample_that_cannot_load_fails_the_load_and_leaves_the_others_playable()
    {
        using var rig = new AudioRig();
        rig.Package("ShellSamples/click", 0.5);
        var broken = rig.WriteBytes("broken.mp3", "no audio here"u8.ToArray());
        var config = new SamplerConfiguration();
        config.AddInternal("click", "ShellSamples/click");
        // Of the three entries, this one has no asset in the package and the next is a file whose
        // bytes are not audio. The description must report both, so loading cannot give up at the
        // first failure.
        config.AddInternal("lost", "ShellSamples/player_lost");
        config.AddExternal("broken", broken);
        var sampler = rig.Create().GetSamplerUnit();

        var result = rig.Load(c => sampler.Load(config, c));

        Assert.Equal(LoadingStatus.Failed, result.GetStatus());
        Assert.Contains("Internal sample not found. Asset path: ShellSamples/player_lost", result.GetDescription());
        Assert.Contains(broken, result.GetDescription());
        sampler.Start("click");
        var e = Assert.Throws<ApplicationException>(() => sampler.Start("lost"));
        Assert.Equal("No sample loaded for id: lost", e.Message);
    }

    [Fact]
    public void Loading_replaces_the_samples_and_an_identifier_reused_for_another_file_plays_that_file()
    {
        using var rig = new AudioRig();
        var first = rig.OnDisk("one.wav", 0.5);
        var second = rig.OnDisk("two.wav", 2);
        var sampler = rig.Create().GetSamplerUnit();
        var a = new SamplerConfiguration();
        a.AddExternal("hit", first);
        // Both identifiers share one file, yet the source count later drops by exactly one when a
        // single identifier remains. Sources therefore go by identifier, not by file.
        a.AddExternal("old", first);
        var b = new SamplerConfiguration();
        b.AddExternal("hit", second);
        Assert.True(rig.Load(c => sampler.Load(a, c)).IsSuccess());
        var before = rig.SourceCount();
        // Left playing on purpose: the reload must stop it and report that.
        sampler.Start("old");

        var stopped = new List<string>();
        sampler.SampleStopped += stopped.Add;
        Assert.True(rig.Load(c => sampler.Load(b, c)).IsSuccess());

        Assert.Equal(new[] { "old" }, stopped);
        Assert.Equal(before - 1, rig.SourceCount());
        // The lengths differ, 0.5 s against 2 s, so the total time tells which file now stands
        // behind "hit".
        Assert.Equal(2f, sampler.GetTotalTime("hit"), 3);
        Assert.Throws<ApplicationException>(() => sampler.Start("old"));
    }
}
