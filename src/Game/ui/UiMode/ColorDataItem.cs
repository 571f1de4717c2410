using System.Text.Json.Serialization;

namespace Tavro.Ui.UiMode;

public sealed class ColorDataItem
{
    [JsonPropertyName("key")]
    public string Key { get; set; } = "";

    /// <summary>"#RRGGBB" or "#AARRGGBB"; the "#" is optional.</summary>
    [JsonPropertyName("value")]
    public string Value { get; set; } = "";
}
