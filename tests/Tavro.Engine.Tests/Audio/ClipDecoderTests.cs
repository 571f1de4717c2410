using Tavro.Engine.Audio.Desktop;
using Xunit.Abstractions;

namespace Tavro.Engine.Tests.Audio;

public sealed class ClipDecoderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tavro-decode-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _out;

    public ClipDecoderTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_dir);
    }

    /// <summary>
    /// A file with the LAME tag is trimmed by the delay it states; one without the tag is taken as already aligned,
    /// so it is written shifted by the encoder and decoder delay, as the game's own songs are.
    /// </summary>
    [LameTheory]
    [InlineData("mp3", true, 0)]
    [InlineData("mp3", false, -(576 + 529))]
    [InlineData("wav", false, 0)]
    public void Clicks_decode_at_their_exact_frames(string format, bool withTag, int shift)
    {
        var clicks = new[] { 0.25, 1.0, 2.5, 3.75 };
        var wav = Path.Combine(_dir, "c.wav");
        var mp3 = Path.Combine(_dir, "c.mp3");
        ClickTrack.WriteWav(wav, ClickTrack.Make(4, clicks, shift));
        if (format == "mp3") ClickTrack.EncodeMp3(wav, mp3, withTag);

        var pcm = ClipDecoder.Decode(format == "mp3" ? mp3 : wav);
        var left = new float[pcm.Frames];
        for (var i = 0; i < left.Length; i++) left[i] = pcm.Samples[2 * i];
        var found = ClickTrack.FindClicks(left);

        Assert.Equal(44100, pcm.SampleRate);
        Assert.Equal(clicks.Length, found.Count);
        for (var i = 0; i < clicks.Length; i++)
        {
            _out.WriteLine($"click {clicks[i]:F3} s decoded at frame {found[i]:F1}, expected {clicks[i] * 44100}");
            Assert.InRange(found[i] - clicks[i] * 44100, -2, 2);
        }
        if (withTag || format == "wav") Assert.Equal(4 * 44100, pcm.Frames);
    }

    public void Dispose() => Directory.Delete(_dir, true);
}
