/*
 * Builds the object trees of the score overlay, the continue screen and the loading screen in
 * code, and fills in the public fields their behaviours work with. Each method creates a full-size
 * child of the root, gives it a canvas and returns the behaviour with that canvas disabled, so
 * nothing shows until the screen is displayed or the overlay's InstallGameCamera is called. The
 * sorting orders 100, 200 and 300 stack the continue screen over the overlay and the loading
 * screen over both.
 */
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell.Internal.Ads.AdsKit;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.Game;

/// <summary>The game scene's authored screens: score overlay, continue screen and loading screen.</summary>
public static class GameScreens
{
    /// <summary>
    /// Shares of the track width, in the order of the overlay's icon arrays. They must rise from
    /// left to right, because GameOverlayBehavior interpolates between neighbours: 0.3 on the 900
    /// wide track puts the second star, and the bar's end on reaching it, 270 from the left edge.
    /// </summary>
    private static readonly float[] IconAnchors = { 0.14f, 0.3f, 0.48f, 0.64f, 0.8f, 0.96f };

    public static GameOverlayBehavior BuildOverlay(GameObject root, ShellTheme theme)
    {
        var overlay = UiBuild.Fill(root, "Overlay");
        var canvas = UiBuild.ScreenCanvas(overlay, 100);
        canvas.enabled = false;
        // The overlay lies on the skin's picture, which is dark in either look.
        var score = UiBuild.Label(overlay, "Score", "0", ShellTheme.Title + 20, theme.TextPrimary.Dark, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(700, 80));
        // The overlay's graphics leave raycasts alone, so they do not take touches meant for the
        // gameplay below.
        score.raycastTarget = false;
        // Kept in the top band: the gameplay's own star row sits below the score.
        var track = UiBuild.Node(overlay, "ProgressTrack", new Vector2(0.5f, 1f), new Vector2(0, -46), new Vector2(900, 18));
        var trackImage = UiBuild.Panel(track, new Color(1, 1, 1, 0.16f), 9);
        trackImage.raycastTarget = false;
        // Anchored at the track's left edge with zero width; GameOverlayBehavior widens it. It has
        // to stay a direct child of the track, whose width sets the bar's maximum.
        var bar = UiBuild.Node(track, "Bar", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0, 16), new Vector2(0, 0.5f));
        var barImage = UiBuild.Panel(bar, theme.Accent.Dark, 8);
        barImage.raycastTarget = false;
        var icons = new Image[6];
        for (var i = 0; i < 6; i++)
        {
            // The remainder restarts the count for the trophies: i = 4 gives 4 % 3 + 1 = 2, hence
            // "Trophy2".
            var node = UiBuild.Node(track, (i < 3 ? "Star" : "Trophy") + (i % 3 + 1), new Vector2(IconAnchors[i], 0.5f), Vector2.Zero, new Vector2(58, 58));
            icons[i] = node.AddComponent<Image>();
            icons[i].preserveAspect = true;
            icons[i].raycastTarget = false;
            icons[i].cornerRadius = 31;
        }
        var behavior = overlay.AddComponent<GameOverlayBehavior>();
        behavior._canvas = canvas;
        behavior._score = score;
        behavior._progressImage = bar.transform;
        // The icons go over in anchor order; swapping two would light them out of step with the
        // bar.
        behavior._star1 = icons[0];
        behavior._star2 = icons[1];
        behavior._star3 = icons[2];
        behavior._trophy1 = icons[3];
        behavior._trophy2 = icons[4];
        behavior._trophy3 = icons[5];
        behavior._emptyStarSprite = theme.Icon("star_off");
        behavior._filledStarSprite = theme.Icon("star_on");
        behavior._emptyTrophySprite = theme.Icon("trophy_off");
        behavior._filledTrophySprite = theme.Icon("trophy_on");
        return behavior;
    }

    public static ContinueScreenBehavior BuildContinueScreen(GameObject root, ShellTheme theme)
    {
        var screenObject = UiBuild.Fill(root, "ContinueScreen");
        var canvas = UiBuild.ScreenCanvas(screenObject, 200);
        UiBuild.Panel(UiBuild.Fill(screenObject, "Scrim"), theme.Scrim);
        var card = UiBuild.Node(screenObject, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(900, 1000));
        UiBuild.Panel(card, theme.Surface, ShellTheme.CardRadius, 40);
        UiBuild.Label(card, "Title", "Keep going?", ShellTheme.Title, theme.TextPrimary, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(820, 110));
        // Stays when the countdown runs out, so the card never looks empty.
        UiBuild.Label(card, "Hint", "Watch a short video to continue your run", ShellTheme.Caption, theme.TextSecondary, theme, false, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(820, 50)).raycastTarget = false;
        var countdown = UiBuild.Node(card, "Countdown", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(320, 320));
        var ringBack = UiBuild.Panel(countdown, theme.TextPrimary.WithAlpha(0.1f), 160);
        ringBack.raycastTarget = false;
        var fill = UiBuild.Fill(countdown, "Fill");
        var fillImage = UiBuild.Panel(fill, theme.Primary, 160);
        // A radial fill lets the countdown appear as an arc, drawn in proportion to the image's
        // fillAmount.
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Radial360;
        fillImage.raycastTarget = false;
        // This disc covers the middle of the 320 wide fill, leaving a ring (320 - 260) / 2 = 30
        // thick. It must be created after the fill to lie over it, and before the number so as not
        // to hide it.
        var inner = UiBuild.Node(countdown, "Inner", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 260));
        UiBuild.Panel(inner, theme.Surface, 130).raycastTarget = false;
        var number = UiBuild.Label(countdown, "Number", "3", 150, theme.TextPrimary, theme, true);
        var continueButton = UiBuild.PillButton(card, "Continue", "▶  Continue", new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(700, 140), theme.Primary, theme, ShellTheme.Heading);
        var leave = UiBuild.PillButton(card, "Leave", "No, thanks", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(460, 100), theme.SurfaceRaised, theme, ShellTheme.Caption + 6);
        var screen = screenObject.AddComponent<ContinueScreenBehavior>();
        screen._internalCanvas = canvas;
        screen._content = card.transform;
        screen._countdownNumber = number;
        screen._countdownFillImage = fillImage;
        screen._countdownContainer = countdown;
        // The graph is looked up when the factory runs, not while the screen is being built. By
        // then the graph must exist and be initialised, otherwise CheckNotNull or one of the
        // getters throws.
        screen.presenterFactory = view =>
        {
            var g = Precondition.CheckNotNull(ShellApplicationGraph.Instance);
            return new ContinuePresenterImpl(view, g.GetLeveProgressManager(), g.GetAdsManager(), g.GetAdsStrategy(), g.GetEventManager(),
                g.GetAudioManager(), g.GetAchievementManager(), root.World.Popups);
        };
        continueButton.onClick += screen.OnContinueClicked;
        leave.onClick += screen.OnLeaveClicked;
        canvas.enabled = false;
        return screen;
    }

    public static ShellScreen BuildLoadingScreen(GameObject root, ShellTheme theme)
    {
        var screenObject = UiBuild.Fill(root, "GameLoadingScreen");
        var canvas = UiBuild.ScreenCanvas(screenObject, 300);
        // The loader is a child of this screen, so it goes away together with it, unlike the
        // application graph's own loader.
        var loader = LoadingOverlay.Template(screenObject, root.Scene);
        loader.transform.Stretch();
        var screen = screenObject.AddComponent<GameLoadingScreen>();
        screen._internalCanvas = canvas;
        screen._loader = loader;
        // The loader stays off until DisplayScreen activates it. Activation starts the fade of
        // LoadingOverlay.OnEnable, which DisplayScreen then stops to make the loader opaque at
        // once.
        loader.SetActive(false);
        canvas.enabled = false;
        return screen;
    }
}
