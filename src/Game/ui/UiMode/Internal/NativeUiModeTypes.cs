namespace Tavro.Ui.UiMode.Internal;

public static class NativeUiModeTypes
{
    /// <summary>A platform without a preference is shown light.</summary>
    public static UiModeType ToUiModeType(NativeUiModeType type) =>
        type == NativeUiModeType.Dark ? UiModeType.Dark : UiModeType.Light;

    /// <summary>Maps the platform's enumeration name ("None", "Light", "Dark").</summary>
    public static UiModeType ToUiModeType(string name) => name switch
    {
        "None" => UiModeType.Light,
        "Light" => UiModeType.Light,
        "Dark" => UiModeType.Dark,
        _ => throw new InvalidOperationException("Undefined " + name),
    };
}
