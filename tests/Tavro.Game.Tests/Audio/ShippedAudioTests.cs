/*
 * Loads the real packaged audio through AudioManagerMGAE, wired to the rig's audio and a level
 * content helper on the rig's disk path. Samples come first, then the menu song, then three tracks
 * by key. Total times are checked against wide ranges, which catches a missing or empty file
 * without tying the test to exact lengths.
 */
using Tavro.GameShell.Internal.Audio;
using Tavro.GameShell.Internal.LevelContent;

namespace Tavro.Game.Tests.Audio;

/// <summary>The songs and samples that ship with the game, through the manager as the shell uses them.</summary>
public class ShippedAudioTests
{
    [Fact]
    public void The_menu_song_the_shell_samples_and_the_gameplay_samples_load_from_the_package()
    {
        using var rig = new AudioRig(shipped: true);
        var helper = new LevelContentHelper(rig.DiskPath);
        var manager = new AudioManagerMGAE(rig.Create(), new LevelContentInfosManagerImpl(new JsonLocalAudioFileList(), helper), helper);

        // The two AudioConst keys are not in this list, yet they are played below along with the
        // listed ones.
        var samples = rig.Load(c => manager.LoadSamples(new[] { ("applause", "applause"), ("player_lost", "player_lost") }, c));
        Assert.True(samples.IsSuccess(), samples.GetDescription());
        manager.MuteSampleVolume(false);
        foreach (var id in new[] { AudioConst.ClickSampleKey, AudioConst.GainDiamondSampleKey, "applause", "player_lost" }) manager.PlaySample(id);

        manager.PlayMenuSong();
        Assert.True(rig.RunUntil(() => manager.IsMenuSongPlaying));
        Assert.InRange(manager.GetTrackTotalTime(), 5f, 120f);

        foreach (var key in new[] { "first_light", "paper_kites", "night_tram" })
        {
            // Null means no answer yet, so the wait ends on success and failure alike. The assert
            // then reports the key that failed.
            bool? loaded = null;
            manager.LoadTrack(key, r => loaded = r);
            Assert.True(rig.RunUntil(() => loaded != null));
            Assert.True(loaded, key);
            Assert.InRange(manager.GetTrackTotalTime(), 20f, 600f);
        }
    }
}
