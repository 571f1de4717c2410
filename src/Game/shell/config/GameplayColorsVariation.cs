/// One colour step of the gameplay look. Textures are resource paths, colours "#RRGGBB" or "#AARRGGBB".
public sealed class GameplayColorsVariation
{
    public string skyboxTintTexture { get; set; } = "";
    public string littleNoteRadialCenterColor { get; set; } = "";
    public string littleNoteRadialBorderColor { get; set; } = "";
    public string longNoteRadialCenterColor { get; set; } = "";
    public string longNoteRadialBorderColor { get; set; } = "";
    public string longNoteProgressColor { get; set; } = "";
    public string longNoteBonusTextColor { get; set; } = "";
}
