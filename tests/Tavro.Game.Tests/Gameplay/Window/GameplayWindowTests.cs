using Raylib_cs;
using Tavro.Engine;
using Image = Raylib_cs.Image;

/// The gameplay drawn in a real window under a display, checked by its pixels.
public sealed class GameplayWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tavro-gameplay-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private string Shoot(double after, bool godMode)
    {
        var glm = Path.Combine(_folder, "level.glm");
        File.WriteAllText(glm, TestLevels.Mixed(124, 30f, out _));
        var shot = Path.Combine(_folder, "shot.png");
        var options = HostOptions.Parse(new[]
        {
            "--data", Path.Combine(_folder, "data"), "--no-audio", "--seed", "5",
            "--screenshot", shot, "--screenshot-after", after.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--quit-after", (after + 0.3).ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
        new DesktopHost(options).Run(world => GameplayDevStart.Run(world, glm, null, godMode, autostart: true));
        var keep = Environment.GetEnvironmentVariable("TAVRO_KEEP_SCREENSHOT");
        if (!string.IsNullOrEmpty(keep)) File.Copy(shot, keep, true);
        return shot;
    }

    private static float Brightness(Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return (c.R + c.G + c.B) / 765f;
    }

    // The classic look's tiles are blue to cyan with far more green than red; the night sky and planet behind are violet.
    private static bool TileLit(Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return c.B > 190 && c.G > 85 && c.G > c.R * 1.8f;
    }

    [GameplayWindowFact]
    public void Tiles_stay_inside_their_lanes_and_the_judgement_line_glows_at_its_height()
    {
        // The screenshot is taken on the wall clock, so a loaded machine can catch a moment between notes:
        // the shape checks hold on every try, the count of lit rows is asked of up to three.
        var rows = new List<int>();
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var lit = CheckShot(Shoot(6.3 + attempt * 0.4, godMode: true));
            rows.Add(lit);
            if (lit > 10) return;
        }
        Assert.Fail("too few rows show a tile: " + string.Join(", ", rows));
    }

    private static int CheckShot(string shot)
    {
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            // The line's centre row, 20 % up from the bottom, is bright right across.
            var lineRow = (int)MathF.Round(960 * 0.8f);
            for (var x = 20; x < 540; x += 40) Assert.True(Brightness(image, x, lineRow) > 0.6f, $"line dark at x {x}");
            Assert.True(Brightness(image, 270, lineRow - 60) < Brightness(image, 270, lineRow));
            // Tiles light the middle of lanes and never the gaps between lanes.
            var tileRows = 0;
            for (var y = 80; y < lineRow - 40; y += 6)
            {
                var lit = false;
                for (var lane = 0; lane < 4; lane++)
                {
                    if (TileLit(image, lane * 135 + 67, y)) lit = true;
                }
                if (lit) tileRows++;
                // The judgement and chain labels span the lanes in their rows.
                if (y > 250 && y < 460) continue;
                for (var edge = 1; edge < 4; edge++) Assert.False(TileLit(image, edge * 135, y), $"lane edge {edge} lit at y {y}");
            }
            return tileRows;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

public sealed class GameplayWindowFactAttribute : FactAttribute
{
    public GameplayWindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = "No DISPLAY: window tests need an X display.";
        }
    }
}
