/*
 * Lets the player follow the system look or force light or dark, through three segments in a
 * settings row. Build makes the row and fills the component's theme, segments and labels. A tap
 * calls Choose, which sets the UI mode manager and then has Show read the manager back and
 * repaint. OnEnable repaints as well, so the row catches up with a mode changed while it was
 * disabled.
 */
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Ui;
using Tavro.Ui.UiMode;

namespace Tavro.GameShell.Internal.Settings;

/// <summary>
/// The look's three choices: follow the desktop, or force light or dark. The choice is the UI mode's own
/// (it stores it), so the chooser only shows it and hands taps over.
/// </summary>
public sealed class LookChooser : Behaviour
{
    /// <summary>
    /// The order matters: an index here is also the choice number and the position in _segments and
    /// _labels.
    /// </summary>
    public static readonly string[] Labels = { "Auto", "Light", "Dark" };

    private readonly Image[] _segments = new Image[3];
    private readonly Text[] _labels = new Text[3];
    /// <summary>
    /// Show needs this and the filled arrays, so Build must have set them before OnEnable runs.
    /// </summary>
    private ShellTheme _theme = null!;
    private IUiModeManager _manager = null!;

    /// <summary>0 follows the system, 1 is forced light, 2 forced dark.</summary>
    public int Shown { get; private set; } = -1;

    /// <summary>
    /// Has to run before OnEnable, whose Show reads the manager.
    /// </summary>
    protected override void Awake() => _manager = UiModeProvider.GetUiModeModule().GetUiModeManager();

    protected override void OnEnable() => Show();

    public void Choose(int choice)
    {
        // Here 0 hands the look to the system and 1 forces light; any other number forces dark.
        if (choice == 0) _manager.SetUiModeSourceSystem();
        else _manager.SetUiModeSourceInternallyWithType(choice == 1 ? UiModeType.Light : UiModeType.Dark);
        // Without an application graph the choice still applies, just with no click sound.
        ShellApplicationGraph.Instance?.GetAudioManager().PlaySample("shellClick");
        Show();
    }

    private void Show()
    {
        // The source is checked first: when it is the system, the result is 0 whether the current
        // type is light or dark. Otherwise light gives 1 and any other type 2.
        Shown = _manager.GetUiModeSource() == UiModeSource.System ? 0 : _manager.GetUiModeType() == UiModeType.Light ? 1 : 2;
        for (var i = 0; i < 3; i++)
        {
            var selected = i == Shown;
            // Unselected segments are painted fully transparent, so the track behind them shows.
            _segments[i].Paint(selected ? _theme.Primary : _theme.SurfaceRaised.WithAlpha(0));
            _labels[i].Paint(selected ? _theme.OnPrimary : _theme.TextSecondary);
        }
    }

    /// <summary>A row of the settings card: the label on the left, the three segments on the right.</summary>
    public static LookChooser Build(GameObject card, ShellTheme theme, float y)
    {
        var row = UiBuild.Node(card, "Look", new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(840, 150));
        UiBuild.Panel(row, theme.SurfaceRaised.WithAlpha(0.6f), 40);
        var iconBox = UiBuild.Node(row, "Icon", new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(84, 84));
        UiBuild.Label(iconBox, "Glyph", "◐", 70, theme.Accent, theme, true);
        UiBuild.Label(row, "Label", "Theme", ShellTheme.Body, theme.TextPrimary, theme, true, TextAnchor.MiddleLeft,
            new Vector2(0f, 0.5f), new Vector2(150, 0), new Vector2(220, 80), new Vector2(0, 0.5f));
        var track = UiBuild.Node(row, "Choices", new Vector2(1f, 0.5f), new Vector2(-250, 0), new Vector2(468, 96));
        UiBuild.Panel(track, theme.Background, 48).raycastTarget = false;
        var chooser = row.AddComponent<LookChooser>();
        chooser._theme = theme;
        for (var i = 0; i < 3; i++)
        {
            // A fresh copy for each pass, because the click handler captures the variable;
            // capturing i would give all three handlers 3, its value after the loop.
            var choice = i;
            // Puts the centres at x = -152, 0 and 152; with segments 148 wide, a gap of 4 is left
            // between neighbours.
            var segment = UiBuild.Node(track, Labels[i], new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 152, 0), new Vector2(148, 80));
            chooser._segments[i] = UiBuild.Panel(segment, theme.Primary, 40);
            chooser._labels[i] = UiBuild.Label(segment, "Label", Labels[i], ShellTheme.Caption, theme.TextSecondary, theme, true);
            var button = segment.AddComponent<Button>();
            button.pressedScale = 0.94f;
            button.onClick += () => chooser.Choose(choice);
        }
        return chooser;
    }
}
