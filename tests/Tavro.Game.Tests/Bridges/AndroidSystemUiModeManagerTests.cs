using Tavro.Bridge;
using Tavro.Bridge.StandIns;
using Tavro.Engine;
using Tavro.Ui.UiMode;
using Tavro.Ui.UiMode.Internal;
using Tavro.Ui.UiMode.Internal.Android;

namespace Tavro.Game.Tests.Bridges;

public class AndroidSystemUiModeManagerTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Each rig gets its own folder, so tests cannot see each other's stored data. Dispose
        /// deletes it.
        /// </summary>
        private readonly string _data = Path.Combine(Path.GetTempPath(), "tavro-bridge-tests", Guid.NewGuid().ToString("N"));
        /// <summary>
        /// Volatile because the test thread writes it while the library may read it on its own
        /// thread.
        /// </summary>
        private volatile NativeUiModeType _scheme;

        public Rig(NativeUiModeType scheme)
        {
            _scheme = scheme;
            Host = new HeadlessHost(new WorldOptions { DataPath = _data }, 1.0 / 32.0);
            // The scheme is passed as a delegate, so a later change of the field is seen at the
            // next check. Switch asks for that check itself.
            Runtime = StandInRuntime.Install(Host.World, new StandInOptions { ColorScheme = () => _scheme, ColorSchemeInterval = null });
            Manager = new AndroidSystemUiModeManager(Runtime.Vm, Host.World.MainThread);
        }

        public HeadlessHost Host { get; }
        public StandInRuntime Runtime { get; }
        public AndroidSystemUiModeManager Manager { get; }

        /// <summary>The desktop switches its scheme; the library notices on its own thread.</summary>
        public void Switch(NativeUiModeType scheme)
        {
            // The order matters. The field must hold the new value before the check reads it, the
            // library's thread must finish, and only then can a frame deliver what was queued for
            // the main thread.
            _scheme = scheme;
            Runtime.CheckColorScheme();
            Assert.True(Runtime.WaitIdle());
            Host.RunFrames(1);
        }

        public void Dispose()
        {
            // The manager goes first because it uses the runtime and the host's main thread. The
            // folder goes last, once the host that uses it is gone.
            Manager.Dispose();
            Runtime.Dispose();
            Host.Dispose();
            Directory.Delete(_data, true);
        }
    }

    /// <summary>
    /// None has no counterpart in UiModeType and is treated as Light.
    /// </summary>
    [Theory]
    [InlineData(NativeUiModeType.None, UiModeType.Light)]
    [InlineData(NativeUiModeType.Light, UiModeType.Light)]
    [InlineData(NativeUiModeType.Dark, UiModeType.Dark)]
    public void The_native_answer_is_read_through_the_bridge_and_mapped(NativeUiModeType scheme, UiModeType expected)
    {
        using var rig = new Rig(scheme);
        Assert.Equal(expected, rig.Manager.GetUiModeType());
    }

    [Fact]
    public void A_theme_change_is_raised_on_the_main_thread_until_the_manager_is_disposed()
    {
        using var rig = new Rig(NativeUiModeType.Light);
        // The test thread counts as the main thread, since it is the one that runs the host's
        // frames.
        var main = Environment.CurrentManagedThreadId;
        var changes = new List<(UiModeType type, int thread)>();
        rig.Manager.onSystemUiModeChanged += t => changes.Add((t, Environment.CurrentManagedThreadId));

        rig.Switch(NativeUiModeType.Dark);
        // Repeating Dark raises nothing. None then maps to Light, a real change, so three switches
        // give two events.
        rig.Switch(NativeUiModeType.Dark);
        rig.Switch(NativeUiModeType.None);
        Assert.Equal(new[] { (UiModeType.Dark, main), (UiModeType.Light, main) }, changes);

        // The using declaration disposes the manager again at the end, so Dispose has to tolerate
        // a second call.
        rig.Manager.Dispose();
        rig.Switch(NativeUiModeType.Dark);
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void The_mode_manager_follows_the_phone_theme_over_the_bridge()
    {
        using var rig = new Rig(NativeUiModeType.Dark);
        // In System mode the answer comes from rig.Manager: Dark at first, then Light after the
        // switch, with a single change event.
        var manager = new EngineUiModeManager(Tavro.Ui.UiMode.UiMode.System, new FileUiModeStorage(rig.Host.World.Application.persistentDataPath), rig.Manager);
        var raised = 0;
        manager.onUiModeChanged += () => raised++;
        Assert.Equal(UiModeType.Dark, manager.GetUiModeType());

        rig.Switch(NativeUiModeType.Light);
        Assert.Equal((UiModeType.Light, 1), (manager.GetUiModeType(), raised));
    }

    /// <summary>
    /// The peers carry no data. They are the .NET objects behind the two Java classes defined
    /// below.
    /// </summary>
    private sealed record ModulePeer;

    private sealed record ManagerPeer;

    [Fact]
    public void An_unknown_native_name_fails_with_its_name()
    {
        var vm = new JavaVm();
        const string package = NativeUiModeConst.JavaPackageName;
        vm.DefineEnum(package + ".UiModeType", "Sepia");
        // The 0 is the position of Sepia in the enum defined above.
        var sepia = new JavaEnumConstant(package + ".UiModeType", "Sepia", 0);
        // Mirrors the chain the manager walks: getInstance, then getUiModeManager, then
        // getUiModeType. Names and signatures must match exactly, because the bridge looks methods
        // up by both.
        vm.Define(NativeUiModeConst.ModuleClass, typeof(ModulePeer))
            .Static("getInstance", "()Lcom/tavro/plugkit/ui/uimode/UiModeModule;", _ => new ModulePeer())
            .Method<ModulePeer>("getUiModeManager", "()Lcom/tavro/plugkit/ui/uimode/UiModeManager;", (_, _) => new ManagerPeer());
        // The listener registration is accepted and ignored, as this test needs no change events.
        vm.Define(package + ".UiModeManager", typeof(ManagerPeer))
            .Method<ManagerPeer>("getUiModeType", "()Lcom/tavro/plugkit/ui/uimode/UiModeType;", (_, _) => sepia)
            .Method<ManagerPeer>("registerOnUiModeTypeChangedListener", "(Lcom/tavro/plugkit/ui/uimode/UiModeManager$OnUiModeTypeChangedListener;)V", (_, _) => { });

        var manager = new AndroidSystemUiModeManager(vm, new MainThreadQueue());
        // The manager is created outside the Throws, so an unknown name must surface when the mode
        // is read, not on construction.
        Assert.Equal("Undefined Sepia", Assert.Throws<InvalidOperationException>(() => manager.GetUiModeType()).Message);
    }
}
