using System.Globalization;
using System.Numerics;

namespace Tavro.GameShell.Internal.Config;

/// Colours of the configuration files: leading "#"s, then RRGGBB (opaque) or AARRGGBB.
public static class ConfigColor
{
    /// Red, green, blue and alpha in 0..1.
    public static Vector4 Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var hex = text.TrimStart('#');
        if ((hex.Length != 6 && hex.Length != 8) || !hex.All(Uri.IsHexDigit))
        {
            throw new FormatException("Invalid colour: " + text);
        }
        float Channel(int at) => byte.Parse(hex.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return hex.Length == 6
            ? new Vector4(Channel(0), Channel(2), Channel(4), 1f)
            : new Vector4(Channel(2), Channel(4), Channel(6), Channel(0));
    }
}
