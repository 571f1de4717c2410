/*
 * Keeps the diamond balance in memory, loaded from storage at construction. Spending and adding
 * only check the amount; both then go through Change, which saves, updates memory and notifies. An
 * amount of 0 is accepted and still saves and notifies.
 */
using Tavro.Kit.BaseKit;

namespace Tavro.GameShell.Internal.Wallet;

public sealed class WalletManagerImpl : WalletManager
{
    private readonly WalletStorage _storage;
    private readonly WalletEvents _eventManager;
    private int _balance;

    public WalletManagerImpl(WalletStorage storage, WalletEvents eventManager)
    {
        Precondition.CheckNotNull(storage);
        Precondition.CheckNotNull(eventManager);
        _storage = storage;
        _eventManager = eventManager;
        _balance = storage.GetSavedDiamonds();
    }

    public event Action<int>? OnWalletBalanceChanged;

    public int GetDiamonds() => _balance;

    public void SpendDiamond(int nbDiamonds)
    {
        // A negative amount would be an add in disguise, and past the balance it would wrap.
        if (nbDiamonds < 0) throw new ArgumentOutOfRangeException(nameof(nbDiamonds), nbDiamonds, "Can't spend a negative number of diamonds");
        // Spending the exact balance is allowed and leaves 0; a balance of 5 refuses 8.
        if (_balance < nbDiamonds)
        {
            throw new InvalidOperationException("Can't spend more diamond than you have currently " + _balance + " and try to spend " + nbDiamonds);
        }
        Change(_balance - nbDiamonds);
    }

    public void AddDiamonds(int nbDiamonds)
    {
        if (nbDiamonds < 0) throw new ArgumentOutOfRangeException(nameof(nbDiamonds), nbDiamonds, "Can't add a negative number of diamonds");
        // A sum past the int range throws OverflowException before anything is saved or announced.
        Change(checked(_balance + nbDiamonds));
    }

    private void Change(int newBalance)
    {
        var start = _balance;
        // Saved first, so if saving throws, the balance in memory is unchanged and nobody is told.
        // Listeners run last and already read the new balance.
        _storage.SaveDiamonds(newBalance);
        _balance = newBalance;
        _eventManager.WalletBalanceChanged(start, newBalance);
        OnWalletBalanceChanged?.Invoke(newBalance);
    }
}
