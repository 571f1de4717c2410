/*
 * Holds the Java names that the bridge looks up as text; "$" separates a nested type from its
 * outer class.
 */
namespace Tavro.Ui.UiMode.Internal.Android;

public static class NativeUiModeConst
{
    public const string JavaPackageName = "com.tavro.plugkit.ui.uimode";
    public const string ModuleClass = JavaPackageName + ".UiModeModule";
    public const string ListenerInterface = JavaPackageName + ".UiModeManager$OnUiModeTypeChangedListener";
}
