namespace Tavro.Bridge;

/// <summary>The activity the game runs in, which native libraries take as their context.</summary>
public static class GameActivity
{
    public const string ClassName = "com.tavro.engine.GameActivity";
    public const string CurrentField = "currentActivity";
    public const string ActivityType = "Landroid/app/Activity;";

    public static JavaObject Current(JavaVm vm)
    {
        ArgumentNullException.ThrowIfNull(vm);
        return vm.FindClass(ClassName).GetStatic<JavaObject>(CurrentField);
    }
}
