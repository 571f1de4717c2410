using System.Numerics;
using Tavro.Engine;

/// Reads the device's fingers for the gameplay: the mouse (finger 0) and touches as they are, and each lane key as
/// a finger of its own pressing the judgement line of its lane (down Began, held Stationary, up Ended).
public sealed class GameTouchHandler
{
    /// Finger id of lane 0's key; lane L uses this + L.
    public const int KeyFingerBase = 101;

    private readonly World _world;
    private readonly Key[] _laneKeys;

    public GameTouchHandler(World world, Key[] laneKeys)
    {
        _world = world;
        if (laneKeys.Length != 4) throw new ArgumentException("One key per lane, four in all.", nameof(laneKeys));
        _laneKeys = laneKeys;
    }

    public IReadOnlyList<Key> laneKeys => _laneKeys;

    /// Height of the judgement line in track units, where the lane keys press.
    public float perfectY { get; set; } = 0.2f;

    public void computeGameTouches(List<GameTouch> output)
    {
        var screen = _world.Screen;
        foreach (var t in _world.Input.touches)
        {
            output.Add(new GameTouch(ToRelative(screen, t.position), t));
        }
        var input = _world.Input;
        for (var lane = 0; lane < 4; lane++)
        {
            var key = _laneKeys[lane];
            TouchPhase phase;
            if (input.GetKeyDown(key)) phase = TouchPhase.Began;
            else if (input.GetKeyUp(key)) phase = TouchPhase.Ended;
            else if (input.GetKey(key)) phase = TouchPhase.Stationary;
            else continue;
            var relative = new Vector2(lane * 0.25f + 0.125f, perfectY);
            var touch = new Touch
            {
                fingerId = KeyFingerBase + lane,
                phase = phase,
                position = ToPixel(screen, relative),
            };
            output.Add(new GameTouch(relative, touch));
        }
    }

    /// Window pixel to track share. The track fills the 9:16 viewport, so letterbox bars fall outside 0..1.
    public static Vector2 ToRelative(ScreenInfo screen, Vector2 pixel)
    {
        var v = screen.viewport;
        return new Vector2((pixel.X - v.x) / v.width, (pixel.Y - v.y) / v.height);
    }

    public static Vector2 ToPixel(ScreenInfo screen, Vector2 relative)
    {
        var v = screen.viewport;
        return new Vector2(v.x + relative.X * v.width, v.y + relative.Y * v.height);
    }
}
