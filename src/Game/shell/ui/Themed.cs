using Tavro.Engine;
using Tavro.Ui.UiMode;
using Tavro.Ui.UiMode.Components;

namespace Tavro.GameShell.Internal.Ui;

/// <summary>
/// Colours that follow the look. A painted graphic carries a tint component holding both looks' colours, so a
/// change of look recolours it; painting again (a state change of the view) replaces the pair, not just the colour.
/// </summary>
public static class Themed
{
    public static T Paint<T>(this T graphic, ThemeColor color) where T : Graphic
    {
        var tint = TintOf(graphic, create: true)!;
        Set(tint, color);
        graphic.color = color.In(CurrentMode);
        return graphic;
    }

    /// <summary>A colour that is the same in both looks; a graphic painted before keeps it through changes of look.</summary>
    public static T Paint<T>(this T graphic, Color color) where T : Graphic
    {
        if (TintOf(graphic, create: false) is { } tint) Set(tint, ThemeColor.Fixed(color));
        graphic.color = color;
        return graphic;
    }

    /// <summary>An outline of the given width whose colour follows the look.</summary>
    public static Image Outline(this Image image, ThemeColor color, float width)
    {
        image.outlineWidth = width;
        image.gameObject.Bind(color, c => image.outlineColor = c);
        return image;
    }

    /// <summary>Any other colour setting of a view (a shadow, an outline, particles) that follows the look.</summary>
    public static void Bind(this GameObject owner, ThemeColor color, Action<Color> apply)
    {
        var binding = owner.AddComponent<UiModeColorBinding>();
        Set(binding, color);
        binding.apply = apply;
        apply(color.In(CurrentMode));
    }

    private static UiModeType CurrentMode => UiModeProvider.GetUiModeModule().GetUiModeManager().GetUiModeType();

    private static UiModeAbstractColorTintComponent? TintOf(Graphic graphic, bool create)
    {
        var go = graphic.gameObject;
        return graphic switch
        {
            Image => go.GetComponent<UiModeColorTintComponentImage>() ?? (create ? go.AddComponent<UiModeColorTintComponentImage>() : null),
            Text => go.GetComponent<UiModeColorTintComponentText>() ?? (create ? go.AddComponent<UiModeColorTintComponentText>() : null),
            _ => throw new ArgumentException($"No look tint for a {graphic.GetType().Name}; bind its colour instead.", nameof(graphic)),
        };
    }

    private static void Set(UiModeAbstractColorTintComponent tint, ThemeColor color)
    {
        tint._externalColorKey = color.Key;
        tint._lightColor = color.Light;
        tint._darkColor = color.Dark;
    }
}

/// <summary>Hands the look's colour to a setting that is not a graphic's own colour.</summary>
public sealed class UiModeColorBinding : UiModeAbstractColorTintComponent
{
    public Action<Color>? apply;

    protected override void ApplyColor(Color color) => apply?.Invoke(color);
}
