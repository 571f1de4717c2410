/// Parameter names shared with the tile, background and start-button shaders.
public static class NoteShaderProperties
{
    public const string NoteWidth = "_NoteWidth";
    public const string NoteHeight = "_NoteHeight";
    public const string FinalAlpha = "_FinalAlpha";
    public const string Progress = "_Progress";
    public const string ShowProgress = "_ShowProgress";
    public const string RadialCenterColor = "_RadialCenterColor";
    public const string RadialBorderColor = "_RadialBorderColor";
    public const string ProgressColor = "_ProgressColor";
    // Spelled as the background shader spells it.
    public const string BackgroundTexture = "_BackgroudTexture";
    public const string FromBackgroundTintTexture = "_FromBackgroundTintTexture";
    public const string ToBackgroundTintTexture = "_ToBackgroundTintTexture";
    public const string TransitionTint = "_TransitionTint";
    /// Seconds since the scene started, for the background drift and the start button's halo.
    public const string Time = "_Time";
}
