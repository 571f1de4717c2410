/*
 * Switches between the screens that surround a run. The continue and loading screens are held
 * directly and shown or hidden in place, while the end screen belongs to the main interface, so
 * reaching it means loading that scene and going through its router. SetCamera stacks the two held
 * screens above the gameplay canvas.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.MainUI;
using Tavro.GameShell.Internal.Shell;

namespace Tavro.GameShell.Internal.Game;

/// <summary>The game scene's screens, and the way back to the main interface for the end screen.</summary>
public sealed class GameRouterImpl : GameRouter
{
    private readonly ContinueScreenBehavior _continueScreenBehavior;
    private readonly ShellScreen _gameLoadingScreen;
    private readonly SceneManager _sceneManager;

    public GameRouterImpl(ContinueScreenBehavior continueScreen, ShellScreen loadingScreen, SceneManager sceneManager)
    {
        _continueScreenBehavior = Precondition.CheckNotNull(continueScreen);
        _gameLoadingScreen = Precondition.CheckNotNull(loadingScreen);
        _sceneManager = Precondition.CheckNotNull(sceneManager);
    }

    /// <summary>
    /// Orders are only ever raised: with a camera at 10 and both canvases at 0, the continue screen
    /// gets 210 and the loading screen 310. A canvas already higher keeps its order, and a missing
    /// canvas is skipped.
    /// </summary>
    public void SetCamera(Canvas camera)
    {
        // Screens of the run draw above the gameplay.
        Above(_continueScreenBehavior._internalCanvas, camera, 200);
        Above(_gameLoadingScreen._internalCanvas, camera, 300);
    }

    public void DisplayContinueScreen(Action<bool> callback, string gameInstanceId, Level level) => _continueScreenBehavior.DisplayScreen(callback, gameInstanceId, level);

    public void HideContinueScreen() => _continueScreenBehavior.HideScreen();

    /// <summary>
    /// The main UI graph is looked up inside the load callback, not before the load, so its
    /// Instance has to be set by the time the scene reports back.
    /// </summary>
    public void DisplayEndScreen(string gameInstanceId, Level level, int score, float progress, int diamonds) =>
        _sceneManager.LoadScene(ShellScenes.MainUI, LoadSceneMode.Single, _ =>
            Precondition.CheckNotNull(MainUIGraph.Instance).GetMainUIRouter().DisplayEndScreen(gameInstanceId, level, score, progress, diamonds));

    public void DisplayGameLoadingScreen() => _gameLoadingScreen.DisplayScreen();

    public void HideGameLoadingScreen() => _gameLoadingScreen.HideScreen();

    private static void Above(Canvas? canvas, Canvas camera, int offset)
    {
        if (canvas != null) canvas.sortingOrder = Math.Max(canvas.sortingOrder, camera.sortingOrder + offset);
    }
}
