/*
 * Carries a level file's contents; a missing "events" leaves an empty list.
 */
using System.Text.Json.Serialization;

public sealed class GPGameLevelMakerFile
{
    [JsonInclude] public float bpm;
    [JsonInclude] public float duration;
    [JsonInclude] public List<GPGameEvent> events = new();
}
