namespace Tavro.Engine.Tests.Window;

/// <summary>
/// The desktop program showing the demo scene in a real window. Pixel positions follow the demo's layout in the
/// 1080x1920 canvas: the shader card spans x 140..940, y 870..1370; the title is centred at y 1660; the button at y 420.
/// </summary>
public class DemoWindowTests
{
    private static void AssertNear((byte r, byte g, byte b, byte a) actual, (int r, int g, int b) expected, int tolerance, string what)
    {
        var ok = Math.Abs(actual.r - expected.r) <= tolerance && Math.Abs(actual.g - expected.g) <= tolerance && Math.Abs(actual.b - expected.b) <= tolerance;
        Assert.True(ok, $"{what}: expected about {expected}, found ({actual.r}, {actual.g}, {actual.b}).");
    }

    private static int CountBright(PngImage image, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = image[x, y];
                if (p.r > 200 && p.g > 200 && p.b > 200) n++;
            }
        }
        return n;
    }

    [WindowFact]
    public void Demo_scene_draws_the_shader_card_the_title_and_the_button()
    {
        using var run = new DesktopRun();
        var shot = Path.Combine(run.Folder, "demo.png");
        using (var p = run.Start("--scene", "Demo", "--screenshot", shot, "--screenshot-after", "1", "--quit-after", "1.3"))
        {
            DesktopRun.WaitForExit(p);
            Assert.Equal(0, p.ExitCode);
        }
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // The card's colour runs from blue to red with green from the material's "_Green" = 0.8.
        AssertNear(image[90, 400], (13, 204, 242), 16, "left of the shader card");
        AssertNear(image[450, 400], (242, 204, 13), 16, "right of the shader card");
        AssertNear(image[270, 400], (128, 204, 128), 16, "middle of the shader card");

        // The title "Tavro ♪" is white glyphs on the dark background: many bright pixels, but not a solid block.
        var bright = CountBright(image, 30, 80, 510, 180);
        Assert.InRange(bright, 2000, 30000);
        Assert.Equal(0, CountBright(image, 30, 200, 510, 260));

        AssertNear(image[140, 750], (79, 107, 255), 8, "the button at rest");
        Assert.Contains("Screenshot saved", run.Log);
    }

    [WindowFact]
    public void The_widget_gallery_draws_the_game_tile_shaders_without_errors()
    {
        using var run = new DesktopRun();
        var shot = Path.Combine(run.Folder, "widgets.png");
        using (var p = run.Start("--scene", "Demo/Widgets", "--screenshot", shot, "--screenshot-after", "0.5", "--quit-after", "0.7"))
        {
            DesktopRun.WaitForExit(p);
            Assert.Equal(0, p.ExitCode);
        }
        Assert.DoesNotContain(" E ", run.Log);
        var image = PngImage.Load(shot);
        // Tiles sit at canvas (240 + 300 i, 315); a shader that failed would leave them plain white.
        foreach (var x in new[] { 120, 270 })
        {
            var p = image[x, 802];
            Assert.False(p.r > 240 && p.g > 240 && p.b > 240, $"tile at x {x} is plain white: its shader did not draw");
            Assert.True(p.b > p.r && p.r + p.g + p.b > 250, $"tile at x {x} lacks its radial or progress colour: ({p.r}, {p.g}, {p.b})");
        }
    }

    [WindowFact]
    public void Pressing_the_button_tapping_a_key_and_F12_in_a_wide_window_reach_the_game_and_the_bars_stay_dark()
    {
        using var run = new DesktopRun();
        var shot = Path.Combine(run.Folder, "pressed.png");
        using var p = run.Start("--scene", "Demo", "--size", "400x300", "--screenshot", shot, "--screenshot-after", "3", "--quit-after", "3.3");
        try
        {
            var window = DesktopRun.Tool("xdotool", "search", "--sync", "--pid", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0];
            Assert.False(string.IsNullOrEmpty(window), "the program's window was not found");
            Thread.Sleep(600);
            // Out of the middle of the screen, where other programs' windows open, so the click lands on this one.
            DesktopRun.Tool("xdotool", "windowmove", "--sync", window, "0", "0");
            DesktopRun.Tool("xdotool", "windowraise", window);
            // Scale 300/1920: the canvas starts at x 115.6; the button's centre (540, 420) is at pixel (200, 234).
            DesktopRun.Tool("xdotool", "mousemove", "--window", window, "200", "234");
            Thread.Sleep(100);
            DesktopRun.Tool("xdotool", "mousedown", "1");
            Thread.Sleep(150);
            DesktopRun.Tool("xdotool", "mouseup", "1");
            // A key tapped faster than a frame is still seen going down and then up.
            DesktopRun.Tool("xdotool", "windowfocus", "--sync", window);
            DesktopRun.Tool("xdotool", "keydown", "d");
            DesktopRun.Tool("xdotool", "keyup", "d");
            DesktopRun.Tool("xdotool", "keydown", "F12");
            Thread.Sleep(100);
            DesktopRun.Tool("xdotool", "keyup", "F12");
        }
        finally
        {
            DesktopRun.WaitForExit(p);
        }
        Assert.Contains("Demo button pressed 1", run.Log);
        var down = System.Text.RegularExpressions.Regex.Match(run.Log, "Demo key D down on frame (\\d+)");
        var up = System.Text.RegularExpressions.Regex.Match(run.Log, "Demo key D up on frame (\\d+)");
        Assert.True(down.Success && up.Success, "the quick key tap was not seen: " + run.Log);
        Assert.True(int.Parse(up.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > int.Parse(down.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        var f12 = Directory.GetFiles(run.DataPath, "screenshot-*.png");
        Assert.Single(f12);
        Assert.Equal((400, 300), (PngImage.Load(f12[0]).Width, PngImage.Load(f12[0]).Height));
        var image = PngImage.Load(shot);
        Assert.Equal((400, 300), (image.Width, image.Height));
        AssertNear(image[161, 234], (43, 196, 106), 10, "the button after its click");
        AssertNear(image[50, 150], (5, 5, 8), 6, "the left bar");
        AssertNear(image[350, 150], (5, 5, 8), 6, "the right bar");
    }
}
