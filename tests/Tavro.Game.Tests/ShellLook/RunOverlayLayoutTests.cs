/*
 * Checks two things about what the player sees around a run: the score overlay keeps clear of the
 * gameplay's star row, and the loading screen hides the gameplay without a fade. Both tests wait
 * for the overlay canvas to be enabled, then read live objects through GameGraph.Instance. The
 * layout test compares world rectangles enlarged to the peak of their pop animation, so it need
 * not catch the animation in progress.
 */
using Tavro.Engine;
using Tavro.Game.Tests.Shell;
using Tavro.GameShell.Internal.Game;

namespace Tavro.Game.Tests.ShellLook;

[Collection(ShellCollection.Name)]
public class RunOverlayLayoutTests
{
    // The gameplay's star row pops its newest icon up to one and a half times its size.
    private const float StarPop = 1.5f;

    /// <summary>
    /// Scales about the centre: a width of 10 at x = 0 grown by 1.5 becomes a width of 15 at x =
    /// -2.5.
    /// </summary>
    private static Rect Grow(Rect r, float factor) =>
        new(r.x - r.width * (factor - 1) / 2, r.y - r.height * (factor - 1) / 2, r.width * factor, r.height * factor);

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Fact]
    public void The_score_and_progress_bar_stay_clear_of_the_gameplay_star_row_even_when_it_pops()
    {
        using var rig = new ShellRig();
        Assert.True(rig.Pump(() => GameGraph.Instance is { } g && g._gameOverlay!._canvas!.enabled, 30), rig.Describe());
        rig.Host.RunFrames(2);
        var overlay = GameGraph.Instance!._gameOverlay!;
        var stars = rig.World.SceneManager.LoadedScenes.SelectMany(s => s.RootObjects)
            .Select(o => o.GetComponentInChildren<StarProgressIndicator>()).First(s => s != null)!;
        Assert.Equal(6, stars.icons.Length);

        var score = overlay._score!.transform.worldRect;
        var overlayIcons = new[] { overlay._star1!, overlay._star2!, overlay._star3!, overlay._trophy1!, overlay._trophy2!, overlay._trophy3! }
            .Select(i => Grow(i.transform.worldRect, GameOverlayBehavior.PopScale)).ToArray();
        foreach (var icon in stars.icons)
        {
            var popped = Grow(icon.transform.worldRect, StarPop);
            Assert.False(Overlap(popped, score), $"star {icon.gameObject.name} {popped} under the score {score}");
            foreach (var o in overlayIcons) Assert.False(Overlap(popped, o), $"star {icon.gameObject.name} under a bar icon {o}");
        }
        foreach (var o in overlayIcons) Assert.False(Overlap(o, score), $"a lit bar icon {o} runs into the score {score}");
    }

    [Fact]
    public void The_loading_screen_covers_the_gameplay_from_its_first_frame()
    {
        using var rig = new ShellRig();
        Assert.True(rig.Pump(() => GameGraph.Instance is { } g && g._gameOverlay!._canvas!.enabled && g._gameloadingScreen is { IsDisplayed: false }, 30),
            rig.Describe());
        var graph = GameGraph.Instance!;
        var screen = (GameLoadingScreen)graph._gameloadingScreen!;

        graph.GetGameRouter().DisplayGameLoadingScreen();
        // One frame is all the screen gets, so a fade-in would still be short of full opacity in
        // the checks below.
        rig.Host.RunFrames(1);
        Assert.True(screen.IsDisplayed);
        Assert.True(screen._loader!.activeInHierarchy);
        // An object without a CanvasGroup counts as opaque, as nothing on it dims its children.
        foreach (var target in new[] { screen._internalCanvas!.gameObject, screen._loader })
            Assert.Equal(1f, target.GetComponent<CanvasGroup>()?.alpha ?? 1f);
        var scrim = screen._loader.FindChild("Scrim")!.GetComponent<Image>()!;
        Assert.Equal(1f, scrim.color.a);

        graph.GetGameRouter().HideGameLoadingScreen();
        // No frame runs after the hide call, so hiding has to take effect within the call itself.
        Assert.False(screen.IsDisplayed);
        Assert.False(screen._loader.activeInHierarchy);
    }
}
