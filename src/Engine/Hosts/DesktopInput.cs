using System.Numerics;
using Raylib_cs;

namespace Tavro.Engine;

/// <summary>
/// Reads raylib's mouse, touch and keyboard state once per frame into the world's input.
/// Keys come from raylib's press queue so a tap shorter than a frame is still a press and a release.
/// </summary>
internal sealed class DesktopInput
{
    private const int MaxTouches = 10;

    private readonly List<int> _heldKeys = new();
    private readonly bool[] _touchDown = new bool[MaxTouches];
    private bool _mouseDown;

    /// <summary>Keys pressed this frame that the host itself handles (full screen, screenshot).</summary>
    public bool F11Pressed { get; private set; }
    public bool F12Pressed { get; private set; }

    public void Poll(InputState input, int windowHeight)
    {
        F11Pressed = false;
        F12Pressed = false;
        var mouse = Raylib.GetMousePosition();
        var pixel = new Vector2(mouse.X, windowHeight - mouse.Y);
        input.SetMousePosition(pixel);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !_mouseDown) input.PointerDown(0, pixel);
        else if (down) input.PointerMove(0, pixel);
        else if (_mouseDown) input.PointerUp(0, pixel);
        _mouseDown = down;

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Scroll(wheel);

        // raylib mirrors the mouse into touch point 0; further points are real extra fingers.
        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 1; i < MaxTouches; i++)
        {
            var present = i < count;
            if (present)
            {
                var t = Raylib.GetTouchPosition(i);
                var p = new Vector2(t.X, windowHeight - t.Y);
                if (!_touchDown[i]) input.PointerDown(i, p);
                else input.PointerMove(i, p);
            }
            else if (_touchDown[i])
            {
                input.PointerUp(i, input.mousePosition);
            }
            _touchDown[i] = present;
        }

        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
        {
            if (key == (int)KeyboardKey.F11) F11Pressed = true;
            if (key == (int)KeyboardKey.F12) F12Pressed = true;
            if (_heldKeys.Contains(key)) continue;
            _heldKeys.Add(key);
            input.KeyDown((Key)key);
        }
        for (var i = _heldKeys.Count - 1; i >= 0; i--)
        {
            var k = (KeyboardKey)_heldKeys[i];
            if (Raylib.IsKeyReleased(k) || Raylib.IsKeyUp(k))
            {
                input.KeyUp((Key)_heldKeys[i]);
                _heldKeys.RemoveAt(i);
            }
        }
    }
}
