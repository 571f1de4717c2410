/*
 * Drives a run from attach to end screen. Attach hooks the engine's events and starts the loading
 * routine; once StartMusic is called, a per-frame routine turns the song position into progress,
 * overlay updates and state changes. A finished loop raises the loop count and stops that routine
 * until music starts again. PlayerLost either offers a continue or goes to EndRun, which answers
 * the gameplay, releases the run and opens the end screen. Score, diamonds and loop count survive
 * both a continue and the release, because saving and the end screen still read them.
 */
using System.Collections;
using Tavro.Engine;
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.Audio;
using Tavro.GameShell.Internal.Events;
using Tavro.GameShell.Internal.FirstExperience;
using Tavro.GameShell.Internal.LevelProgress;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Settings;
using Tavro.GameShell.Internal.Skins;

namespace Tavro.GameShell.Internal.Game;

/// <summary>
/// The shell side of one run: plays the song, follows its position into the run's progress and states, keeps the
/// score and diamonds, offers continues, saves the best results and opens the continue and end screens.
/// </summary>
public sealed class GameCoordinatorImpl : GameCoordinator
{
    /// <summary>
    /// Continues granted per run: with 4 used, the fifth loss ends the run without asking.
    /// </summary>
    public const int MAX_CONTINUE = 4;
    /// <summary>
    /// Shortest time the tutorial's loading screen stays up when loading succeeds.
    /// </summary>
    public const float TutorialMinLoadingSeconds = 3f;

    private readonly string _gameGameInstanceId;
    private readonly Behaviour _routineRunner;
    private readonly GameOverlay _gameOverlay;
    private readonly AudioManager _audioManager;
    private readonly GameRouter _gameRouter;
    private readonly LevelManager _levelManager;
    private readonly EventManager _eventManager;
    private readonly SettingsManager _settingsManager;
    private readonly AchievementManager _achievementManager;
    private readonly LevelProgressManager _levelProgressManager;
    private readonly FirstExperienceManager _firstExperienceManager;
    private readonly Level _level;
    private readonly Skin _skin;
    private readonly string _glmContent;
    /// <summary>
    /// Optional; when null, Attach only hands the canvas to the overlay.
    /// </summary>
    private readonly Action<Canvas>? _setGameCamera;
    private GameEngine? _gameEngine;
    /// <summary>
    /// Score and progress at the last continue, or 0 at first; the screen events send them beside
    /// the current values, so the part played since can be told apart.
    /// </summary>
    private int _startScore;
    private float _startProgress;
    private int _score;
    /// <summary>
    /// Position within the current loop in seconds, not a share; ComputeTotalProgress divides it by
    /// the song's length.
    /// </summary>
    private float _currentLoopProgress;
    /// <summary>
    /// Loops played to the end; each adds 1 to the total progress.
    /// </summary>
    private int _nbAudioLoop;
    private int _diamonds;
    private int _nbContinue;
    private ProgressState _currentProgressState = ProgressState.Nothing;
    /// <summary>
    /// Length of the chain at the last judgement, not the best of the run.
    /// </summary>
    private int _nbConsecutivePerfects;
    private Routine? _progressRoutine;
    private bool _released;
    /// <summary>
    /// Set by the load error handler and read by the loading routines, which would otherwise carry
    /// on as if the level were ready.
    /// </summary>
    private bool _loadFailed;

    public GameCoordinatorImpl(Behaviour routineRunner, GameOverlay gameOverlay, AudioManager audioManager, GameRouter gameRouter,
        LevelManager levelManager, EventManager eventManager, SettingsManager settingsManager, AchievementManager achievementManager,
        LevelProgressManager levelProgressManager, FirstExperienceManager firstExperienceManager, Level level, Skin skin,
        string glmContent, string gameInstanceId, Action<Canvas>? setGameCamera = null)
    {
        _routineRunner = Precondition.CheckNotNull(routineRunner);
        _gameOverlay = Precondition.CheckNotNull(gameOverlay);
        _audioManager = Precondition.CheckNotNull(audioManager);
        _gameRouter = Precondition.CheckNotNull(gameRouter);
        _levelManager = Precondition.CheckNotNull(levelManager);
        _eventManager = Precondition.CheckNotNull(eventManager);
        _settingsManager = Precondition.CheckNotNull(settingsManager);
        _achievementManager = Precondition.CheckNotNull(achievementManager);
        _levelProgressManager = Precondition.CheckNotNull(levelProgressManager);
        _firstExperienceManager = Precondition.CheckNotNull(firstExperienceManager);
        _level = Precondition.CheckNotNull(level);
        _skin = Precondition.CheckNotNull(skin);
        _glmContent = Precondition.CheckNotNull(glmContent);
        _gameGameInstanceId = Precondition.CheckNotNull(gameInstanceId);
        _setGameCamera = setGameCamera;
        // Release removes this handler again, so a finished run no longer reacts to the shared
        // audio manager.
        _audioManager.TrackEnded += OnTrackEnded;
    }

    public int Diamonds => _diamonds;
    public int NbContinue => _nbContinue;
    public GameEngine? AttachedEngine => _gameEngine;
    public bool HasStartedMusic { get; private set; }
    public bool IsReleased => _released;

    public void Attach(GameEngine gameEngine)
    {
        Precondition.CheckNotNull(gameEngine);
        // One engine at a time: a second one must wait for Detach, or the handlers would be hooked
        // to both.
        if (_gameEngine != null) throw new InvalidOperationException("A GameEngine is already attached");
        _eventManager.SendGameEngineAttached(_gameGameInstanceId, _level);
        _gameEngine = gameEngine;
        gameEngine.ScoreChanged += OnScoreChanged;
        gameEngine.DiamondCountChanged += OnDiamondCountChanged;
        gameEngine.ChainPerfect += OnChainPerfects;
        var camera = gameEngine.GetGameCamera();
        _setGameCamera?.Invoke(camera);
        _gameOverlay.InstallGameCamera(camera);
        _gameOverlay.DisplayScore("0");
        _gameOverlay.DisplayProgress(0);
        // The tutorial is recognised by its key, and only its routine has a minimum loading time.
        var tutorial = _level.Key == _levelManager.GetTutorialLevel().Key;
        // Started last, because loading reads the engine field and may already raise the events
        // hooked above.
        _routineRunner.StartRoutine(tutorial ? TutorialLoadingRoutine() : LoadingRoutine());
    }

    public void Detach(GameEngine gameEngine)
    {
        // Detaching with nothing attached throws; afterwards the field is null and another engine
        // may attach.
        if (_gameEngine == null) throw new InvalidOperationException("No GameEngine attached to detached");
        _gameEngine.ScoreChanged -= OnScoreChanged;
        _gameEngine.DiamondCountChanged -= OnDiamondCountChanged;
        _gameEngine.ChainPerfect -= OnChainPerfects;
        _gameEngine = null;
    }

    public float GetTrackPosition() => _audioManager.GetTrackPosition();

    public float GetTrackDuration() => _audioManager.GetTrackTotalTime();

    public void SeekTrack(float position) => _audioManager.SeekTrack(position);

    public void StartMusic(float speed)
    {
        HasStartedMusic = true;
        // The speed is set before playback, so the song doesn't begin at the previous one.
        _audioManager.SetTrackSpeed(speed);
        _audioManager.PlayTrack();
        // Music may start again after a continue or a finished loop; stopping the old routine
        // keeps just one reporting progress.
        StopProgressRoutine();
        _progressRoutine = _routineRunner.StartRoutine(ProgressRoutine());
        _eventManager.SendStartMusic(_gameGameInstanceId, _level);
    }

    public void StopMusic()
    {
        _audioManager.StopTrack();
        StopProgressRoutine();
        _eventManager.SendStopMusic(_gameGameInstanceId, _level);
    }

    public void PlaySample(string sampleId) => _audioManager.PlaySample(sampleId);

    public void StopSample(string sampleId) => _audioManager.StopSample(sampleId);

    public int GetScore() => _score;

    public void PlayerLost(Action<bool> continueAction)
    {
        Precondition.CheckNotNull(continueAction);
        _eventManager.SendPlayerLost(_gameGameInstanceId, _level);
        // Players in their first experience are not offered a continue; their first loss ends the
        // run.
        if (!_firstExperienceManager.IsUserInFirstExperience() && _nbContinue < MAX_CONTINUE)
        {
            ShowContinueScreen(continueAction);
            return;
        }
        EndRun(continueAction);
    }

    public float ComputeTotalProgress() => ComputeTotalProgressForCurrentLoopProgress(_currentLoopProgress);

    public float ComputeTotalProgressForCurrentLoopProgress(float currentLoopProgress)
    {
        var total = _audioManager.GetTrackTotalTime();
        // A song whose length is not known yet contributes nothing rather than an infinite progress.
        var share = total > 0 ? currentLoopProgress / total : 0f;
        // Whole loops plus the share of the current one: 60 s into a 120 s song after one full
        // loop gives 0.5 + 1 = 1.5, which is Trophy1.
        return share + _nbAudioLoop;
    }

    public void Release()
    {
        // Later calls do nothing, so the last chain is reported once and the engine is released at
        // most once here.
        if (_released) return;
        _released = true;
        StopProgressRoutine();
        // Hands over the chain still open at the end; OnChainPerfects reports a chain only when it
        // breaks.
        _achievementManager.SetNbConsecutivePerfects(_nbConsecutivePerfects);
        _audioManager.TrackEnded -= OnTrackEnded;
        _gameEngine?.Release();
    }

    private IEnumerator LoadingRoutine()
    {
        _gameRouter.DisplayGameLoadingScreen();
        yield return LoadLevel();
        if (_loadFailed) yield break;
        _gameRouter.HideGameLoadingScreen();
        // The engine may have been detached while the level loaded, hence the null check.
        _gameEngine?.OnGameplayDisplayed();
        _eventManager.SendGameLoaded(_gameGameInstanceId, _level);
    }

    private IEnumerator TutorialLoadingRoutine()
    {
        _gameRouter.DisplayGameLoadingScreen();
        // Started before the load so that both run side by side: a 1 s load keeps the screen for 3
        // s, a 5 s load for 5 s.
        var minimum = _routineRunner.StartRoutine(MinimumWait());
        yield return LoadLevel();
        // A failed load leaves at once, without sitting out the minimum; its handler has already
        // hidden the loading screen.
        if (_loadFailed) yield break;
        yield return minimum;
        _gameRouter.HideGameLoadingScreen();
        _gameEngine?.OnGameplayDisplayed();
        _eventManager.SendGameLoaded(_gameGameInstanceId, _level);
    }

    private static IEnumerator MinimumWait()
    {
        yield return Wait.Seconds(TutorialMinLoadingSeconds);
    }

    /// <summary>Told when the level cannot be loaded (a file that does not parse, say); the run cannot start.</summary>
    public Action<Exception>? LoadFailed { get; set; }

    /// <summary>
    /// Runs the engine's routine under a guard whose handler notes the failure, hides the loading
    /// screen and tells LoadFailed. Without an engine an empty routine stands in, and loading
    /// simply completes.
    /// </summary>
    private IEnumerator LoadLevel() =>
        Tavro.GameShell.Internal.Shell.ShellFallback.Guard(_gameEngine?.LoadLevel(_level, _skin, _glmContent) ?? Empty(), e =>
        {
            _loadFailed = true;
            _gameRouter.HideGameLoadingScreen();
            LoadFailed?.Invoke(e);
        });

    private static IEnumerator Empty()
    {
        yield break;
    }

    private IEnumerator ProgressRoutine()
    {
        // Lets one frame pass after playback starts before the position is first read.
        yield return null;
        while (true)
        {
            _currentLoopProgress = _audioManager.GetTrackPosition();
            var progress = ComputeTotalProgress();
            _gameOverlay.DisplayProgress(progress);
            ReportState(progress);
            yield return null;
        }
    }

    private void ReportState(float progress)
    {
        var state = ProgressUtils.GetProgressStateForProgress(progress);
        // Sent only on a change, though the routine asks each frame. A drop counts as well: going
        // from 0.65 to 0.5 reports Star1 after Star2.
        if (state == _currentProgressState) return;
        _currentProgressState = state;
        _gameEngine?.ProgressStateChanged(state);
        _eventManager.SendGameProgressChanged(_gameGameInstanceId, _level, state);
    }

    private void OnTrackEnded()
    {
        // Stopped first, so the routine can't write a position over the reset below.
        StopProgressRoutine();
        _nbAudioLoop += 1;
        // Reset together with the loop count; a position left at the song's end would count the
        // loop twice and show 2 instead of 1 after the first.
        _currentLoopProgress = 0;
        _gameEngine?.MusicIsOver();
        _gameOverlay.DisplayProgress(ComputeTotalProgress());
        _eventManager.SendStopMusic(_gameGameInstanceId, _level);
    }

    private void OnScoreChanged(int points)
    {
        _score += points;
        // The invariant culture keeps the score's text the same whatever the device's language.
        _gameOverlay.DisplayScore(_score.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void OnDiamondCountChanged(int n) => _diamonds += n;

    private void OnChainPerfects(int n)
    {
        // A shorter chain means the last one broke, so its full length is reported before it is
        // overwritten: 1, 2, 3, 0 reports 3.
        if (n < _nbConsecutivePerfects) _achievementManager.SetNbConsecutivePerfects(_nbConsecutivePerfects);
        _nbConsecutivePerfects = n;
    }

    private void ShowContinueScreen(Action<bool> continueAction)
    {
        // Saved before the player answers, so the results so far are kept whatever the answer is.
        SaveProgressAndScore();
        var progress = ComputeTotalProgress();
        _eventManager.SendContinueScreenDisplay(_gameGameInstanceId, _level, _startScore, _score, _startProgress, progress, _diamonds, _audioManager.GetTrackTotalTime());
        var answered = false;
        _gameRouter.DisplayContinueScreen(continues =>
        {
            // The screen answers once; a second answer would end or resume the run twice.
            if (answered) return;
            answered = true;
            if (!continues)
            {
                EndRun(continueAction);
                return;
            }
            continueAction(true);
            // Counted only when accepted; PlayerLost compares it with MAX_CONTINUE.
            _nbContinue += 1;
            _gameRouter.HideContinueScreen();
            // The next part of the run is measured from here; the score itself is not reset.
            _startScore = _score;
            _startProgress = ComputeTotalProgress();
        }, _gameGameInstanceId, _level);
    }

    private void EndRun(Action<bool> continueAction)
    {
        // The gameplay gets its answer before Release tells the engine that the run is over.
        continueAction(false);
        _eventManager.SendGameEnds(_gameGameInstanceId, _level);
        Release();
        ShowEndScreen();
    }

    private void ShowEndScreen()
    {
        // Saves again, since a run can end without a continue screen having saved it.
        SaveProgressAndScore();
        var progress = ComputeTotalProgress();
        // The mute states are negated, so the event receives true for sound or music that is on.
        _eventManager.SendEndScreenDisplay(_gameGameInstanceId, _level, _startScore, _score, _startProgress, progress, _diamonds,
            _audioManager.GetTrackTotalTime(), !_settingsManager.GetSoundMuteState(), !_settingsManager.GetMusicMuteState());
        _gameRouter.DisplayEndScreen(_gameGameInstanceId, _level, _score, progress, _diamonds);
    }

    private void SaveProgressAndScore()
    {
        // Score and progress keep their best separately: a stored 500 and 1.2 with a run of 700
        // and 0.8 saves 700 and 1.2, so a weaker run lowers neither.
        var score = Math.Max(_levelProgressManager.GetScore(_level), _score);
        var progress = Math.Max(_levelProgressManager.GetProgress(_level), ComputeTotalProgress());
        _levelProgressManager.SetLevelScoreAndProgress(_level, score, progress);
    }

    private void StopProgressRoutine()
    {
        // Nothing to stop before the first start or after an earlier stop, so callers needn't
        // check.
        if (_progressRoutine == null) return;
        _routineRunner.StopRoutine(_progressRoutine);
        _progressRoutine = null;
    }
}
