namespace Tavro.GameShell.Internal.Wallet;

/// The analytics operation the wallet sends on every change; the event manager provides it.
public interface WalletEvents
{
    void WalletBalanceChanged(int startBalance, int endBalance);
}
