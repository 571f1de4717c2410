using Tavro.Engine;

namespace Tavro.GameShell.Internal.Ui;

/// <summary>The shell's one visual language: type scale, spacing grid, colours, fonts and icons.</summary>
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
    }

    public static ShellTheme For(World world)
    {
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

    public Color Background { get; } = Color.Hex("#14121F");
    public Color Surface { get; } = Color.Hex("#221F33");
    public Color SurfaceRaised { get; } = Color.Hex("#2D2943");
    public Color Primary { get; } = Color.Hex("#6C5CFF");
    public Color PrimaryDark { get; } = Color.Hex("#4B3FD1");
    public Color Accent { get; } = Color.Hex("#FFC94D");
    public Color Positive { get; } = Color.Hex("#3DDC97");
    public Color Danger { get; } = Color.Hex("#FF5C7A");
    public Color TextPrimary { get; } = Color.Hex("#FFFFFF");
    public Color TextSecondary { get; } = Color.Hex("#B7B3D1");
    public Color Scrim { get; } = new(0.03f, 0.02f, 0.08f, 0.72f);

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
