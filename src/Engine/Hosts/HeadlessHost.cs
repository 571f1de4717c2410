using System.Numerics;

namespace Tavro.Engine;

/// <summary>
/// Runs a world without a window on a fixed-step virtual clock with silent audio.
/// Tests and simulations script touches and keys between frames.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(WorldOptions? options = null, double step = 1.0 / 60.0)
    {
        options ??= new WorldOptions();
        options.Audio ??= new SilentAudioBackend();
        World = new World(options);
        Step = step;
    }

    public World World { get; }
    public double Step { get; set; }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !World.QuitRequested; i++) World.Tick(Step);
    }

    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / Step - 1e-9));

    /// <summary>Runs until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        var frames = (int)Math.Ceiling(maxSeconds / Step);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            if (World.QuitRequested) return condition();
            World.Tick(Step);
        }
        return condition();
    }

    /// <summary>Pixel position (bottom-left origin) of a point in canvas reference units.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => World.Screen.CanvasToScreen(canvas);

    public void Press(int finger, Vector2 pixel) => World.Input.PointerDown(finger, pixel);
    public void Move(int finger, Vector2 pixel) => World.Input.PointerMove(finger, pixel);
    public void Release(int finger, Vector2 pixel) => World.Input.PointerUp(finger, pixel);

    /// <summary>Press and release at a pixel within one frame (the press is seen, then the release).</summary>
    public void Tap(Vector2 pixel, int finger = 0)
    {
        Press(finger, pixel);
        Release(finger, pixel);
        RunFrames(2);
    }

    /// <summary>Taps the centre of an interface element as a player would.</summary>
    public void TapObject(GameObject target)
    {
        var r = target.transform.worldRect;
        Tap(World.Screen.CanvasToScreen(r.center));
    }

    public void KeyPress(Key key)
    {
        World.Input.KeyDown(key);
        World.Input.KeyUp(key);
    }

    public void Dispose()
    {
        if (!World.QuitRequested) World.Quit();
    }
}
