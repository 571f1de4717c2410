namespace Tavro.Ui.UiMode;

/// <summary>The look in effect.</summary>
public enum UiModeType
{
    Light = 0,
    Dark = 1,
}
