using System.Numerics;

namespace Tavro.Engine;

/// <summary>One finger this frame. Position is in window pixels with the origin at the bottom left.</summary>
public struct Touch
{
    public int fingerId;
    public TouchPhase phase;
    public Vector2 position;
    public Vector2 deltaPosition;
}
