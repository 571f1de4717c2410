using Tavro.Engine;

namespace Tavro.Ui.UiMode.Components;

/// <summary>Tints the image on the same object.</summary>
public sealed class UiModeColorTintComponentImage : UiModeGraphicColorTintComponent<Image>;
