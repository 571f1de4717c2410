namespace Tavro.Engine;

/// <summary>Identifies one running tween of a Motion component.</summary>
public readonly record struct MotionHandle(int id);
