/*
 * Registers back key listeners by priority and removes them; the results report success.
 */
namespace Tavro.GameShell.Internal.ApplicationScripts;

public interface GlobalInputManager
{
    bool AddOnBackPressedListeners(OnBackPressedListener? listener, GlobalInputManagerImpl.Priority priority);
    bool RemoveOnBackPressedListeners(OnBackPressedListener? listener);
}
