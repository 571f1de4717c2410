/*
 * Finds the graphic on its own object and writes the chosen colour to it.
 */
using Tavro.Engine;
using Tavro.Ui.UiMode.Internal;

namespace Tavro.Ui.UiMode.Components;

/// <summary>Tints the graphic of one kind on the same object.</summary>
public abstract class UiModeGraphicColorTintComponent<TGraphic> : UiModeAbstractColorTintComponent
    where TGraphic : Graphic
{
    private TGraphic _graphic = null!;

    protected override void Awake()
    {
        // Fetched before the base Awake, so a missing graphic throws before any colours are looked
        // up.
        _graphic = Checks.NotNull(gameObject.GetComponent<TGraphic>());
        base.Awake();
    }

    protected sealed override void ApplyColor(Color color) => _graphic.color = color;
}
