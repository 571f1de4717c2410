using Tavro.Engine;
using Tavro.GameShell.Internal.Config;

/// One colour variation of the gameplay look, with its colours parsed and its tint texture loaded.
public sealed class GameplayColorsSet
{
    public Texture2D? skyboxTintTexture;
    public Color littleNoteRadialCenterColor;
    public Color littleNoteRadialBorderColor;
    public Color longNoteRadialCenterColor;
    public Color longNoteRadialBorderColor;
    public Color longNoteProgressColor;
    public Color longNoteBonusTextColor;

    /// A variation of the configuration; a colour that does not parse is refused with its text.
    public static GameplayColorsSet From(GameplayColorsVariation v, Func<string, Texture2D?> loadTexture) => new()
    {
        skyboxTintTexture = string.IsNullOrEmpty(v.skyboxTintTexture) ? null : loadTexture(v.skyboxTintTexture),
        littleNoteRadialCenterColor = Parse(v.littleNoteRadialCenterColor),
        littleNoteRadialBorderColor = Parse(v.littleNoteRadialBorderColor),
        longNoteRadialCenterColor = Parse(v.longNoteRadialCenterColor),
        longNoteRadialBorderColor = Parse(v.longNoteRadialBorderColor),
        longNoteProgressColor = Parse(v.longNoteProgressColor),
        longNoteBonusTextColor = Parse(v.longNoteBonusTextColor),
    };

    /// Used when a skin lists no variation: a cool blue look.
    public static GameplayColorsSet Default() => new()
    {
        littleNoteRadialCenterColor = Color.Hex("#7FE7FF"),
        littleNoteRadialBorderColor = Color.Hex("#1E5BD8"),
        longNoteRadialCenterColor = Color.Hex("#B6F3FF"),
        longNoteRadialBorderColor = Color.Hex("#2446A8"),
        longNoteProgressColor = Color.white,
        longNoteBonusTextColor = Color.Hex("#9FEFFF"),
    };

    private static Color Parse(string text)
    {
        var v = ConfigColor.Parse(text);
        return new Color(v.X, v.Y, v.Z, v.W);
    }
}
