using System.Text.Json.Serialization;

namespace Tavro.Ui.UiMode;

/// <summary>A colour resource file: its entries in any order.</summary>
public sealed class ColorData
{
    [JsonPropertyName("items")]
    public List<ColorDataItem> Items { get; set; } = new();
}
