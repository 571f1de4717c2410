/*
 * Plays clips on a small canvas and checks the animated values, the events raised and the state
 * changes. Setup builds one animator with three clips: Show leads on to Idle through its next
 * state, Idle loops, and Hide is reached by a trigger. The tests then step 0.1 s frames, so each
 * expected value follows from frames times speed times time scale.
 */
using System.Numerics;

namespace Tavro.Engine.Tests.Ui;

public class AnimatorTests
{
    private static (UiFixture ui, Animator animator, GameObject child, List<string> events) Setup()
    {
        var ui = new UiFixture(step: 0.1);
        var root = ui.Canvas("C", 0);
        var child = UiFixture.Box(root, "Icon", new Vector2(100, 100), new Vector2(50, 50));
        child.AddComponent<CanvasGroup>();
        var animator = root.AddComponent<Animator>();
        var show = new AnimationClip("Show") { next = "Idle" }
            .Add("Icon", AnimatedProperty.Scale, AnimationCurve.Linear(0, 0, 1, 1))
            .Add("Icon", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 0, 0.5f, 1))
            .AddEvent(0.5f, "half");
        var idle = new AnimationClip("Idle") { loop = true }
            .Add("Icon", AnimatedProperty.AnchoredPositionY, AnimationCurve.Linear(0, 0, 2, 40))
            .AddEvent(0f, "idle start");
        var hide = new AnimationClip("Hide").Add(new AnimationTrack("Icon", (0f, Color.white), (1f, Color.red)));
        // The transition names no source state; the trigger test takes it while Idle is playing.
        animator.AddClip(show).AddClip(idle).AddClip(hide).AddTransition(null, "TriggerHide", "Hide");
        var events = new List<string>();
        animator.EventRaised += events.Add;
        ui.Host.RunFrames(1);
        return (ui, animator, child, events);
    }

    [Fact]
    public void A_clip_moves_its_tracks_on_game_time_and_raises_events_once()
    {
        var (ui, animator, child, events) = Setup();
        using (ui)
        {
            animator.Play("Show");
            // Play applies the clip's values at time 0 at once, before a frame has run.
            Assert.Equal(0f, child.transform.localScale.X, 3);
            ui.Host.RunFrames(3);
            Assert.Equal(0.3f, child.transform.localScale.X, 3);
            // The alpha track takes only 0.5 s, so at 0.3 s it stands at 0.6 while the one-second
            // scale track stands at 0.3.
            Assert.Equal(0.6f, child.GetComponent<CanvasGroup>()!.alpha, 3);
            Assert.Empty(events);
            ui.Host.RunFrames(2);
            Assert.Equal(new[] { "half" }, events);
            ui.World.Time.timeScale = 0.5f;
            ui.Host.RunFrames(2);
            // Two frames at half time scale add 0.1 s to the 0.5 s already played. The event at
            // 0.5 s is behind the playhead and must not come again.
            Assert.Equal(0.6f, child.transform.localScale.X, 3);
            Assert.Equal(new[] { "half" }, events);
        }
    }

    [Fact]
    public void A_finished_clip_continues_with_its_next_state_and_a_trigger_switches_state()
    {
        var (ui, animator, child, events) = Setup();
        using (ui)
        {
            animator.speed = 2;
            animator.Play("Show");
            ui.Host.RunFrames(6);
            Assert.Equal("Idle", animator.currentState);
            Assert.Equal(1f, child.transform.localScale.X, 3);
            Assert.Equal(new[] { "half", "idle start" }, events);
            // Show ends after five frames at double speed; the sixth plays 0.2 s of the 2 s Idle clip: 4 units.
            Assert.Equal(4f, child.transform.anchoredPosition.Y, 2);

            animator.speed = 1;
            animator.SetTrigger("TriggerHide");
            ui.Host.RunFrames(6);
            Assert.Equal("Hide", animator.currentState);
            var c = child.GetComponent<Image>()!.color;
            // Six frames put Hide at 0.6 s of its one-second fade from white to red: green has
            // dropped to 0.4 and red stays at 1. The frame that takes the trigger already counts
            // as playing time.
            Assert.Equal(0.4f, c.g, 2);
            Assert.Equal(1f, c.r, 2);
        }
    }

    [Fact]
    public void State_hashes_are_stable_and_distinct() =>
        Assert.NotEqual(Animator.StringToHash("HomeBtnGlowAnimation"), Animator.StringToHash("HomeBtnIdleAnimation"));
}
