using Tavro.Engine;
using Tavro.Ui.UiMode;

namespace Tavro.GameShell.Internal.Ui;

/// <summary>
/// One colour of the shell in both looks. The key names it in the colour resources; a colour derived from it
/// (another alpha) keeps both values but no key, because the resources do not hold it.
/// </summary>
public readonly record struct ThemeColor(string Key, Color Light, Color Dark)
{
    public static ThemeColor Fixed(Color color) => new("", color, color);

    public ThemeColor WithAlpha(float alpha) => new("", Light.WithAlpha(alpha), Dark.WithAlpha(alpha));

    public Color In(UiModeType type) => type == UiModeType.Dark ? Dark : Light;
}
