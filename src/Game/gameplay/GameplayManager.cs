/*
 * Holds the scene settings, tuning and state that the rest of the class works on, and takes the
 * run from set-up to release. Awake builds the helpers, Start creates the scene objects and then
 * attaches to the coordinator, LoadLevel prepares a level and opens the start button, and
 * startGame launches gameRoutine. Control then moves between that routine, the note events wired
 * in Start, and the coordinator's calls such as MusicIsOver. Most state is shared: currentTime and
 * currentSpeed place the notes, while gameRoutineRef decides whether the run is live.
 */
using System.Collections;
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Skins;

/// The gameplay engine of one run: the note track with its pool of ten recycled notes, the run clock that follows
/// the heard song, loops 0.1 faster each time, touches and judgement, loss and continue.
public sealed partial class GameplayManager : Behaviour, GameEngine
{
    // Scene settings.
    public Canvas canvas = null!;
    public GameObject playableNoteContainer = null!;
    public Image perfectIndicator = null!;
    public GameplaySkinManager gameplaySkinManager = null!;
    public Template playableNoteTemplate = null!;
    public Template startButtonTemplate = null!;
    public Template failNoteTemplate = null!;
    public Template collectibleTemplate = null!;
    public Template touchIndicatorTemplate = null!;
    public SuccessNoteIndicatorHandler successNoteIndicatorHandler = null!;
    public StarProgressIndicator starProgressIndicator = null!;
    public TweenCurve missNoteAniumationCurve = TweenCurve.EaseInOut(0f, 1f);
    public bool showTouchIndicator;
    public GameObject? touchIndicatorContainer;
    public bool godModeActive;
    public float godModOffsetY;
    /// Finds the coordinator of this run when the scene starts.
    public Func<GameCoordinator?> coordinatorProvider = static () => null;

    // Tuning.
    public float speedIncrementByLoop = 0.1f;
    /// <summary>
    /// Pause in seconds after the applause, before the next loop is laid out.
    /// </summary>
    public float timeBetweenLoop = 1f;
    /// <summary>
    /// Also given to the level check in LoadLevel, and the size of the recorded-position arrays.
    /// </summary>
    public int poolSize = 10;
    public float longNotePointBySec = 2f;
    public float timeBeforeStart = 2f;
    public float timeBetweenTransition = 2f;
    /// <summary>
    /// Replaced by LoadLevelRoutine with a value taken from the level's tempo.
    /// </summary>
    public float currentTimeScale = 1f;
    public float userTouchesYStepMin = 0.1f;
    public float distanceAllowForSuperimpose = 0.05f;
    public float distanceMaxForGreat = 0.1f;
    public int perfectPoints = 3;
    public int greatPoints = 2;
    public int coolPoints = 1;
    public int nbDiamondsByCollectible = 5;
    public float missNoteDurationAnimation = 0.5f;
    public float touchIndicatorDiameter = 40f;

    // Run state.
    public GPGameLevelMakerFile? glmFile;
    public FailNote failNote = null!;
    public StartButton startButton = null!;
    public readonly List<PlayableNote> playableNotePool = new();
    /// <summary>
    /// Index of the next event to hand out; equal to the event count when none is left.
    /// </summary>
    public int noteToAddIndex;
    public Routine? gameRoutineRef;
    public float currentSpeed = 1f;
    public GameTouchHandler gameTouchHandler = null!;
    /// <summary>
    /// Run clock in real seconds, negative during the lead-in. Multiplied by currentSpeed it gives
    /// song seconds.
    /// </summary>
    public float currentTime;
    public readonly List<int> trackXPos = new();
    public float lastTouchY;
    /// <summary>
    /// The note that the next recycled one is tested against for overlap and equal start; chord
    /// partners do not replace it.
    /// </summary>
    public PlayableNote? lastPlayableNoteReuse;
    public int nbTrackPlayed;
    public readonly CollectibleParams collectibleParams = new();
    /// <summary>
    /// True from the start of a continue until the first accepted hit, which lets the clock run
    /// again.
    /// </summary>
    public bool isContinueMode;
    /// <summary>
    /// Negative: the step from a little note's centre down to its bottom edge.
    /// </summary>
    public float offsetForHalfLittleNote;
    /// <summary>
    /// Whether this round's music start has happened, by a hit or by the timer. It stays true after
    /// the song ends, unlike _musicPlaying.
    /// </summary>
    public bool alreadyPlay;
    public Collectible collectible = null!;
    public readonly List<TouchIndicator> touchIndicators = new();
    public GodMod? godMod;
    private GameCoordinator? _gameCoordinator;
    /// <summary>
    /// Counts finished songs; trackRunerRoutine compares it with its own copy.
    /// </summary>
    private int _currentLoop;

    /// <summary>
    /// Carries the points just earned, not the total. DiamondCountChanged likewise passes only the
    /// amount of one catch.
    /// </summary>
    public event Action<int>? ScoreChanged;
    public event Action<int>? DiamondCountChanged;
    public event Action<int>? ChainPerfect;
    /// Every judged hit, for diagnostics and tests.
    public event Action<PlayableNote, SuccessNoteKind>? NoteJudged;

    private readonly List<GameTouch> _touches = new(16);
    private readonly RunClock _runClock = new();
    private NoteXPosHandler _noteXPosHandler = null!;
    private HitJudgement _judgement = null!;
    private bool _musicPlaying;
    private bool _released;
    // Run-clock seconds between the moment this frame's device input was read and now.
    private float _inputLag;
    /// <summary>
    /// Note positions at the moment of a loss, indexed like the pool, from which
    /// missPlayableNoteScrollRoutine computes each frame.
    /// </summary>
    private float[] _recordedBottoms = Array.Empty<float>();
    private float[] _recordedHeights = Array.Empty<float>();

    public RunClock runClock => _runClock;
    public GameCoordinator? gameCoordinator => _gameCoordinator;
    public int currentLoop => _currentLoop;
    /// <summary>
    /// False before the start and from a loss until it is continued; recycling, misses and focus
    /// handling all depend on it.
    /// </summary>
    public bool isLive => gameRoutineRef != null;
    public bool isLevelLoaded => glmFile != null;
    public bool isReleased => _released;
    public HitJudgement judgement => _judgement;
    /// Seconds the player hears the song later than reported (user setting, ±0.2).
    public float audioOffset { get; set; }

    protected override void Awake()
    {
        _noteXPosHandler = new NoteXPosHandler(World.Random);
        _judgement = new HitJudgement(distanceMaxForGreat, perfectPoints, greatPoints, coolPoints);
        gameTouchHandler = new GameTouchHandler(World, GameplayPreferences.LoadLaneKeys(World.PlayerPrefs));
        audioOffset = GameplayPreferences.LoadAudioOffset(World.PlayerPrefs);
    }

    protected override void Start()
    {
        currentSpeed = 1f;
        // Built again so that tuning values set between Awake and Start take effect.
        _judgement = new HitJudgement(distanceMaxForGreat, perfectPoints, greatPoints, coolPoints);
        for (var i = 0; i < poolSize; i++)
        {
            var note = Instantiate(playableNoteTemplate, playableNoteContainer).GetComponent<PlayableNote>()
                ?? throw new InvalidOperationException("The note template makes no PlayableNote.");
            // Wired once per pooled object; recycling a note changes its event but keeps these
            // handlers.
            note.onPlayableNoteTouchStart += onPlayableNoteTouchStart;
            note.onPlayableNoteHold += onPlayableNoteHold;
            note.onPlayableNoteTouchEnd += onPlayableNoteTouchEnd;
            note.onPlayableNoteShouldBePlayed += onPlayableNoteShouldBePlayed;
            note.onPlayableNoteLeaveScreen += onPlayableNoteLeaveScreen;
            // Parked until LoopStart deals out events, so no note carries one before the run
            // starts.
            note.park();
            playableNotePool.Add(note);
        }
        _recordedBottoms = new float[poolSize];
        _recordedHeights = new float[poolSize];
        gameplaySkinManager.playableNotesPool = playableNotePool;

        failNote = Instantiate(failNoteTemplate, playableNoteContainer).GetComponent<FailNote>()
            ?? throw new InvalidOperationException("The fail-note template makes no FailNote.");
        failNote.gameObject.SetActive(false);

        startButton = Instantiate(startButtonTemplate, canvas.gameObject).GetComponent<StartButton>()
            ?? throw new InvalidOperationException("The start-button template makes no StartButton.");
        startButton.button.onClick += startGame;
        startButton.SetReady(isLevelLoaded);
        startButton.gameObject.SetActive(true);
        startButton.updatePos(getPerfectY(), _noteXPosHandler.randomXPos());

        if (showTouchIndicator && touchIndicatorContainer != null)
        {
            // Five markers, matching the modulo 5 in showTouchIndicators.
            for (var i = 0; i < 5; i++)
            {
                var marker = Instantiate(touchIndicatorTemplate, touchIndicatorContainer).GetComponent<TouchIndicator>()
                    ?? throw new InvalidOperationException("The marker template makes no TouchIndicator.");
                marker.gameObject.SetActive(false);
                touchIndicators.Add(marker);
            }
        }
        if (godModeActive) godMod = new GodMod(Screen);

        collectible = Instantiate(collectibleTemplate, playableNoteContainer).GetComponent<Collectible>()
            ?? throw new InvalidOperationException("The diamond template makes no Collectible.");
        collectible.gameObject.SetActive(false);
        collectible.onCollectibleTouchStart += onCollectibleTouchStart;
        collectible.onCollectibleLeaveScreen += onCollectibleLeaveScreen;

        successNoteIndicatorHandler.PerfectNoteNumberChanged += OnPerfectNoteNumberChanged;

        // Done last, because loading a level uses the start button and collectible created above.
        // Without a coordinator the music calls do nothing and HeardTarget returns null.
        _gameCoordinator = coordinatorProvider();
        if (_gameCoordinator == null) Debug.LogError("[Gameplay] No coordinator for this run; the gameplay waits.");
        else _gameCoordinator.Attach(this);
    }

    /// Centre of the judgement line in track coordinates.
    public float getPerfectY()
    {
        var t = perfectIndicator.transform;
        // Midway between the anchors: 0.28 and 0.32 give 0.30.
        return t.anchorMin.Y + (t.anchorMax.Y - t.anchorMin.Y) / 2f;
    }

    /// Prepares the level. A level that cannot be played is refused here, before any routine runs,
    /// with a <see cref="FormatException"/> naming the problem; the start button then stays closed.
    public IEnumerator LoadLevel(Level level, Skin skin, string glmContent)
    {
        ArgumentNullException.ThrowIfNull(skin);
        return LoadLevel(skin.Id, glmContent);
    }

    /// The same by skin id, for starts without the shell.
    public IEnumerator LoadLevel(string skinId, string glmContent)
    {
        // This method is not an iterator, so the check runs during the call itself; as an iterator
        // it would throw only when first advanced.
        var file = GameplayLevelCheck.Load(glmContent, poolSize);
        return LoadLevelRoutine(file, skinId);
    }

    private IEnumerator LoadLevelRoutine(GPGameLevelMakerFile file, string skinId)
    {
        // Runs after Start, whose start button and collectible it uses. Setting glmFile makes
        // isLevelLoaded true, which startGame requires.
        glmFile = file;
        gameplaySkinManager.setupInitialColorsForSkin(skinId);
        currentTimeScale = file.bpm / 124f;
        // The tempo cancels out: at 124 bpm it is 1 × 0.484 × -0.25 and at 62 bpm 0.5 × 0.968 ×
        // -0.25, both about -0.121. The little tile size below is then about 0.242.
        offsetForHalfLittleNote = currentTimeScale * (60f / file.bpm) * -0.25f;
        collectible.littleTileSize = offsetForHalfLittleNote * -2f;
        startButton.SetReady(true);
        yield return null;
    }

    public void startGame()
    {
        // A second click during a run is ignored, as is a click before a level is loaded or after
        // release.
        if (!isLevelLoaded || gameRoutineRef != null || _released) return;
        startButton.gameObject.SetActive(false);
        gameRoutineRef = StartRoutine(gameRoutine());
        gameplaySkinManager.gameStart();
    }

    /// <summary>
    /// One-way: the flag is not cleared again, and from then on starts, continues and focus losses
    /// are refused. Routines already running are not stopped here.
    /// </summary>
    public void Release()
    {
        _released = true;
        successNoteIndicatorHandler.PerfectNoteNumberChanged -= OnPerfectNoteNumberChanged;
    }

    public void OnGameplayDisplayed()
    {
    }

    /// <summary>
    /// Only counts; trackRunerRoutine notices the change and finishes the loop itself, so the run
    /// stays live.
    /// </summary>
    public void MusicIsOver() => _currentLoop += 1;

    public void ProgressStateChanged(ProgressState progress) => starProgressIndicator.onProgressStateChanged(progress);

    public Canvas GetGameCamera() => canvas;

    public void OnPerfectNoteNumberChanged(int nbPerfectNotes) => ChainPerfect?.Invoke(nbPerfectNotes);

    private void StartMusicNow()
    {
        // Following is reset before _musicPlaying lets HeardTarget give positions of the newly
        // started song. Callers set alreadyPlay themselves.
        _runClock.ResetFollow();
        _musicPlaying = true;
        _gameCoordinator?.StartMusic(currentSpeed);
    }

    private void StopMusicNow()
    {
        // With the flag down HeardTarget returns null, so the clock no longer follows the stopped
        // song.
        _musicPlaying = false;
        _gameCoordinator?.StopMusic();
    }

    private void PlaySample(string sampleId) => _gameCoordinator?.PlaySample(sampleId);

    /// <summary>
    /// Moves a note vertically, keeping its lane anchors. Taking a height rather than a top
    /// preserves the note's size.
    /// </summary>
    private void SetNoteRect(PlayableNote note, float bottom, float height)
    {
        var min = note.rectTransform.anchorMin;
        note.SetRect(min.X, bottom, note.rectTransform.anchorMax.X, bottom + height);
    }

    private static void Show(GameObject o, bool shown) => o.SetActive(shown);

    /// <summary>
    /// Divides by the screen scale: 40 at scale 2 gives 20. The lower bound avoids a division by
    /// zero.
    /// </summary>
    private Vector2 MarkerSize() => new(touchIndicatorDiameter / Math.Max(Screen.scale, 1e-6f), touchIndicatorDiameter / Math.Max(Screen.scale, 1e-6f));
}
