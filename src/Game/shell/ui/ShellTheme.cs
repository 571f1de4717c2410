using Tavro.Engine;
using Tavro.Ui.UiMode;

namespace Tavro.GameShell.Internal.Ui;

/// <summary>
/// The shell's one visual language: type scale, spacing grid, colours in both looks, fonts and icons.
/// Colours come from the colour resources by key; the values written here are the dark look, used when a key is missing.
/// </summary>
public sealed class ShellTheme
{
    public const float Title = 76;
    public const float Heading = 56;
    public const float Body = 42;
    public const float Caption = 32;
    public const float Grid = 8;
    public const float CardRadius = 44;
    public const float ButtonRadius = 60;

    private readonly World _world;
    private readonly Dictionary<string, Sprite?> _icons = new(StringComparer.Ordinal);

    private ShellTheme(World world)
    {
        _world = world;
        Font = LoadFont("fonts/DejaVuSans");
        BoldFont = LoadFont("fonts/DejaVuSans-Bold") ?? Font;
        world.Popups.Font ??= Font;
        world.Popups.BoldFont ??= BoldFont;
        world.Popups.Builder ??= (w, popup, choose) => ShellPopup.Build(this, w, popup, choose);

        var colors = new FileColorResourcesManager(world.Resources);
        ThemeColor Pick(string key, string dark)
        {
            var fallback = Color.Hex(dark);
            var darkColor = colors.GetColor(key, UiModeType.Dark) ?? fallback;
            return new ThemeColor(key, colors.GetColor(key, UiModeType.Light) ?? darkColor, darkColor);
        }
        Background = Pick("background", "#14121F");
        Surface = Pick("surface", "#221F33");
        SurfaceRaised = Pick("surface_alt", "#2D2943");
        Primary = Pick("button_primary", "#6C5CFF");
        PrimaryDark = Pick("button_primary_pressed", "#4B3FD1");
        Accent = Pick("star", "#FFC94D");
        Positive = Pick("success", "#3DDC97");
        Danger = Pick("error", "#FF5C7A");
        TextPrimary = Pick("text_primary", "#FFFFFF");
        TextSecondary = Pick("text_secondary", "#B7B3D1");
        OnPrimary = Pick("on_accent", "#FFFFFF");
        OnBright = Pick("on_bright", "#14121F");
        Scrim = Pick("overlay", "#B8080514");
    }

    public static ShellTheme For(World world)
    {
        // Views built in any world tint themselves, and the tints need the process's look.
        UiModeProvider.InitializeIfNeeded(world, Tavro.Ui.UiMode.UiMode.System);
        lock (Themes)
        {
            if (!Themes.TryGetValue(world, out var theme))
            {
                theme = new ShellTheme(world);
                Themes.Add(world, theme);
            }
            return theme;
        }
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, ShellTheme> Themes = new();

    public Font? Font { get; }
    public Font? BoldFont { get; }

    public ThemeColor Background { get; }
    public ThemeColor Surface { get; }
    public ThemeColor SurfaceRaised { get; }
    public ThemeColor Primary { get; }
    public ThemeColor PrimaryDark { get; }
    public ThemeColor Accent { get; }
    public ThemeColor Positive { get; }
    public ThemeColor Danger { get; }
    public ThemeColor TextPrimary { get; }
    public ThemeColor TextSecondary { get; }
    /// <summary>Text and icons drawn on the saturated colours (primary, positive, danger) in either look.</summary>
    public ThemeColor OnPrimary { get; }
    /// <summary>Text on the bright colours (accent gold, positive green): dark in either look.</summary>
    public ThemeColor OnBright { get; }
    public ThemeColor Scrim { get; }

    /// <summary>The colour for text and icons over a background of the theme.</summary>
    public ThemeColor On(ThemeColor background) =>
        background.Key is "button_primary" or "button_primary_pressed" or "success" or "error" ? OnPrimary : TextPrimary;

    /// <summary>An icon of the shell's family from resources/icons, or null when it is not packaged.</summary>
    public Sprite? Icon(string name)
    {
        if (_icons.TryGetValue(name, out var cached)) return cached;
        var path = _world.Resources.Resolve("icons/" + name, ".png");
        var sprite = path == null ? null : new Sprite(Texture2D.FromFile(path), name: name);
        _icons[name] = sprite;
        return sprite;
    }

    /// <summary>A packaged picture by resource path (without extension), or null.</summary>
    public Sprite? Picture(string? resourcePath)
    {
        if (string.IsNullOrEmpty(resourcePath)) return null;
        if (_icons.TryGetValue("@" + resourcePath, out var cached)) return cached;
        var path = _world.Resources.Resolve(resourcePath, ".png", "");
        var sprite = path == null ? null : new Sprite(Texture2D.FromFile(path), name: Path.GetFileNameWithoutExtension(path));
        _icons["@" + resourcePath] = sprite;
        return sprite;
    }

    private Font? LoadFont(string resource)
    {
        var path = _world.Resources.Resolve(resource, ".ttf");
        return path == null ? null : new Font(path);
    }
}
