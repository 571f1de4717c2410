/*
 * Feeds pointer and key events to an InputState and checks what a game would read in each frame. A
 * frame is events first, then reading, then EndFrame, which moves the state on.
 */
using System.Numerics;
using Tavro.Engine;

namespace Tavro.Engine.Tests.Core;

public class InputTests
{
    /// <summary>
    /// Collects the phases of all touches over the frames, in order. A frame without touches adds
    /// nothing, so the result can be shorter than the frame count.
    /// </summary>
    private static TouchPhase[] PhasesOver(Action<InputState, int> script, int frames)
    {
        var input = new InputState();
        var seen = new List<TouchPhase>();
        for (var f = 0; f < frames; f++)
        {
            script(input, f);
            foreach (var t in input.touches) seen.Add(t.phase);
            input.EndFrame();
        }
        return seen.ToArray();
    }

    [Fact]
    public void Press_drag_hold_release_give_their_phases()
    {
        var phases = PhasesOver((input, f) =>
        {
            if (f == 0) input.PointerDown(0, new Vector2(10, 10));
            if (f == 1) input.PointerMove(0, new Vector2(20, 10));
            if (f == 3) input.PointerUp(0, new Vector2(20, 10));
        }, 6);
        // Frame 2 has no event and gives Stationary; frames 4 and 5 add nothing, as the touch is
        // gone after Ended.
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended }, phases);
    }

    [Fact]
    public void A_tap_inside_one_frame_is_still_began_then_ended()
    {
        var phases = PhasesOver((input, f) =>
        {
            if (f != 0) return;
            input.PointerDown(3, new Vector2(1, 1));
            input.PointerUp(3, new Vector2(1, 1));
        }, 3);
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Ended }, phases);
    }

    [Fact]
    public void Quick_key_taps_are_down_then_up_on_following_frames()
    {
        var input = new InputState();
        input.KeyDown(Key.D);
        input.KeyUp(Key.D);
        // The release came in the same frame but is held back until EndFrame, so a quick tap is
        // not lost.
        Assert.True(input.GetKeyDown(Key.D));
        Assert.True(input.GetKey(Key.D));
        Assert.False(input.GetKeyUp(Key.D));
        input.EndFrame();
        Assert.True(input.GetKeyUp(Key.D));
        Assert.False(input.GetKey(Key.D));
        input.EndFrame();
        Assert.False(input.GetKeyUp(Key.D));
    }
}
