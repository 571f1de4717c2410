/*
 * Builds the settings card and connects it to its presenter. Build lays out the objects, fills the
 * fields and wires the clicks; Start, DisplayScreen and OnDestroy then forward the lifecycle to
 * the presenter. The presenter acts on the card through SetMusicMuteState and SetSoundState, which
 * turn a mute flag into a switch position.
 */
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.Settings;

/// <summary>Music and sound switches, the look, and the rate button, on a card over the home screen.</summary>
public sealed class SettingsScreenBehavior : MetaScreen, SettingsScreen
{
    public Switch? _music, _sound;
    public Func<SettingsScreen, SettingsPresenter>? presenterFactory;

    private SettingsPresenter? _presenter;

    /// <summary>
    /// Created on first access and then kept. presenterFactory is read at that moment, so setting
    /// it later has no effect.
    /// </summary>
    public SettingsPresenter Presenter => _presenter ??= (presenterFactory ?? DefaultPresenter)(this);

    private SettingsPresenter DefaultPresenter(SettingsScreen view)
    {
        // The shell graph must exist by the time the presenter is first needed. The router is
        // passed as a function, so MainUIGraph is looked up when the presenter calls it and not
        // here.
        var g = Precondition.CheckNotNull(ShellApplicationGraph.Instance);
        return new SettingsPresenterImpl(view, g.GetSettingsManager(), () => Precondition.CheckNotNull(MainUIGraph.Instance).GetMainUIRouter(),
            g.GetRatingManager(), g.GetEventManager(), g.GetAudioManager());
    }

    public LookChooser? Look { get; private set; }

    public bool MusicShownOn => _music!.IsOn;
    public bool SoundShownOn => _sound!.IsOn;

    protected override void Awake()
    {
        Precondition.CheckNotNull(_music);
        Precondition.CheckNotNull(_sound);
    }

    protected override void Start() => Presenter.Start();

    /// <summary>
    /// Reads the field and not the property, so destroying a screen that never needed a presenter
    /// doesn't create one.
    /// </summary>
    protected override void OnDestroy() => _presenter?.Destroy();

    public override void DisplayScreen()
    {
        base.DisplayScreen();
        Presenter.Display();
    }

    /// <summary>
    /// The switch shows the opposite of mute: mute true reads Off. The knob slides only while the
    /// screen is active and enabled; otherwise it jumps to its place.
    /// </summary>
    public void SetMusicMuteState(bool mute) => _music!.Set(!mute, isActiveAndEnabled);

    public void SetSoundState(bool mute) => _sound!.Set(!mute, isActiveAndEnabled);

    /// <summary>An on/off switch: a rounded track and a knob that slides.</summary>
    public sealed class Switch
    {
        private readonly Image _track;
        private readonly RectTransform _knob;
        private readonly Text _state;
        private readonly ShellTheme _theme;

        public Switch(Image track, RectTransform knob, Text state, ShellTheme theme)
        {
            _track = track;
            _knob = knob;
            _state = state;
            _theme = theme;
        }

        public bool IsOn { get; private set; }

        /// <summary>
        /// IsOn and the text change at once; with animate, the knob and the track colour follow
        /// over 0.18 seconds in real time.
        /// </summary>
        public void Set(bool on, bool animate)
        {
            IsOn = on;
            // The track is 200 wide and the knob 80, so an offset of 52 leaves 100 - 52 - 40 = 8
            // units at either end.
            var target = new Vector2(on ? 52 : -52, 0);
            var colour = on ? _theme.Positive : _theme.SurfaceRaised;
            _state.text = on ? "On" : "Off";
            _state.Paint(on ? _theme.TextPrimary : _theme.TextSecondary);
            // The old colour has to be read before Paint replaces it. When animating, the painted
            // colour is read back as the goal, the old one is restored and the tween runs between
            // the two.
            var from = _track.color;
            _track.Paint(colour);
            if (!animate)
            {
                _knob.anchoredPosition = target;
                return;
            }
            var motion = Motion.Of(_track.gameObject);
            motion.MoveTo(_knob, target, 0.18f, AnimationCurve.EaseOutBack(), realTime: true);
            var to = _track.color;
            _track.color = from;
            motion.ColourTo(_track, to, 0.18f, realTime: true);
        }
    }

    /// <summary>
    /// Builds one row, y units from the card's top edge. The Button sits on the row itself, so the
    /// whole row is the tap area and not just the switch.
    /// </summary>
    private static (Button button, Switch toggle) Row(GameObject card, ShellTheme theme, string name, string label, string icon, string glyph, float y)
    {
        var row = UiBuild.Node(card, name, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(840, 150));
        UiBuild.Panel(row, theme.SurfaceRaised.WithAlpha(0.6f), 40);
        var button = row.AddComponent<Button>();
        button.pressedScale = 0.97f;
        var iconBox = UiBuild.Node(row, "Icon", new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(84, 84));
        UiBuild.Glyph(iconBox, icon, glyph, 76, theme, theme.Accent);
        UiBuild.Label(row, "Label", label, ShellTheme.Body, theme.TextPrimary, theme, true, TextAnchor.MiddleLeft,
            new Vector2(0f, 0.5f), new Vector2(150, 0), new Vector2(360, 80), new Vector2(0, 0.5f));
        var state = UiBuild.Label(row, "State", "On", ShellTheme.Caption, theme.TextSecondary, theme, false, TextAnchor.MiddleRight,
            new Vector2(1f, 0.5f), new Vector2(-240, 0), new Vector2(120, 60), new Vector2(1, 0.5f));
        var trackGo = UiBuild.Node(row, "Switch", new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(200, 96));
        // Track, knob and text are drawn in the On position while IsOn is still false; the first
        // Set call brings them into line.
        var track = UiBuild.Panel(trackGo, theme.Positive, 48);
        track.raycastTarget = false;
        var knob = UiBuild.Node(trackGo, "Knob", new Vector2(0.5f, 0.5f), new Vector2(52, 0), new Vector2(80, 80));
        UiBuild.Panel(knob, theme.OnPrimary, 40, 8).raycastTarget = false;
        return (button, new Switch(track, knob.transform, state, theme));
    }

    public static SettingsScreenBehavior Build(GameObject parent, ShellTheme theme, int sortOrder)
    {
        var frame = MetaFrame.Card(parent, theme, sortOrder, "SettingsScreen", new Vector2(940, 1150), closeButton: true);
        var card = frame.Card;
        var gear = UiBuild.Node(card, "Gear", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(110, 110));
        UiBuild.Glyph(gear, "settings", "⚙", 100, theme, theme.TextSecondary);
        UiBuild.Label(card, "Title", "Settings", ShellTheme.Heading + 4, theme.TextPrimary, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(700, 90));
        // Rows are 150 high and their centres 170 apart, which leaves a gap of 20; the look
        // chooser continues the same step at -730.
        var (musicButton, music) = Row(card, theme, "Music", "Music", "music", "♫", -390);
        var (soundButton, sound) = Row(card, theme, "Sound", "Sound effects", "sound", "♪", -560);
        var look = LookChooser.Build(card, theme, -730);
        var rate = UiBuild.PillButton(card, "Rate", "Rate the game", new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(640, 124), theme.Primary, theme);
        // Moves the caption right to make room for the star on its left.
        rate.gameObject.GetComponentInChildren<Text>()!.transform.anchoredPosition = new Vector2(36, 0);
        var star = UiBuild.Node(rate.gameObject, "Star", new Vector2(0.5f, 0.5f), new Vector2(-190, 0), new Vector2(64, 64));
        UiBuild.Glyph(star, "star_on", "★", 60, theme, theme.Accent);

        var screen = frame.Root.AddComponent<SettingsScreenBehavior>();
        screen._internalCanvas = frame.Canvas;
        screen._content = card.transform;
        screen._music = music;
        screen._sound = sound;
        screen.Look = look;
        // The handlers ask for Presenter when clicked, so wiring them here doesn't create it and
        // presenterFactory can still be set after Build.
        musicButton.onClick += () => screen.Presenter.OnMusicClicked();
        soundButton.onClick += () => screen.Presenter.OnSoundClicked();
        rate.onClick += () => screen.Presenter.OnRateClicked();
        frame.Close!.onClick += () => screen.Presenter.OnCloseClicked();
        return screen;
    }
}
