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

    [GameplayWindowFact]
    public void Tiles_stay_inside_their_lanes_and_the_judgement_line_glows_at_its_height()
    {
        var shot = Shoot(6.3, godMode: true);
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
                // Rows of the judgement and chain labels, which span the lanes.
                if (y > 250 && y < 460) continue;
                var lit = false;
                for (var lane = 0; lane < 4; lane++)
                {
                    if (Brightness(image, lane * 135 + 67, y) > 0.35f) lit = true;
                }
                if (lit) tileRows++;
                for (var edge = 1; edge < 4; edge++) Assert.True(Brightness(image, edge * 135, y) < 0.3f, $"lane edge {edge} lit at y {y}");
            }
            Assert.True(tileRows > 10, $"only {tileRows} rows show a tile");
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
