using System.Diagnostics;
using Tavro.Engine.Audio.Desktop;

namespace Tavro.Engine.Tests.Audio;

/// <summary>The mixer fed as a device would feed it: blocks asked for on a steady clock, close to real time.</summary>
public sealed class AudioMixerTests
{
    private const int Block = 512;

    [Fact]
    public void Changing_the_clip_of_a_playing_voice_fades_the_old_clip_out_not_the_new_one()
    {
        var mixer = new AudioMixer(44100);
        var voice = mixer.CreateVoice();
        voice.Clip = Constant("up", 0.5f);
        var block = new float[Block * 2];
        var ticks = Stopwatch.GetTimestamp();
        voice.Play();
        var started = false;
        for (var i = 0; i < 200 && !started; i++)
        {
            ticks += Block * Stopwatch.Frequency / 44100;
            mixer.Render(block, ticks);
            started = block[^2] > 0.4f;
        }
        Assert.True(started, "the first clip never started");

        voice.Clip = Constant("down", -0.5f);
        voice.Play();
        ticks += Block * Stopwatch.Frequency / 44100;
        mixer.Render(block, ticks);
        // The block after the change begins with the first clip's short fade (+0.5 going down), over the new clip's
        // start where that falls in this block (−0.5): together about 0, never the new clip twice (−1).
        Assert.True(block[0] > -0.05f, $"the fade took the new clip's samples: {block[0]}");
        Assert.True(block[0] <= 0.5f);
    }

    private static AudioClip Constant(string name, float value)
    {
        var samples = new float[44100 * 2];
        Array.Fill(samples, value);
        var pcm = new PcmClip(samples, 44100);
        return new AudioClip(name, pcm.Seconds, 44100, 2, null, pcm);
    }
}
