/*
 * Holds one timed event of a level file; its type number alone decides whether it is long, double,
 * both or neither.
 */
using System.Text.Json.Serialization;

public sealed class GPGameEvent
{
    [JsonInclude] public float startTime;
    [JsonInclude] public float endTime;
    [JsonInclude] public GPGameEventType type;
    [JsonInclude] public string typeParameters = "";

    public bool IsLong => type is GPGameEventType.typeLong or GPGameEventType.typeDoubleLong;

    public bool IsDouble => type is GPGameEventType.typeDoubleShort or GPGameEventType.typeDoubleLong;
}
