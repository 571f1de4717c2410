using Tavro.Engine;
using Tavro.GameShell.Internal.ApplicationScripts;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Skins;

namespace Tavro.GameShell.Internal.Game;

/// <summary>The root of one run: builds the coordinator, loads the song and the gameplay scene next to itself.</summary>
public sealed class GameGraph : Behaviour, OnBackPressedListener
{
    public GameOverlayBehavior? _gameOverlay;
    public ContinueScreenBehavior? _continueScreen;
    public ShellScreen? _gameloadingScreen;

    private GameRouter? _gameRouter;
    private GameCoordinatorImpl? _gameCoordinator;
    private GlobalInputManager? _backInput;

    public static GameGraph? Instance { get; private set; }

    public Level? CurrentLevel { get; private set; }
    public Skin? CurrentSkin { get; private set; }
    public string? GlmContent { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        Precondition.CheckNotNull(_gameOverlay);
        Precondition.CheckNotNull(_continueScreen);
        Precondition.CheckNotNull(_gameloadingScreen);
        _gameRouter = new GameRouterImpl(_continueScreen!, _gameloadingScreen!, SceneManager);
    }

    public void Initialize(Level level, Skin skin, string glmContent, string gameInstanceId)
    {
        Precondition.CheckNotNull(level);
        Precondition.CheckNotNull(skin);
        Precondition.CheckNotNull(glmContent);
        Precondition.CheckNotNull(gameInstanceId);
        Precondition.CheckNotNull(_gameRouter);
        var graph = Precondition.CheckNotNull(ShellApplicationGraph.Instance);
        var audio = graph.GetAudioManager();
        var events = graph.GetEventManager();
        CurrentSkin = skin;
        GlmContent = glmContent;
        CurrentLevel = level;
        _gameCoordinator = new GameCoordinatorImpl(this, _gameOverlay!, audio, _gameRouter!, graph.GetLevelManager(), events,
            graph.GetSettingsManager(), graph.GetAchievementManager(), graph.GetLeveProgressManager(), graph.GetFirstExperienceManager(),
            level, skin, glmContent, gameInstanceId, SetGameCamera)
        {
            LoadFailed = e => ShellFallback.ReturnHome(World, e),
        };
        audio.LoadTrackLevel(level, ok =>
        {
            if (ok)
            {
                events.SendGameTrackLoaded(gameInstanceId, level);
                return;
            }
            // A run without its song cannot be played; the player is told and brought back home.
            ShellFallback.ReturnHome(World, new IOException("Could not load the track " + level.Key));
        });
        SceneManager.LoadScene(graph.GetConfigManager().GetGameplaySceneLocation(), LoadSceneMode.Additive);
        _backInput = graph.GetGlobalInputManager();
        _backInput.AddOnBackPressedListeners(this, GlobalInputManagerImpl.Priority.Pause);
    }

    /// <summary>
    /// Back before the song has started leaves the run for the home screen; without it a player who opened a level
    /// could only get out by starting it and losing. On the continue screen back means "No, thanks" (and is swallowed
    /// while an ad is on its way). While the song plays, back is left to the run.
    /// </summary>
    public bool OnBackPressed()
    {
        if (_continueScreen is { IsDisplayed: true } continueScreen && continueScreen.Presenter is ContinuePresenterImpl presenter)
        {
            if (presenter.IsWaitingForChoice) presenter.OnLeaveClicked();
            return true;
        }
        if (_gameCoordinator == null || _gameCoordinator.HasStartedMusic || _gameCoordinator.IsReleased) return false;
        _gameCoordinator.Release();
        ReturnHome();
        return true;
    }

    private void ReturnHome() =>
        SceneManager.LoadScene(ShellScenes.MainUI, LoadSceneMode.Single, _ =>
            Tavro.GameShell.Internal.MainUI.MainUIGraph.Instance?.GetMainUIRouter().DisplayHomeScreen());

    public GameRouter GetGameRouter() => Precondition.CheckNotNull(_gameRouter);

    public GameCoordinator? GetGameCoordinator() => _gameCoordinator;

    public void SetGameCamera(Canvas camera) => _gameRouter?.SetCamera(camera);

    protected override void OnDestroy()
    {
        _backInput?.RemoveOnBackPressedListeners(this);
        if (Instance == this) Instance = null;
    }
}
