/// The gameplay look of one skin: its background picture and the colour variations cycled during a run.
public sealed class GameplaySkin
{
    /// Resource path of the background picture.
    public string Sprite { get; set; } = "";
    /// Id of the skin of the skin list this look belongs to.
    public string skinId { get; set; } = "";
    public List<GameplayColorsVariation> colorsVariations { get; set; } = new();
}
