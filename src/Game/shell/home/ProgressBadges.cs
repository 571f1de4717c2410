using Tavro.Engine;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.Home;

/// <summary>Three star or trophy icons showing a progress state, shared by the level rows and the end screen.</summary>
public sealed class ProgressBadges
{
    private readonly Image[] _images;
    private readonly ShellTheme _theme;

    public ProgressBadges(Image first, Image second, Image third, ShellTheme theme)
    {
        _images = new[] { first, second, third };
        _theme = theme;
    }

    /// <summary>Icon names per indicator: "star_on", "star_off", "trophy_on", "trophy_off".</summary>
    public static string[] IconsFor(ProgressState state) => state switch
    {
        ProgressState.Nothing => new[] { "star_off", "star_off", "star_off" },
        ProgressState.Star1 => new[] { "star_on", "star_off", "star_off" },
        ProgressState.Star2 => new[] { "star_on", "star_on", "star_off" },
        ProgressState.Star3 => new[] { "star_on", "star_on", "star_on" },
        ProgressState.Trophy1 => new[] { "trophy_on", "trophy_off", "trophy_off" },
        ProgressState.Trophy2 => new[] { "trophy_on", "trophy_on", "trophy_off" },
        ProgressState.Trophy3 => new[] { "trophy_on", "trophy_on", "trophy_on" },
        _ => throw new ArgumentOutOfRangeException(nameof(state), state, null),
    };

    public void Display(ProgressState state)
    {
        var icons = IconsFor(state);
        for (var i = 0; i < 3; i++)
        {
            var sprite = _theme.Icon(icons[i]);
            _images[i].sprite = sprite;
            var on = icons[i].EndsWith("_on", StringComparison.Ordinal);
            // Without packaged icons the badges still read: lit gold, unlit faint.
            if (sprite != null) _images[i].Paint(Color.white);
            else _images[i].Paint(on ? _theme.Accent : _theme.TextPrimary.WithAlpha(0.18f));
            _images[i].cornerRadius = sprite != null ? 0 : 18;
        }
    }
}
