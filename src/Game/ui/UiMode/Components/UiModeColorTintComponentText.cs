using Tavro.Engine;

namespace Tavro.Ui.UiMode.Components;

/// <summary>Tints the text on the same object.</summary>
public sealed class UiModeColorTintComponentText : UiModeGraphicColorTintComponent<Text>;
