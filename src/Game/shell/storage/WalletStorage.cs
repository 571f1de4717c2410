/*
 * Contract for loading and saving the diamond balance as one integer.
 */
namespace Tavro.GameShell.Internal.Wallet;

public interface WalletStorage
{
    int GetSavedDiamonds();
    void SaveDiamonds(int nbDiamonds);
}
