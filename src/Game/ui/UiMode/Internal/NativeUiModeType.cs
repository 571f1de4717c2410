namespace Tavro.Ui.UiMode.Internal;

/// <summary>What the platform answers about its theme; None when it states no preference.</summary>
public enum NativeUiModeType
{
    None = 0,
    Light = 1,
    Dark = 2,
}
