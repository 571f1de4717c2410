/*
 * Covers how FileColorResourcesManager parses colour text and looks up colours per look from the
 * JSON files in a TestWorld.
 */
using Tavro.Engine;
using Tavro.Ui.UiMode;

namespace Tavro.Game.Tests.UiMode;

public class ColorResourcesTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("FF8000", 255, 128, 0, 255)]
    [InlineData("##ff8000", 255, 128, 0, 255)]
    [InlineData("#80FF8000", 255, 128, 0, 128)]
    [InlineData("80FF8000", 255, 128, 0, 128)]
    [InlineData("#00123456", 0x12, 0x34, 0x56, 0)]
    public void Colours_parse_with_or_without_hash_and_with_leading_alpha(string value, int r, int g, int b, int a)
    {
        // Eight digits carry alpha first: 80FF8000 is alpha 128, then 255, 128, 0. Six digits mean
        // fully opaque, and leading hashes, even two, make no difference.
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), FileColorResourcesManager.parseColor(value));
    }

    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG8000")]
    [InlineData("")]
    public void Malformed_colours_are_refused(string value)
    {
        // Three-digit shorthand, letters beyond F and empty text all throw; none falls back to a
        // default colour.
        Assert.Throws<FormatException>(() => FileColorResourcesManager.parseColor(value));
    }

    [Fact]
    public void Each_look_reads_its_own_file_and_a_missing_file_is_logged_and_gives_nothing()
    {
        var logged = new List<string>();
        void OnLogged(LogLevel level, string message)
        {
            if (level == LogLevel.Error) lock (logged) logged.Add(message);
        }
        using var world = new TestWorld(new Dictionary<string, string>
        {
            ["colors/light.json"] = TestWorld.ColorFile(("background", "#FFFFFF"), ("accent", "#80FF0000")),
        });
        // Attached around the constructor alone, so the message asserted below proves that the
        // files are loaded there and not at the first lookup.
        Debug.Logged += OnLogged;
        FileColorResourcesManager colors;
        try
        {
            colors = new FileColorResourcesManager(world.World.Resources);
        }
        finally
        {
            Debug.Logged -= OnLogged;
        }

        Assert.Equal(Color.white, colors.GetColor("background", UiModeType.Light));
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), colors.GetColor("accent", UiModeType.Light));
        Assert.Null(colors.GetColor("missing", UiModeType.Light));
        // A look whose file is missing gives null, without borrowing the light colour of the same
        // key.
        Assert.Null(colors.GetColor("background", UiModeType.Dark));
        Assert.Contains("Cannot find Colors file, name -> dark", logged);
        // 9 is outside the two looks used here; it throws, unlike an unknown key, which gives
        // null.
        Assert.Equal("UiMode Type isn't managed : 9", Assert.Throws<ArgumentException>(() => colors.GetColor("background", (UiModeType)9)).Message);
    }
}
