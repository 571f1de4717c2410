/*
 * Holds the player's diamond balance and announces each change to it.
 */
namespace Tavro.GameShell.Internal.Wallet;

public interface WalletManager
{
    event Action<int>? OnWalletBalanceChanged;
    int GetDiamonds();
    void SpendDiamond(int nbDiamonds);
    void AddDiamonds(int nbDiamonds);
}
