namespace Tavro.GameShell.Internal.Skins;

public sealed class ScriptableSkin
{
    public string Id { get; set; } = "";
    /// Resource path of the preview picture (skins screen icon, free-gift item).
    public string SkinPreview { get; set; } = "";
    /// Resource path of the large background shown on the skins screen.
    public string SkinBg { get; set; } = "";
    public SkinCostType CostType { get; set; }
    public int CostValue { get; set; }
}
