using Tavro.Engine;
using Tavro.GameShell.Internal.ApplicationScripts;

namespace Tavro.GameShell.Internal.QuitDialog;

/// <summary>While the main interface is loaded, a back press nothing else takes asks whether to quit.</summary>
public sealed class QuitDialogManagerImpl : QuitDialogManager, OnBackPressedListener
{
    public const string Title = "Leaving";
    public const string Message = "You are about to quit the game";

    private readonly GlobalInputManager _globalInputManager;
    private readonly PopupService _popups;
    private readonly Action _quitApplication;

    /// <param name="quitApplication">Releases the shell (audio) and quits the program.</param>
    public QuitDialogManagerImpl(GlobalInputManager globalInputManager, PopupService popups, Action quitApplication)
    {
        _globalInputManager = Precondition.CheckNotNull(globalInputManager);
        _popups = Precondition.CheckNotNull(popups);
        _quitApplication = Precondition.CheckNotNull(quitApplication);
        _globalInputManager.AddOnBackPressedListeners(this, GlobalInputManagerImpl.Priority.Quit);
    }

    public bool OnBackPressed()
    {
        _popups.Show(Title, Message, new PopupButton("Quit", _quitApplication), new PopupButton("Cancel"));
        return true;
    }

    public void Destroy() => _globalInputManager.RemoveOnBackPressedListeners(this);
}
