/*
 * Builds a draw list from a small scene and compares its commands with the expected sequence and
 * geometry. The order of steps is checked first, since the later checks pick commands by index.
 */
using System.Numerics;
using Tavro.Engine.Rendering;

namespace Tavro.Engine.Tests.Ui;

public class DrawListTests
{
    [Fact]
    public void Canvases_draw_in_sort_order_depth_first_with_group_alpha_clips_and_pressed_scale()
    {
        using var ui = new UiFixture();
        // Created first but sorted higher, so its commands must come last; creation order alone
        // would reverse them.
        var top = ui.Canvas("Top", 5);
        var bottom = ui.Canvas("Bottom", -1);
        var panel = UiFixture.Box(bottom, "Panel", new Vector2(540, 960), new Vector2(200, 100));
        panel.AddComponent<CanvasGroup>().alpha = 0.5f;
        panel.AddComponent<RectMask>();
        var inner = UiFixture.Box(panel, "Inner", new Vector2(50, 50), new Vector2(20, 20));
        inner.transform.localScale = new Vector2(2, 2);
        var hidden = UiFixture.Box(panel, "Hidden", Vector2.Zero, new Vector2(10, 10));
        hidden.SetActive(false);
        var button = UiFixture.Box(top, "Button", new Vector2(100, 100), new Vector2(100, 100)).AddComponent<Button>();
        ui.Host.RunFrames(1);
        ui.Host.Press(0, ui.Pixel(new Vector2(100, 100)));
        // The press has to shrink the button over a few frames, or there would be no scale for the
        // transform commands to carry.
        ui.Host.RunFrames(3);

        var list = new DrawList();
        list.Build(ui.World);
        var steps = list.Commands.Select(c => c.kind + (c.graphic == null ? "" : ":" + c.graphic.gameObject.name)).ToArray();
        Assert.Equal(new[]
        {
            "Graphic:Panel", "PushClip", "Graphic:Inner", "PopClip",
            "PushTransform", "Graphic:Button", "PopTransform",
        }, steps);

        // 540x960 window: half a pixel per unit, y from the top.
        var s = ui.World.Screen.scale;
        var panelCmd = list[0];
        // The panel's top edge is at 960 + 50 = 1010 units, so at half a pixel per unit it lies
        // (1920 - 1010) / 2 = 455 pixels from the top.
        Assert.Equal(new Rect(440 * s, (1920 - 1010) * s, 100, 50), panelCmd.rect);
        Assert.Equal(0.5f, panelCmd.alpha);
        Assert.Equal(panelCmd.rect, list[1].rect);
        var innerCmd = list[2];
        // 20 units doubled by the local scale make 40 units, or 20 pixels.
        Assert.Equal(40 * s, innerCmd.rect.width, 3);
        Assert.Equal(2 * s, innerCmd.pixelScale, 3);
        Assert.InRange(list[4].scale, button.pressedScale, 0.99f);
        Assert.Equal(new Vector2(50, 960 - 50), list[4].pivot);
    }
}
