/// <summary>
/// Root record of config/gameplay_skins.json; if the file leaves the list out, it stays empty.
/// </summary>
public sealed class GameplayAllSkin
{
    public List<GameplaySkin> allSkin { get; set; } = new();
}
