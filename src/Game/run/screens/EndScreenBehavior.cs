/*
 * Draws the end of a run and forwards its buttons to a presenter made on first use. Build creates
 * the whole tree in code and leaves it hidden. DisplayScreen then brings back each optional part,
 * shows the screen and hands the run to the presenter, which calls back into the Display and Hide
 * methods to fill it. Those methods start animations in real time, and RevealSeconds has to
 * outlast them because the rating prompt waits for it. The next-level row also slides between two
 * places, depending on whether the double-reward button is there.
 */
using System.Globalization;
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell.Internal.Home;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.Game;

/// <summary>The end of a run: title, score, stars or trophies, the diamonds gained, and what to do next.</summary>
public sealed class EndScreenBehavior : ShellScreen, EndScreen
{
    public Text? _title, _score, _diamondGain, _firstExperienceTrackUnlocked;
    public Image? _progressIndicator1, _progressIndicator2, _progressIndicator3;
    public LevelListItemViewBehavior? _nextLevel;
    public GameObject? _doubleRewardButton, _firstExperience, _homeButtonGlow;
    /// <summary>The row with its heading; hidden together with the row.</summary>
    public GameObject? _nextLevelGroup;
    /// <summary>
    /// Set it before Presenter is first read: the presenter is kept after that and a later factory
    /// is ignored.
    /// </summary>
    public Func<EndScreen, EndPresenter>? presenterFactory;

    private ProgressBadges? _badges;
    private EndPresenter? _presenter;
    /// <summary>
    /// The gain last shown, from which the next count starts; HideScreen puts it back to zero.
    /// </summary>
    private int _shownGain;
    /// <summary>
    /// The row's place in the layout, captured once before its first move, so that repeated slides
    /// start from a fixed point and do not add up.
    /// </summary>
    private Vector2? _nextLevelRest;

    public EndPresenter Presenter => _presenter ??= (presenterFactory ?? DefaultPresenter)(this);

    /// <summary>
    /// Used when no factory was given. The shell graph and the main UI graph must both exist by
    /// then, which is why this runs on first use and not while the screen is being built.
    /// </summary>
    private EndPresenter DefaultPresenter(EndScreen view)
    {
        var g = Precondition.CheckNotNull(ShellApplicationGraph.Instance);
        return new EndPresenterImpl(view, Precondition.CheckNotNull(MainUIGraph.Instance).GetMainUIRouter(), g.GetLevelManager(), g.GetAdsManager(),
            g.GetWalletManager(), g.GetRatingManager(), g.GetEventManager(), g.GetStatisticsManager(), g.GetAudioManager(), g.GetAchievementManager(),
            new LevelLauncher(g.GetLevelContentHelper(), g.GetLevelContentDownloader(), World.Popups), g.GetFirstExperienceManager(), World.Popups,
            presentRating: show => StartRoutine(AfterTheReveal(show)));
    }

    /// <summary>The rating prompt waits until the score has counted up and the badges have popped, or until the player moves on.</summary>
    private System.Collections.IEnumerator AfterTheReveal(Action show)
    {
        // Measured in unscaled time, like the animations it waits for, so a changed time scale
        // does not hold the prompt back.
        var until = Time.unscaledTime + RevealSeconds;
        yield return Wait.Until(() => Time.unscaledTime >= until || !IsDisplayed);
        show();
    }

    /// <summary>
    /// Must outlast the longest reveal. The score takes at most 0.2 s of delay plus 1.4 s of
    /// counting, 1.6 s in all; the last badge ends at 0.25 + 2 × 0.15 + 0.45 = 1.0 s. Raise this if
    /// either one grows.
    /// </summary>
    public const float RevealSeconds = 1.8f;

    protected override void Awake()
    {
        // The next-level group is left out on purpose of this list: it is optional, and the code
        // that uses it accepts null.
        foreach (var o in new object?[] { _title, _score, _progressIndicator1, _progressIndicator2, _progressIndicator3, _nextLevel, _diamondGain,
                     _doubleRewardButton, _firstExperience, _firstExperienceTrackUnlocked, _homeButtonGlow })
            Precondition.CheckNotNull(o);
        _badges = new ProgressBadges(_progressIndicator1!, _progressIndicator2!, _progressIndicator3!, ShellTheme.For(World));
    }

    /// <summary>
    /// The parts that an earlier run may have hidden are switched on first, because the presenter
    /// only hides what does not apply. The screen is shown before the presenter runs, since a
    /// rating prompt requested there stops waiting as soon as the screen is not displayed.
    /// </summary>
    public void DisplayScreen(string gameInstanceId, Level playedLevel, int score, float progress, int diamonds)
    {
        Precondition.CheckNotNull(playedLevel);
        _doubleRewardButton!.SetActive(true);
        _nextLevel!.gameObject.SetActive(true);
        _nextLevelGroup?.SetActive(true);
        PlaceNextLevel(doubleRewardShown: true);
        _firstExperience!.SetActive(true);
        DisplayScreen();
        Presenter.DisplayScreen(gameInstanceId, playedLevel, score, progress, diamonds);
    }

    public void DisplayTitle(string title) => _title!.text = title;

    /// <summary>
    /// Counts up from zero to the score. The time grows with the score within limits: 100 would
    /// take 0.25 s and is held at 0.5 s, 400 takes 1 s, and from 560 upwards it is 1.4 s. Text that
    /// is not a whole number, or is zero or less, is shown as it is.
    /// </summary>
    public void DisplayScore(string score)
    {
        var text = _score!;
        if (!int.TryParse(score, NumberStyles.Integer, CultureInfo.InvariantCulture, out var target) || target <= 0)
        {
            text.text = score;
            return;
        }
        // Covers the 0.2 s before the count starts, when the last run's score would otherwise
        // still be showing.
        text.text = "0";
        Motion.Of(text.gameObject).Float(0, target, Math.Clamp(target / 400f, 0.5f, 1.4f),
            v => text.text = ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture), AnimationCurve.EaseInOut(), realTime: true, delay: 0.2f);
    }

    public void DisplayProgressState(ProgressState progressState)
    {
        _badges!.Display(progressState);
        var icons = new[] { _progressIndicator1!, _progressIndicator2!, _progressIndicator3! };
        for (var i = 0; i < 3; i++)
        {
            // One after the other, left to right.
            var t = icons[i].transform;
            // Shrunk right away because the pop starts only after its delay of 0.25, 0.40 or 0.55
            // s; until then the badge would stand at full size. The transform is a local of the
            // loop body, so each animation scales its own badge.
            t.localScale = Vector2.Zero;
            Motion.Of(icons[i].gameObject).Vector(Vector2.Zero, Vector2.One, 0.45f, v => t.localScale = v, AnimationCurve.EaseOutBack(), realTime: true, delay: 0.25f + i * 0.15f);
        }
    }

    /// <summary>
    /// The level handed over by the row is ignored; the presenter acts on the next level that it
    /// stored itself.
    /// </summary>
    public void DisplayNextLevelInfos(Level level) => _nextLevel!.Setup(level, _ => Presenter.OnNextLevelClicked());

    /// <summary>
    /// Counts from the gain shown before to the new one: a run worth 40 goes from 0 to 40, and
    /// doubling it then goes from 40 to 80 without starting over.
    /// </summary>
    public void DisplayDiamondGain(int diamonds)
    {
        var text = _diamondGain!;
        var from = _shownGain;
        _shownGain = diamonds;
        Motion.Of(text.gameObject).Float(from, diamonds, 0.5f, v => text.text = "+" + ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture), realTime: true);
        // The final amount is written at once as well; the motion overwrites it while it counts.
        text.text = "+" + diamonds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// May be called twice for one run, as in a tutorial run without diamonds. The second call aims
    /// at the same fixed target, so the row does not climb further.
    /// </summary>
    public void HideDoubleRewardButton()
    {
        _doubleRewardButton!.SetActive(false);
        PlaceNextLevel(doubleRewardShown: false);
    }

    /// <summary>Without the double-reward button the next track moves up into its place instead of leaving a hole.</summary>
    private void PlaceNextLevel(bool doubleRewardShown)
    {
        if (_nextLevelGroup == null) return;
        var t = _nextLevelGroup.transform;
        // DisplayScreen passes here before anything is hidden, so the place captured is the one
        // from the layout and not a shifted one.
        _nextLevelRest ??= t.anchoredPosition;
        var motion = Motion.Of(_nextLevelGroup);
        // A slide still running from the last run would go on moving the row after it has been put
        // back.
        motion.StopAll();
        if (doubleRewardShown)
        {
            t.anchoredPosition = _nextLevelRest.Value;
            return;
        }
        // With the layout from Build, the row's top goes from -1080 to -930, into the space that
        // the button at -970 has left.
        motion.MoveTo(t, _nextLevelRest.Value + new Vector2(0, DoubleRewardSlot), 0.3f, AnimationCurve.EaseInOut(), realTime: true);
    }

    /// <summary>
    /// How far the row climbs; it depends on the positions in Build and has to change with them.
    /// </summary>
    private const float DoubleRewardSlot = 150;

    public void HideNextLevel()
    {
        // The row is switched off by itself too, because the group around it may be missing.
        _nextLevel!.gameObject.SetActive(false);
        _nextLevelGroup?.SetActive(false);
    }

    public void DisplayFirstExperience(string unlockedTrackName)
    {
        _firstExperience!.SetActive(true);
        _firstExperienceTrackUnlocked!.text = "New track unlocked: " + unlockedTrackName;
    }

    public void HideFirstScreenExperience() => _firstExperience!.SetActive(false);

    /// <summary>
    /// Showing the glow also starts its pulse, since Update animates it only while it is active and
    /// the canvas is enabled.
    /// </summary>
    public void SetHomeButtonAnimation(bool visible)
    {
        _homeButtonGlow!.SetActive(visible);
    }

    protected override void Update()
    {
        // The tutorial's home button breathes for as long as it is shown.
        if (_homeButtonGlow is not { activeSelf: true } || _internalCanvas is not { enabled: true }) return;
        var glow = _homeButtonGlow.GetComponent<Image>();
        if (glow == null) return;
        // Runs between 0 and 1 and back about every 2 s (2π / 3.2). The glow's opacity therefore
        // moves between 0.25 and 0.80 and its scale between 1 and 1.04.
        var wave = 0.5f + 0.5f * MathF.Sin((float)Time.unscaledTime * 3.2f);
        glow.color = glow.color.WithAlpha(0.25f + 0.55f * wave);
        var s = 1f + 0.04f * wave;
        _homeButtonGlow.transform.localScale = new Vector2(s, s);
    }

    public override void HideScreen()
    {
        base.HideScreen();
        // Without this the next run's gain would count from the amount left by the last one.
        _shownGain = 0;
    }

    /// <summary>
    /// Builds the tree and returns the screen with its canvas disabled. Most parts hang from the
    /// top centre, so a larger negative y is further down; the home and retry buttons are placed
    /// from the bottom edge.
    /// </summary>
    public static EndScreenBehavior Build(GameObject parent, ShellTheme theme, int sortOrder)
    {
        var root = UiBuild.Fill(parent, "EndScreen");
        var canvas = UiBuild.ScreenCanvas(root, sortOrder);
        UiBuild.Panel(UiBuild.Fill(root, "Background"), theme.Background);
        var content = UiBuild.Fill(root, "Content");

        UiBuild.Label(content, "Kicker", "RUN COMPLETE", ShellTheme.Caption, theme.TextSecondary, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(900, 50));
        var title = UiBuild.Label(content, "Title", "", ShellTheme.Title, theme.TextPrimary, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(960, 110));
        // Together with the line below, keeps a long title on one line by shrinking it to fit.
        title.bestFit = true;
        title.wrap = false;

        var card = UiBuild.Node(content, "ScoreCard", new Vector2(0.5f, 1f), new Vector2(0, -600), new Vector2(960, 560));
        UiBuild.Panel(card, theme.Surface, ShellTheme.CardRadius, 24);
        var icons = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            // The middle badge is larger, 170 against 140, and sits 20 higher; the three stand at
            // x = -210, 0 and 210. Their order here is the left-to-right order of the indicators
            // and of their pop.
            var size = i == 1 ? 170 : 140;
            var node = UiBuild.Node(card, "Indicator" + (i + 1), new Vector2(0.5f, 1f), new Vector2((i - 1) * 210, i == 1 ? -115 : -135), new Vector2(size, size));
            icons[i] = node.AddComponent<Image>();
            icons[i].preserveAspect = true;
            icons[i].raycastTarget = false;
        }
        UiBuild.Label(card, "ScoreLabel", "SCORE", ShellTheme.Caption, theme.TextSecondary, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(400, 44));
        var score = UiBuild.Label(card, "Score", "0", ShellTheme.Title + 24, theme.TextPrimary, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -335), new Vector2(800, 110));
        var gainBox = UiBuild.Node(card, "Gain", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(300, 84));
        UiBuild.Panel(gainBox, theme.SurfaceRaised, 40);
        var gainIcon = UiBuild.Node(gainBox, "Diamond", new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(54, 54));
        UiBuild.Glyph(gainIcon, "diamond", "◆", 50, theme, theme.Accent);
        var gain = UiBuild.Label(gainBox, "Text", "+0", ShellTheme.Body, theme.Accent, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(200, 70));

        var doubleButton = UiBuild.PillButton(content, "DoubleReward", "▶  Double my diamonds", new Vector2(0.5f, 1f), new Vector2(0, -970), new Vector2(760, 120), theme.PrimaryDark, theme);

        // Takes up the same area as the double-reward button and the top of the next-level group,
        // so they cannot be shown together; the presenter hides those two in the tutorial.
        var firstXp = UiBuild.Node(content, "FirstExperience", new Vector2(0.5f, 1f), new Vector2(0, -1010), new Vector2(960, 200));
        UiBuild.Panel(firstXp, theme.Positive.WithAlpha(0.18f), ShellTheme.CardRadius).Outline(theme.Positive, 3);
        UiBuild.Label(firstXp, "Well done", "Tutorial complete!", ShellTheme.Heading, theme.TextPrimary, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(900, 70));
        var unlocked = UiBuild.Label(firstXp, "Unlocked", "", ShellTheme.Body, theme.Positive, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(900, 60));

        // Tall enough for the 44-high heading plus one row. The pivot is at the top edge, so the
        // group's y is where its heading begins.
        var nextGroup = UiBuild.Node(content, "NextLevel", new Vector2(0.5f, 1f), new Vector2(0, -1080), new Vector2(960, 44 + LevelListItemViewBehavior.Height), new Vector2(0.5f, 1f));
        UiBuild.Label(nextGroup, "NextLabel", "NEXT TRACK", ShellTheme.Caption, theme.TextSecondary, theme, true, TextAnchor.MiddleLeft,
            new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(920, 44));
        var nextHolder = UiBuild.Node(nextGroup, "NextLevelHolder", new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(960, LevelListItemViewBehavior.Height), new Vector2(0.5f, 1f));
        var row = LevelListItemViewBehavior.Template(nextHolder, nextHolder.Scene);
        var rowView = row.GetComponent<LevelListItemViewBehavior>()!;

        var home = UiBuild.Node(content, "Home", new Vector2(0.5f, 0f), new Vector2(-250, 190), new Vector2(440, 140));
        // Stands out 12 beyond the 440 × 140 button on each side. It is added before the button so
        // that it lies behind it, and 82 is half its height, which rounds the ends fully.
        var glow = UiBuild.Node(home, "Glow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(464, 164));
        var glowImage = UiBuild.Panel(glow, theme.Primary.WithAlpha(0.6f), 82, 0);
        glowImage.shadowSize = 44;
        glowImage.gameObject.Bind(theme.Primary.WithAlpha(0.8f), c => glowImage.shadowColor = c);
        glowImage.shadowOffset = Vector2.Zero;
        // The glow reaches past the button and must not catch taps of its own.
        glowImage.raycastTarget = false;
        var homeButton = UiBuild.PillButton(home, "Button", "Home", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 140), theme.SurfaceRaised, theme, ShellTheme.Heading);
        var retry = UiBuild.PillButton(content, "Retry", "Retry", new Vector2(0.5f, 0f), new Vector2(250, 190), new Vector2(440, 140), theme.Primary, theme, ShellTheme.Heading);

        var screen = root.AddComponent<EndScreenBehavior>();
        // Awake checks nearly all of these fields, so a part added to its list has to be assigned
        // here too.
        screen._internalCanvas = canvas;
        screen._content = content.transform;
        screen._title = title;
        screen._score = score;
        screen._diamondGain = gain;
        screen._progressIndicator1 = icons[0];
        screen._progressIndicator2 = icons[1];
        screen._progressIndicator3 = icons[2];
        screen._nextLevel = rowView;
        screen._doubleRewardButton = doubleButton.gameObject;
        screen._firstExperience = firstXp;
        screen._firstExperienceTrackUnlocked = unlocked;
        screen._homeButtonGlow = glow;
        screen._nextLevelGroup = nextGroup;
        // The presenter is looked up on the click, so wiring the buttons does not create it before
        // the graphs it needs exist.
        homeButton.onClick += () => screen.Presenter.OnHomeClicked();
        retry.onClick += () => screen.Presenter.OnRetryClicked();
        doubleButton.onClick += () => screen.Presenter.OnDoubleRewardClicked();
        canvas.enabled = false;
        return screen;
    }
}
