/*
 * Handles the choices on the screen offering a video for a level.
 */
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.Wallet;

public interface NotEnoughDiamondPresenter
{
    void SetupLevelToUnlock(Level level);
    void OnUnlockClicked();
    void OnCloseClicked();
}
