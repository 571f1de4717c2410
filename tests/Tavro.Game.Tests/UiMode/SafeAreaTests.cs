using System.Numerics;
using Tavro.Engine;
using Tavro.Ui.SafeArea;

namespace Tavro.Game.Tests.UiMode;

public class SafeAreaTests
{
    // Screen, safe area (pixels, bottom-left origin), expected offsetMin and offsetMax in reference units.
    public static TheoryData<int, int, float[], float[], float[]> Cases => new()
    {
        // No cut-outs.
        { 540, 960, new float[] { 0, 0, 540, 960 }, new float[] { 0, 0 }, new float[] { 0, 0 } },
        // 9:16 screen, 80 px lost at the top: 80 x 1920 / 1920.
        { 1080, 1920, new float[] { 0, 0, 1080, 1840 }, new float[] { 0, 0 }, new float[] { 0, -80 } },
        // Half-size window: 40 px are 80 reference units.
        { 540, 960, new float[] { 20, 30, 500, 890 }, new float[] { 40, 60 }, new float[] { -40, -80 } },
        // 1080 x 2340, 80 px lost at the top: the 9:16 content sits 210 px below the top already.
        { 1080, 2340, new float[] { 0, 0, 1080, 2260 }, new float[] { 0, 0 }, new float[] { 0, 0 } },
        // 1080 x 2340 with a deeper cut-out of 300 px: 90 px reach into the content.
        { 1080, 2340, new float[] { 0, 0, 1080, 2040 }, new float[] { 0, 0 }, new float[] { 0, -90 } },
        // Reported wider and taller than the screen: clamped, never a negative margin.
        { 540, 960, new float[] { 20, 0, 600, 1000 }, new float[] { 40, 0 }, new float[] { 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Margins_keep_the_content_inside_the_safe_area(int width, int height, float[] safe, float[] offsetMin, float[] offsetMax)
    {
        using var world = new TestWorld(width: width, height: height);
        world.World.Screen.safeArea = new Rect(safe[0], safe[1], safe[2], safe[3]);
        var container = world.World.CreateObject("safe").AddComponent<SafeAreaContainer>();

        AssertClose(new Vector2(offsetMin[0], offsetMin[1]), container.transform.offsetMin);
        AssertClose(new Vector2(offsetMax[0], offsetMax[1]), container.transform.offsetMax);
    }

    [Fact]
    public void Margins_follow_the_safe_area_and_ignore_tiny_differences()
    {
        using var world = new TestWorld(width: 1080, height: 1920);
        var container = world.World.CreateObject("safe").AddComponent<SafeAreaContainer>();
        world.Host.RunFrames(1);
        Assert.Equal(Vector2.Zero, container.transform.offsetMax);

        world.World.Screen.safeArea = new Rect(0, 0, 1080, 1840);
        world.Host.RunFrames(1);
        Assert.Equal(new Vector2(0, -80), container.transform.offsetMax);

        var nearlyTheSame = new Vector2(0, -80.000001f);
        container.transform.offsetMax = nearlyTheSame;
        world.Host.RunFrames(1);
        Assert.Equal(nearlyTheSame, container.transform.offsetMax);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
