/*
 * Turns the packaged JSON configuration into a settings object and derives the values the sender
 * reads from it. Load takes the text stored at ResourcePath and hands it to Parse, which
 * deserializes it strictly and reports malformed content as a FormatException naming that path.
 * EndPoint and AttributionConfig are computed from the deserialized properties on each read.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Tavro.Engine;

namespace Tavro.GameEvent;

/// <summary>The sender's configuration asset, read from the packaged configuration.</summary>
public sealed class GameEventSettings
{
    public const string ResourcePath = "config/game_event_settings";

    /// <summary>
    /// An unknown key, or an enum given as an integer, makes deserialization throw; an absent key
    /// leaves the property at its initial value.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public CoreSettings InternalCoreSettings { get; set; } = new();
    public AttributionVariables AttributionConfigForPrototypeVersion { get; set; } = new();
    public AttributionVariables AttributionConfigForTavroVersion { get; set; } = new();
    public string EndPointUrlForDevelopment { get; set; } = "";
    public string EndPointUrlForProduction { get; set; } = "";

    [JsonIgnore]
    public string EndPoint => EndPointUrlForProduction;

    [JsonIgnore]
    public AttributionVariables AttributionConfig => InternalCoreSettings.CurrentBuildTarget == BuildTarget.Prototype
        ? AttributionConfigForPrototypeVersion
        : AttributionConfigForTavroVersion;

    public static GameEventSettings Parse(string json)
    {
        try
        {
            // The JSON literal null deserializes to null without a JsonException, so it needs its
            // own throw.
            return JsonSerializer.Deserialize<GameEventSettings>(json, JsonOptions)
                ?? throw new FormatException(ResourcePath + ": empty document");
        }
        catch (JsonException e)
        {
            throw new FormatException(ResourcePath + ": " + e.Message, e);
        }
    }

    public static GameEventSettings Load(ResourceStore resources) => Parse(resources.LoadText(ResourcePath));
}
