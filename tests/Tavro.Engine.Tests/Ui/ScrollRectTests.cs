/*
 * Checks layout, dragging, gliding, springing back and wheel scrolling of a scroll view.
 * ScrollSetup builds a view with 20 clickable rows and offers Drag and Release, which a test calls
 * in that order to make a full gesture. Scroll positions count canvas units down from the top, so
 * a negative one means the content is pulled past its start. Frames last 1/60 s, which makes the
 * speed of a gesture depend on how many frames it is spread over.
 */
using System.Numerics;

namespace Tavro.Engine.Tests.Ui;

public class ScrollRectTests
{
    private sealed class ScrollSetup : IDisposable
    {
        public readonly UiFixture Ui = new(step: 1.0 / 60);
        public readonly ScrollRect Scroll;
        public readonly VerticalLayoutGroup Layout;
        public readonly List<int> Clicks = new();

        public ScrollSetup()
        {
            var canvas = Ui.Canvas("C", 0);
            // A 1000-unit tall view over 20 rows of 100 with 20 padding: 2000 + 40 - 1000 = 1040 to scroll.
            var view = UiFixture.Box(canvas, "View", new Vector2(540, 960), new Vector2(900, 1000));
            view.AddComponent<RectMask>();
            Scroll = view.AddComponent<ScrollRect>();
            var content = Scroll.CreateContent();
            Layout = content.AddComponent<VerticalLayoutGroup>();
            Layout.paddingTop = Layout.paddingBottom = 20;
            Layout.fitContentHeight = true;
            for (var i = 0; i < 20; i++)
            {
                var row = content.CreateChild($"Row {i}");
                row.transform.sizeDelta = new Vector2(0, 100);
                row.AddComponent<Image>();
                // The handler needs its own copy: a for loop shares one variable, and every row
                // would otherwise report 20.
                var index = i;
                row.AddComponent<Button>().onClick += () => Clicks.Add(index);
            }
            Ui.Host.RunFrames(2);
        }

        public Vector2 At(float y) => Ui.Pixel(new Vector2(540, y));

        /// <summary>
        /// Presses, then moves in equal steps that end exactly on toY. The finger stays down, so a
        /// test can look at the position before it lets go.
        /// </summary>
        public void Drag(float fromY, float toY, int frames)
        {
            Ui.Host.Press(0, At(fromY));
            Ui.Host.RunFrames(1);
            for (var f = 1; f <= frames; f++)
            {
                Ui.Host.Move(0, At(fromY + (toY - fromY) * f / frames));
                Ui.Host.RunFrames(1);
            }
        }

        public void Release(float y)
        {
            Ui.Host.Release(0, At(y));
            Ui.Host.RunFrames(1);
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void The_layout_stacks_rows_from_the_top_and_fits_the_content()
    {
        using var s = new ScrollSetup();
        Assert.Equal(2040f, s.Layout.contentHeight);
        Assert.Equal(2040f, s.Scroll.content!.rect.height, 2);
        var first = s.Scroll.content.gameObject.Children[0].transform.rect;
        var second = s.Scroll.content.gameObject.Children[1].transform.rect;
        // The view is 1000 units tall around 960, so its top is at 1460, and the first row begins
        // below the 20 units of padding.
        Assert.Equal(1460f - 20f, first.yMax, 2);
        Assert.Equal(first.yMin, second.yMax, 2);
        Assert.Equal(1040f, s.Scroll.MaxScroll, 2);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_and_does_not_click_the_row_under_it()
    {
        using var s = new ScrollSetup();
        s.Drag(800, 1100, 10);
        // The first 14 units only decide that this is a drag; the content follows the rest.
        Assert.InRange(s.Scroll.scrollPosition, 300 - 15, 300);
        // Holding still lets the drag speed die away; without it the release would send the
        // content gliding out of the range checked below.
        Ui_HoldStill(s);
        s.Release(1100);
        Assert.Empty(s.Clicks);
        // The normalized position is 1 at the top. Scrolled by 285 to 300 of 1040 units, it lies
        // between about 0.71 and 0.73.
        Assert.InRange(s.Scroll.verticalNormalizedPosition, 0.70f, 0.75f);
    }

    private static void Ui_HoldStill(ScrollSetup s) => s.Ui.Host.RunFrames(20);

    [Fact]
    public void A_flick_glides_on_and_comes_to_rest_inside_the_content()
    {
        using var s = new ScrollSetup();
        // 300 units in five frames is 60 per frame, or 3600 units a second, fast enough to keep
        // going after the release.
        s.Drag(500, 800, 5);
        s.Release(800);
        var atRelease = s.Scroll.scrollPosition;
        s.Ui.Host.RunFrames(30);
        Assert.True(s.Scroll.scrollPosition > atRelease + 100, $"glided from {atRelease} to {s.Scroll.scrollPosition}");
        s.Ui.Host.RunFrames(300);
        Assert.Equal(0f, s.Scroll.velocity);
        Assert.InRange(s.Scroll.scrollPosition, 0, s.Scroll.MaxScroll);
    }

    [Fact]
    public void Pulling_past_the_top_stretches_less_than_the_finger_and_springs_back()
    {
        using var s = new ScrollSetup();
        s.Drag(1100, 700, 10);
        Assert.InRange(s.Scroll.scrollPosition, -385, -50);
        // Following the finger fully would give about -385, so the content must stay above 80% of
        // that, -308.
        Assert.True(s.Scroll.scrollPosition > -385 * 0.8f, "elastic: it lags the finger");
        s.Release(700);
        s.Ui.Host.RunFrames(60);
        Assert.Equal(0f, s.Scroll.scrollPosition, 1);
    }

    [Fact]
    public void The_wheel_scrolls_over_the_view_only_and_a_tap_still_clicks()
    {
        using var s = new ScrollSetup();
        s.Ui.World.Input.SetMousePosition(s.At(960));
        s.Ui.World.Input.Scroll(-2);
        s.Ui.Host.RunFrames(1);
        Assert.Equal(2 * s.Scroll.scrollSensitivity, s.Scroll.scrollPosition, 1);
        // The view ends at 460, so a pointer at 100 is below it and the second turn of the wheel
        // must change nothing.
        s.Ui.World.Input.SetMousePosition(s.Ui.Pixel(new Vector2(540, 100)));
        s.Ui.World.Input.Scroll(-2);
        s.Ui.Host.RunFrames(1);
        Assert.Equal(2 * s.Scroll.scrollSensitivity, s.Scroll.scrollPosition, 1);

        s.Scroll.ScrollTo(1);
        s.Ui.Host.RunFrames(1);
        // Row 0 spans 1440..1340 in canvas units when scrolled to the top.
        s.Ui.Host.Tap(s.At(1390));
        Assert.Equal(new[] { 0 }, s.Clicks);
    }
}
