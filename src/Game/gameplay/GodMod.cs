/*
 * Creates touches for one frame by testing a probe point in the middle of each note's lane against
 * the note's anchors. The noteIndex doubles as finger id, and startedTouchIds remembers the notes
 * being held, so a note gets Began once, then Stationary, then Ended. Call gameStart before a run
 * so that no hold carries over.
 */
using System.Numerics;
using Tavro.Engine;

/// The automatic player, a testing aid: touches every note where it crosses a probe line and lifts above its top.
public sealed class GodMod
{
    private readonly ScreenInfo _screen;
    public readonly List<int> startedTouchIds = new();

    public GodMod(ScreenInfo screen) => _screen = screen;

    public void gameStart() => startedTouchIds.Clear();

    public void computeGameTouches(List<GameTouch> output, float perfectY, float yOffset, List<PlayableNote> notes, Collectible collectible)
    {
        var h = perfectY + yOffset;
        foreach (var note in notes)
        {
            // The middle of the lane: lane 2 gives 0.625.
            var probe = new Vector2(note.relativeXPos * 0.25f + 0.125f, h);
            var min = note.rectTransform.anchorMin;
            var max = note.rectTransform.anchorMax;
            var started = startedTouchIds.Contains(note.noteIndex);
            if (!note.isParked && probe.X >= min.X && probe.X <= max.X && probe.Y >= min.Y && probe.Y <= max.Y)
            {
                if (!started)
                {
                    startedTouchIds.Add(note.noteIndex);
                    started = true;
                    output.Add(Make(note.noteIndex, TouchPhase.Began, probe));
                }
                else
                {
                    output.Add(Make(note.noteIndex, TouchPhase.Stationary, probe));
                }
            }
            // The strict test complements the <= above, so a note is never held and lifted in the
            // same frame. A note that was never started gets no Ended.
            if (h > max.Y && started)
            {
                output.Add(Make(note.noteIndex, TouchPhase.Ended, probe));
                startedTouchIds.Remove(note.noteIndex);
            }
        }
        if (collectible.isShown)
        {
            var r = collectible.rectTransform;
            var probe = new Vector2(collectible.relativeXPos * 0.25f + 0.125f, h);
            if (probe.X >= r.anchorMin.X && probe.X <= r.anchorMax.X && probe.Y >= r.anchorMin.Y && probe.Y <= r.anchorMax.Y)
            {
                // No started id is kept for the diamond, so Began repeats each frame while it is
                // shown and covers the probe.
                output.Add(Make(-1, TouchPhase.Began, probe));
            }
        }
    }

    /// <summary>
    /// Gives the touch both positions, the track fraction and the matching pixel.
    /// </summary>
    private GameTouch Make(int finger, TouchPhase phase, Vector2 relative) =>
        new(relative, new Touch { fingerId = finger, phase = phase, position = GameTouchHandler.ToPixel(_screen, relative) });
}
