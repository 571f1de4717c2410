/*
 * Settles a light and a dark colour once in Awake, then hands the one for the current look to a
 * subclass's ApplyColor. The base class calls Refresh at Start and again on the update after a
 * mode change.
 */
using Tavro.Engine;

namespace Tavro.Ui.UiMode.Components;

/// <summary>Shows one of two colours by the look; a colour key replaces either with the colour resources' value.</summary>
public abstract class UiModeAbstractColorTintComponent : UiModeComponent
{
    public string _externalColorKey = "";
    public Color _lightColor = Color.white;
    public Color _darkColor = Color.black;

    protected IColorResourcesManager ColorResources { get; private set; } = null!;

    protected override void Awake()
    {
        base.Awake();
        ColorResources = UiModeProvider.GetUiModeModule().getColorResourcesManager();
        if (string.IsNullOrEmpty(_externalColorKey)) return;
        // Each look is replaced separately: a key found in one resource alone leaves the other
        // colour as set on the component.
        if (ColorResources.GetColor(_externalColorKey, UiModeType.Light) is { } light) _lightColor = light;
        if (ColorResources.GetColor(_externalColorKey, UiModeType.Dark) is { } dark) _darkColor = dark;
    }

    protected sealed override void Refresh() =>
        ApplyColor(UiModeManager.GetUiModeType() == UiModeType.Dark ? _darkColor : _lightColor);

    protected abstract void ApplyColor(Color color);
}
