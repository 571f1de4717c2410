/*
 * Lets the owner of the quit prompt end it.
 */
namespace Tavro.GameShell.Internal.QuitDialog;

public interface QuitDialogManager
{
    void Destroy();
}
