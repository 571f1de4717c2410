/*
 * Checks which button receives a tap when canvases overlap, when the finger moves away and when a
 * popup is open. Buttons write their name into a shared list as they are clicked, so the list
 * shows both who was hit and in what order. Positions are in canvas units and go through the
 * fixture's Pixel before they reach the host.
 */
using System.Numerics;

namespace Tavro.Engine.Tests.Ui;

public class ClickRoutingTests
{
    /// <summary>
    /// Each button sits on the same spot in the middle of the screen, so only the canvas rules
    /// decide which one gets the tap.
    /// </summary>
    private static (Button button, List<string> clicks) AddButton(GameObject canvas, string name, List<string> clicks)
    {
        var o = UiFixture.Box(canvas, name, new Vector2(540, 960), new Vector2(400, 200));
        var b = o.AddComponent<Button>();
        b.onClick += () => clicks.Add(name);
        return (b, clicks);
    }

    [Fact]
    public void A_tap_clicks_only_the_button_of_the_top_most_enabled_canvas()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var low = ui.Canvas("Low", 0);
        var high = ui.Canvas("High", 10);
        AddButton(low, "low", clicks);
        AddButton(high, "high", clicks);
        ui.Host.RunFrames(1);
        var centre = ui.Pixel(new Vector2(540, 960));

        ui.Host.Tap(centre);
        // Dropping this canvas below 0 hands the next tap to the other one. Disabling that one
        // then gives the tap back, although this canvas still sorts lower.
        high.GetComponent<Canvas>()!.sortingOrder = -5;
        ui.Host.Tap(centre);
        low.GetComponent<Canvas>()!.enabled = false;
        ui.Host.Tap(centre);
        // This point lies outside both buttons, so the fourth tap must leave the list at three
        // entries.
        ui.Host.Tap(ui.Pixel(new Vector2(100, 100)));

        Assert.Equal(new[] { "high", "low", "high" }, clicks);
    }

    [Fact]
    public void A_release_away_from_the_pressed_button_does_not_click_it()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        AddButton(ui.Canvas("C", 0), "b", clicks);
        ui.Host.RunFrames(1);
        ui.Host.Press(0, ui.Pixel(new Vector2(540, 960)));
        ui.Host.RunFrames(2);
        // The button reaches from 860 to 1060 in height, so 1500 is well clear of it when the
        // finger lifts.
        ui.Host.Move(0, ui.Pixel(new Vector2(540, 1500)));
        ui.Host.RunFrames(1);
        ui.Host.Release(0, ui.Pixel(new Vector2(540, 1500)));
        ui.Host.RunFrames(2);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_popup_blocks_clicks_on_what_lies_under_it_until_it_is_answered()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        AddButton(ui.Canvas("Screen", 0), "under", clicks);
        var answered = false;
        ui.World.Popups.Show("Title", "Message", new PopupButton("OK", () => answered = true));
        ui.Host.RunFrames(1);
        Assert.True(ui.World.Popups.IsShowing);

        // The centre of the screen is the popup's card, and the dim covers the rest.
        ui.Host.Tap(ui.Pixel(new Vector2(540, 960)));
        ui.Host.Tap(ui.Pixel(new Vector2(540, 1800)));
        Assert.Empty(clicks);

        // The popup's canvas is taken as the last in the world's list; its button is found by the
        // name "Button " plus the caption.
        var ok = ui.World.Canvases.Last().gameObject.FindChild("Button OK")!;
        ui.Host.TapObject(ok);
        Assert.True(answered);
        Assert.False(ui.World.Popups.IsShowing);
        // The same spot that was blocked before now reaches the button, which shows that the popup
        // took its dim with it.
        ui.Host.Tap(ui.Pixel(new Vector2(540, 960)));
        Assert.Equal(new[] { "under" }, clicks);
    }
}
