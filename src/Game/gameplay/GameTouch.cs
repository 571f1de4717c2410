using System.Numerics;
using Tavro.Engine;

/// One touch of one frame: its position as a share of the track (x from the left, y from the bottom) and the device record.
public readonly struct GameTouch
{
    public GameTouch(Vector2 relativePos, Touch linkedTouch)
    {
        this.relativePos = relativePos;
        this.linkedTouch = linkedTouch;
    }

    public Vector2 relativePos { get; }
    public Touch linkedTouch { get; }
    public int fingerId => linkedTouch.fingerId;
    public TouchPhase phase => linkedTouch.phase;
}
