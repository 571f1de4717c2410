/*
 * Registers the enum, module and manager classes with the Java VM so that calls by name and
 * signature reach a StandInUiModeManager. A caller gets the module from getInstance, the manager
 * from the module, and then reads the type or registers a listener. Names and signatures are
 * looked up as text, so they have to match what the callers ask for.
 */
namespace Tavro.Bridge.StandIns;

/// <summary>The classes of the native UI mode library as the bridge shows them.</summary>
internal static class UiModeClasses
{
    public const string Package = "com.tavro.plugkit.ui.uimode";

    private sealed record Module(StandInUiModeManager Manager);

    public static void Define(JavaVm vm, StandInUiModeManager manager)
    {
        var typeClass = Package + ".UiModeType";
        // getUiModeType builds its constant from the name and number of the manager's type, so
        // these names have to keep step with NativeUiModeType.
        vm.DefineEnum(typeClass, "None", "Light", "Dark");
        var listener = JniSignature.Descriptor(Package + ".UiModeManager$OnUiModeTypeChangedListener");
        // Captured by the lambda below, so getInstance returns the same module on each call.
        var module = new Module(manager);

        vm.Define(Package + ".UiModeModule", typeof(Module))
            .Static("getInstance", "()" + JniSignature.Descriptor(Package + ".UiModeModule"), _ => module)
            .Method<Module>("getUiModeManager", "()" + JniSignature.Descriptor(Package + ".UiModeManager"), (m, _) => m.Manager);
        vm.Define(Package + ".UiModeManager", typeof(StandInUiModeManager))
            .Method<StandInUiModeManager>("getUiModeType", "()" + JniSignature.Descriptor(typeClass),
                (m, _) => new JavaEnumConstant(typeClass, m.Type.ToString(), (int)m.Type))
            .Method<StandInUiModeManager>("registerOnUiModeTypeChangedListener", $"({listener})V", (m, a) => m.Register((JavaProxy)a[0]!))
            .Method<StandInUiModeManager>("unregisterOnUiModeTypeChangedListener", $"({listener})V", (m, a) => m.Unregister((JavaProxy)a[0]!));
    }
}
