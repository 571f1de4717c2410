/*
 * Wires the main interface when its scene wakes and publishes itself through Instance. Awake needs
 * a complete set of screens and an existing ShellApplicationGraph; it then creates the quit dialog
 * manager and the router, which GetMainUIRouter hands out from then on.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.QuitDialog;
using Tavro.GameShell.Internal.Shell;

namespace Tavro.GameShell.Internal.MainUI;

/// <summary>Root of the main interface scene: builds its router from the screens and the application graph.</summary>
public sealed class MainUIGraph : Behaviour
{
    public MainUIScreens Screens = new();

    private MainUIRouter? _mainUiRouter;
    private QuitDialogManager? _quitDialogManager;

    public static MainUIGraph? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        Screens.CheckAll();
        var graph = Precondition.CheckNotNull(ShellApplicationGraph.Instance);
        _quitDialogManager = new QuitDialogManagerImpl(graph.GetGlobalInputManager(), World.Popups, () =>
        {
            graph.QuitApplication();
            Application.Quit();
        });
        _mainUiRouter = new MainUIRouterImpl(Screens, graph.GetConfigManager(), graph.GetSkinManager(), graph.GetAudioManager(),
            graph.GetEventManager(), graph.GetGLMMAnager(), SceneManager, World.Popups);
    }

    protected override void OnDestroy()
    {
        _quitDialogManager?.Destroy();
        // Clears the reference only if it is still this one, so a newer graph that has taken over
        // stays reachable.
        if (Instance == this) Instance = null;
    }

    public MainUIRouter GetMainUIRouter() => Precondition.CheckNotNull(_mainUiRouter);
}
