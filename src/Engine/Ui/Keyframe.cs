namespace Tavro.Engine;

/// <summary>A point of a curve with the slopes arriving at it and leaving it.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);
