/*
 * Loads both colour tables in the constructor and answers lookups from memory afterwards. Load
 * parses each JSON resource into a dictionary, with parseColor turning its hex strings into
 * colours. A missing resource leaves an empty table, while malformed content makes construction
 * throw.
 */
using System.Globalization;
using System.Text.Json;
using Tavro.Engine;
using Tavro.Ui.UiMode.Internal;

namespace Tavro.Ui.UiMode;

/// <summary>Colour keys of the two looks, read once from "colors/light" and "colors/dark".</summary>
public sealed class FileColorResourcesManager : IColorResourcesManager
{
    public const string ColorsFolder = "colors/";
    public const string LightFileName = "light";
    public const string DarkFileName = "dark";

    private readonly Dictionary<string, Color> _lightModeColors;
    private readonly Dictionary<string, Color> _darkModeColors;

    public FileColorResourcesManager(ResourceStore resources)
    {
        Checks.NotNull(resources);
        _lightModeColors = Load(resources, LightFileName);
        _darkModeColors = Load(resources, DarkFileName);
    }

    public Color? GetColor(string key, UiModeType type)
    {
        var colors = type switch
        {
            UiModeType.Light => _lightModeColors,
            UiModeType.Dark => _darkModeColors,
            _ => throw new ArgumentException("UiMode Type isn't managed : " + type),
        };
        // An unknown key gives null, which lets the caller keep its own colour.
        return colors.TryGetValue(key, out var color) ? color : null;
    }

    /// <summary>Leading "#" characters are dropped; six digits are RRGGBB (opaque), eight are AARRGGBB.</summary>
    public static Color parseColor(string value)
    {
        var hex = value.TrimStart('#');
        if (hex.Length == 6)
        {
            return new Color(Channel(hex, 0), Channel(hex, 2), Channel(hex, 4), 1f);
        }
        if (hex.Length != 8) throw new FormatException($"Not a colour: \"{value}\"");
        // Alpha comes first in the text but last in the constructor: "#80FF0000" gives red 1,
        // green 0, blue 0 and alpha 128/255, about 0.5.
        return new Color(Channel(hex, 2), Channel(hex, 4), Channel(hex, 6), Channel(hex, 0));
    }

    private static float Channel(string hex, int start)
    {
        // AllowHexSpecifier alone admits no sign or spaces, so both characters must be hex digits.
        if (!byte.TryParse(hex.AsSpan(start, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b))
        {
            throw new FormatException($"Not a colour: \"{hex}\"");
        }
        return b / 255f;
    }

    private static Dictionary<string, Color> Load(ResourceStore resources, string name)
    {
        var colors = new Dictionary<string, Color>(StringComparer.Ordinal);
        var text = resources.TryLoadText(ColorsFolder + name);
        if (text == null)
        {
            // Logged rather than thrown: each lookup in this look then returns null.
            Debug.LogError("Cannot find Colors file, name -> " + name);
            return colors;
        }
        var data = JsonSerializer.Deserialize<ColorData>(text) ?? new ColorData();
        foreach (var item in data.Items)
        {
            // Add throws on a repeated key, so keys must be unique within a file; they are
            // case-sensitive.
            colors.Add(item.Key, parseColor(item.Value));
        }
        return colors;
    }
}
