/*
 * Checks how the sampling synth loads instruments and hands out its audio sources, six to a track.
 * Instrument packages one file per entry in Notes, and Loaded loads such an instrument and returns
 * the rig for the caller to dispose. The tests then watch the rig's source count and the
 * exceptions from NoteOn and NoteOff to see when sources are kept, added, removed or used up.
 */
using Tavro.Audio;

namespace Tavro.Game.Tests.Audio;

public class EngineSamplingSynthUnitTests
{
    /// <summary>
    /// The six notes from 60 to 65 fill one track, and 127 serves as the seventh. Note 7 needs zero
    /// padding in its file name.
    /// </summary>
    private static readonly int[] Notes = { 7, 60, 61, 62, 63, 64, 65, 127 };

    /// <summary>
    /// File names are the three-digit note followed by _127, so note 7 becomes 007_127. The
    /// returned directory is what LoadInternal expects.
    /// </summary>
    private static string Instrument(AudioRig rig, string name)
    {
        foreach (var n in Notes) rig.Package($"Instruments/{name}/{n:000}_127", 1);
        return "Instruments/" + name;
    }

    private static (AudioRig rig, SamplingSynthUnit synth) Loaded(int tracks = 2)
    {
        var rig = new AudioRig();
        var synth = rig.Create(0, 0, tracks).GetSamplingSynthUnit();
        Assert.True(rig.Load(c => synth.LoadInternal(Instrument(rig, "piano"), c)).IsSuccess());
        return (rig, synth);
    }

    [Fact]
    public void Reloading_the_current_instrument_completes_at_once_and_keeps_the_pool()
    {
        var (rig, synth) = Loaded();
        using var _ = rig;
        synth.NoteOn(0, 60, 127);
        var sources = rig.SourceCount();
        LoadingResult? again = null;
        // Called directly and not through rig.Load, so no time passes before the assert: the
        // result must arrive before LoadInternal returns.
        synth.LoadInternal("Instruments/piano", r => again = r);

        Assert.True(again?.IsSuccess());
        Assert.Equal(sources, rig.SourceCount());
        // The note started before the repeated load can still be turned off, so its source was not
        // replaced.
        synth.NoteOff(0, 60);

        // A different instrument takes the long way, at least 1.5 s, but ends with the same number
        // of sources.
        var (other, seconds) = rig.Await(c => synth.LoadInternal(Instrument(rig, "organ"), c));
        Assert.True(other.IsSuccess());
        Assert.True(seconds >= 1.5);
        Assert.Equal(sources, rig.SourceCount());
    }

    [Fact]
    public void Tracks_grow_and_shrink_with_their_sources()
    {
        var (rig, synth) = Loaded(tracks: 2);
        using var _ = rig;
        var twoTracks = rig.SourceCount();
        // Tracks count from zero, so two tracks allow 0 and 1 only.
        Assert.Throws<KeyNotFoundException>(() => synth.NoteOn(3, 60, 100));

        synth.SetNumberTracks(4);
        synth.NoteOn(2, 60, 100);
        synth.NoteOn(3, 61, 100);
        // Two tracks with six sources each give 12, and four give 24.
        Assert.Equal(12, twoTracks);
        Assert.Equal(24, rig.SourceCount());

        synth.SetNumberTracks(2);
        Assert.Equal(twoTracks, rig.SourceCount());
        Assert.Throws<KeyNotFoundException>(() => synth.NoteOn(2, 60, 100));
        synth.NoteOn(1, 60, 100);
    }

    [Fact]
    public void A_seventh_note_on_one_track_finds_no_source_but_the_six_can_restart()
    {
        var (rig, synth) = Loaded();
        using var _ = rig;
        foreach (var n in new[] { 60, 61, 62, 63, 64, 65 }) synth.NoteOn(0, n, 100);

        var e = Assert.Throws<InvalidOperationException>(() => synth.NoteOn(0, 127, 100));
        Assert.Contains("EngineSamplingSynthAudioSourcePool", e.Message);
        Assert.Contains("maxSimultaneousNotes", e.Message);

        var sources = rig.SourceCount();
        // Note 62 already has a source on the full track and restarts on it, while track 1 draws
        // on its own six. No source is created for either.
        synth.NoteOn(0, 62, 50);
        synth.NoteOn(1, 127, 100);
        Assert.Equal(sources, rig.SourceCount());

        synth.StopAllNotes(true);
        // The note refused above now finds a source, because stopping the notes gave them back.
        synth.NoteOn(0, 127, 100);
    }

    [Fact]
    public void Turning_off_a_note_that_its_source_does_not_hold_names_the_note()
    {
        var (rig, synth) = Loaded();
        using var _ = rig;
        synth.NoteOn(0, 7, 100);
        synth.NoteOff(0, 7);
        var e = Assert.Throws<ApplicationException>(() => synth.NoteOff(0, 60));
        // The message names the requested note twice, as 60 and as the key 060_127. Note 7, played
        // before, does not appear.
        Assert.Equal("Can't turn off note 60 for track 0. Current note: 060_127", e.Message);
    }

    [Fact]
    public void An_instrument_directory_without_note_files_fails_and_can_be_retried()
    {
        using var rig = new AudioRig();
        var synth = rig.Create(tracks: 1).GetSamplingSynthUnit();
        var dir = Path.Combine(rig.DiskPath, "harp");
        var failed = rig.Load(c => synth.LoadExternal(dir, c));
        Assert.Equal(LoadingStatus.Failed, failed.GetStatus());

        // Fills the same directory that just failed, so a failed load must not be remembered as
        // the current instrument.
        foreach (var n in Notes) rig.OnDisk($"harp/{n:000}_127.mp3", 0.5);
        Assert.True(rig.Load(c => synth.LoadExternal(dir, c)).IsSuccess());
        // The third argument is 64 although the files carry only the suffix 127, so the two need
        // not match.
        synth.NoteOn(0, 65, 64);
        synth.NoteOff(0, 65);
    }
}
