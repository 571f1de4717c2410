using Tavro.Audio;
using Tavro.Audio.Internal.Android;
using Tavro.Bridge;
using Tavro.Bridge.StandIns;
using Tavro.Engine;
using Tavro.Ui.UiMode;
using Tavro.Ui.UiMode.Internal.Android;

namespace Tavro.Game.Tests.Bridges;

/// <summary>The stand-in library as the game reaches it, and the start-up choice of the native path.</summary>
public class StandInLibraryTests
{
    private const string Extraction = "com.tavro.sdk.audioengine.musicgaming.Extraction";

    /// <summary>
    /// Whether the file was packaged decides only the final status. Until the library thread has
    /// looked, both cases must report InProgress.
    /// </summary>
    [Theory]
    [InlineData(true, "Success")]
    [InlineData(false, "Error")]
    public void An_extraction_job_is_in_progress_until_the_library_thread_has_checked_its_files(bool present, string outcome)
    {
        using var rig = new NativeAudioRig();
        if (present) rig.Audio.Package("samples/click", 0.25);
        var vm = rig.Runtime.Vm;
        var activity = GameActivity.Current(vm);
        var extraction = vm.FindClass(Extraction);
        var request = extraction.CallStatic<JavaObject>("createRequestForSamplerFiles");
        request.Call("addAssetPath", "samples/click.opus");
        extraction.CallStatic("removeUnusedFiles", activity, request);

        // Holds the library thread so that the job queued behind it can't finish before its status
        // is read. Without the gate, InProgress would depend on which thread was faster.
        using var gate = new ManualResetEventSlim(false);
        rig.Runtime.Thread.Post(() => gate.Wait());
        var job = extraction.CallStatic<JavaObject>("extract", activity, request);
        // The status is a Java enum object, so it is compared by the text its name method returns.
        Assert.Equal("InProgress", job.Call<JavaObject>("getStatus").Call<string>("name"));
        gate.Set();
        Assert.True(rig.Runtime.WaitIdle());
        Assert.Equal(outcome, job.Call<JavaObject>("getStatus").Call<string>("name"));
    }

    /// <summary>
    /// A null option is not written at all, so that case tests the default, which is not the native
    /// manager.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("true", true)]
    public void The_native_ui_mode_option_reads_the_theme_through_the_bridge(string? option, bool native)
    {
        // A fresh folder name per run keeps parallel or repeated tests from sharing stored data.
        var data = Path.Combine(Path.GetTempPath(), "tavro-bridge-tests", Guid.NewGuid().ToString("N"));
        var options = new WorldOptions { DataPath = data };
        if (option != null) options.GameOptions[AndroidSystemUiModeManager.NativeUiModeOption] = option;
        using var host = new HeadlessHost(options, 1.0 / 32.0);
        try
        {
            using var module = new UiModeModule(host.World, Tavro.Ui.UiMode.UiMode.System);
            Assert.Equal(native, module.GetSystemUiModeManager() is AndroidSystemUiModeManager);
            (module.GetSystemUiModeManager() as IDisposable)?.Dispose();
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// The option must be switched on: when it is missing or "false", the engine is of another
    /// type.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public void The_native_audio_option_chooses_the_engine_over_the_bridge(string? option, bool native)
    {
        var data = Path.Combine(Path.GetTempPath(), "tavro-bridge-tests", Guid.NewGuid().ToString("N"));
        var options = new WorldOptions { DataPath = data };
        if (option != null) options.GameOptions[AudioEngineFactory.NativeAudioOption] = option;
        using var host = new HeadlessHost(options, 1.0 / 32.0);
        try
        {
            var factory = host.World.CreateObject("audio").AddComponent<AudioEngineFactory>();
            var engine = factory.CreateForGame(1, 10, -1);
            Assert.Equal(native, engine is AndroidMusicGamingAudioEngine);
            // The Java machine is tied to the world only when the native engine is chosen, so the
            // other cases must find none.
            Assert.Equal(native, JavaVm.Of(host.World) != null);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
