namespace Tavro.Engine;

/// <summary>A named moment of a clip; the animator raises it when playback passes its time.</summary>
public sealed record AnimationEvent(float time, string name, Action? callback = null);
