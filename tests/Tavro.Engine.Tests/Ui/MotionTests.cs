/*
 * Checks that tweens follow game time or real time as asked, end exactly on their target and can
 * be stopped early. Frames are 0.1 s long, so a one-second tween from 0 to 10 moves by 1 each
 * frame.
 */
using System.Numerics;

namespace Tavro.Engine.Tests.Ui;

public class MotionTests
{
    [Fact]
    public void Tweens_run_on_their_clock_reach_the_end_value_and_complete_once()
    {
        using var ui = new UiFixture(step: 0.1);
        var o = ui.Canvas("C", 0);
        var motion = Motion.Of(o);
        var game = 0f;
        var real = 0f;
        var done = 0;
        motion.Float(0, 10, 1, v => game = v, AnimationCurve.Linear(), done: () => done++);
        motion.Float(0, 10, 1, v => real = v, AnimationCurve.Linear(), realTime: true);
        ui.Host.RunFrames(5);
        Assert.Equal(5f, game, 3);
        // With game time frozen, three frames leave the first tween at 5 and carry the real-time
        // one to 8.
        ui.World.Time.timeScale = 0;
        ui.Host.RunFrames(3);
        Assert.Equal(5f, game, 3);
        Assert.Equal(8f, real, 3);
        ui.World.Time.timeScale = 1;
        // Runs more frames than either tween needs, so a second completion call would show up in
        // the count.
        ui.Host.RunFrames(10);
        Assert.Equal(10f, game);
        Assert.Equal(10f, real);
        Assert.Equal(1, done);
        Assert.Equal(0, motion.runningCount);
    }

    [Fact]
    public void Stopping_with_completion_jumps_to_the_end_and_a_vector_tween_moves_a_transform()
    {
        using var ui = new UiFixture(step: 0.1);
        var o = UiFixture.Box(ui.Canvas("C", 0), "Box", new Vector2(100, 100), new Vector2(10, 10));
        var motion = Motion.Of(o);
        var h = motion.MoveTo(o.transform, new Vector2(300, 100), 2);
        ui.Host.RunFrames(10);
        // Ten frames are half of the two seconds, hence halfway from 100 to 300.
        Assert.Equal(200f, o.transform.anchoredPosition.X, 1);
        motion.Stop(h, complete: true);
        Assert.Equal(300f, o.transform.anchoredPosition.X, 3);
        Assert.False(motion.IsRunning(h));
    }
}
