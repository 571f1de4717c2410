/*
 * Drives a silent voice by hand-fed time steps to check its playback position without a sound
 * device.
 */
using Tavro.Engine;

namespace Tavro.Engine.Tests.Core;

public class SilentAudioTests
{
    [Fact]
    public void Position_follows_pitch_stops_at_the_end_and_seeks()
    {
        var backend = new SilentAudioBackend();
        var voice = backend.CreateVoice();
        voice.Clip = new AudioClip("c", 2.0);
        voice.Pitch = 1.5f;
        voice.Play();
        for (var i = 0; i < 10; i++) backend.Update(0.1f);
        Assert.Equal(1.5, voice.Time, 3);
        voice.Time = 0.5;
        Assert.Equal(0.5, voice.Time, 6);
        voice.Pause();
        backend.Update(0.5f);
        Assert.Equal(0.5, voice.Time, 6);
        voice.UnPause();
        // From 0.5 s, 20 steps of 0.1 s at pitch 1.5 would add 3 s, past the 2 s clip, so the
        // voice stops and rewinds to 0.
        for (var i = 0; i < 20; i++) backend.Update(0.1f);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.Time);
    }
}
