/*
 * Tests how the manager combines a stored choice, a default mode and the system look. The fixture
 * joins the storage class over an in-memory file with a system look that tests can set, and counts
 * change events. The manager takes its mode from storage, or from the default when nothing usable
 * is stored, and that mode decides whether system changes are passed on. Tests check the look, its
 * source, the stored text and the event count against each other.
 */
using Tavro.Ui.UiMode;
using Tavro.Ui.UiMode.Internal;
using Tavro.Ui.UiMode.Internal.Editor;
using Mode = Tavro.Ui.UiMode.UiMode;

namespace Tavro.Game.Tests.UiMode;

public class UiModeManagerTests
{
    private sealed class Fixture
    {
        public readonly InMemoryStringFile File;
        public readonly EditorSystemUiModeManager System;
        public readonly EngineUiModeManager Manager;
        public int Changes;

        public Fixture(UiModeType systemType, string? stored = null, Mode defaultMode = Mode.System)
        {
            // The file is filled before the manager exists, because the manager reads the stored
            // choice while it is being constructed.
            File = new InMemoryStringFile(stored);
            System = new EditorSystemUiModeManager(systemType);
            Manager = new EngineUiModeManager(defaultMode, new FileUiModeStorage(File), System);
            // Subscribing comes after construction, so Changes counts only what happens from here
            // on.
            Manager.onUiModeChanged += () => Changes++;
        }
    }

    [Fact]
    public void First_start_following_a_dark_system_stores_System_and_follows_it_to_light()
    {
        var f = new Fixture(UiModeType.Dark);
        // Nothing was stored, so construction itself wrote the default mode.
        Assert.Equal("System", f.File.Value);
        Assert.Equal(UiModeType.Dark, f.Manager.GetUiModeType());
        Assert.Equal(UiModeSource.System, f.Manager.GetUiModeSource());

        f.System.SetEditorUiModeType(UiModeType.Light);

        Assert.Equal(1, f.Changes);
        Assert.Equal(UiModeType.Light, f.Manager.GetUiModeType());
    }

    [Fact]
    public void Forced_dark_ignores_the_system_until_following_it_again()
    {
        var f = new Fixture(UiModeType.Light);
        f.Manager.SetUiModeSourceInternallyWithType(UiModeType.Dark);
        Assert.Equal("InternalDark", f.File.Value);
        Assert.Equal(1, f.Changes);

        // Neither system change may raise while dark is forced. The system ends on Light, so
        // following it again below changes the look as well.
        f.System.SetEditorUiModeType(UiModeType.Dark);
        f.System.SetEditorUiModeType(UiModeType.Light);
        Assert.Equal(1, f.Changes);
        Assert.Equal(UiModeType.Dark, f.Manager.GetUiModeType());

        f.Manager.SetUiModeSourceSystem();
        Assert.Equal(2, f.Changes);
        Assert.Equal(UiModeType.Light, f.Manager.GetUiModeType());
        Assert.Equal("System", f.File.Value);

        // The system is already being followed, so this repeat raises nothing.
        f.Manager.SetUiModeSourceSystem();
        Assert.Equal(2, f.Changes);
    }

    [Fact]
    public void Forcing_the_same_look_twice_writes_and_raises_once()
    {
        var f = new Fixture(UiModeType.Light);
        // Construction has already stored the default here, so writes are counted relative to this
        // point.
        var writesAtStart = f.File.WriteCount;

        f.Manager.SetUiModeSourceInternallyWithType(UiModeType.Dark);
        f.Manager.SetUiModeSourceInternallyWithType(UiModeType.Dark);

        Assert.Equal(writesAtStart + 1, f.File.WriteCount);
        Assert.Equal(1, f.Changes);
    }

    [Fact]
    public void Following_the_system_again_raises_even_when_the_look_stays()
    {
        var f = new Fixture(UiModeType.Light, stored: "InternalLight");
        f.Manager.SetUiModeSourceSystem();
        // The look is Light before and after; only the source moves from Internally to System, and
        // that alone raises the event.
        Assert.Equal(1, f.Changes);
        Assert.Equal(UiModeType.Light, f.Manager.GetUiModeType());
    }

    /// <summary>
    /// The system is Dark and the default is InternalLight, so each row shows which input won. Null
    /// and "internaldark" both fall back to the default, which is then stored: names are matched
    /// with their case.
    /// </summary>
    [Theory]
    [InlineData("InternalDark", UiModeType.Dark, UiModeSource.Internally, "InternalDark")]
    [InlineData("InternalLight", UiModeType.Light, UiModeSource.Internally, "InternalLight")]
    [InlineData("System", UiModeType.Dark, UiModeSource.System, "System")]
    [InlineData(null, UiModeType.Light, UiModeSource.Internally, "InternalLight")]
    [InlineData("internaldark", UiModeType.Light, UiModeSource.Internally, "InternalLight")]
    public void The_stored_choice_decides_the_look_at_start(string? stored, UiModeType type, UiModeSource source, string storedAfter)
    {
        var f = new Fixture(UiModeType.Dark, stored, Mode.InternalLight);
        Assert.Equal(type, f.Manager.GetUiModeType());
        Assert.Equal(source, f.Manager.GetUiModeSource());
        Assert.Equal(storedAfter, f.File.Value);
        Assert.Equal(0, f.Changes);
    }

    [Fact]
    public void A_stored_choice_is_not_rewritten_at_start()
    {
        var f = new Fixture(UiModeType.Light, stored: "InternalDark");
        // A usable stored choice is only read; a write happens at start when the default has to be
        // used.
        Assert.Equal(0, f.File.WriteCount);
    }

    [Fact]
    public void Missing_collaborators_and_unknown_looks_fail_with_their_messages()
    {
        var system = new EditorSystemUiModeManager();
        var storage = new FileUiModeStorage(new InMemoryStringFile());
        // The messages are compared whole. ArgumentNullException appends the parameter name to its
        // message when it has one, so passing a name to it would break these checks.
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => new EngineUiModeManager(Mode.System, null!, system)).Message);
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => new EngineUiModeManager(Mode.System, storage, null!)).Message);

        var manager = new EngineUiModeManager(Mode.System, storage, system);
        // The value 7 is outside the enum. It must be rejected before any state changes, so the
        // source is still System afterwards.
        var e = Assert.Throws<ArgumentException>(() => manager.SetUiModeSourceInternallyWithType((UiModeType)7));
        Assert.Equal("This UiMode isn't supported, found : 7", e.Message);
        Assert.Equal(UiModeSource.System, manager.GetUiModeSource());
    }
}
