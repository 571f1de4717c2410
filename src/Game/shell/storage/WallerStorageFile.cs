using Tavro.GameShell.Internal.Storage;

namespace Tavro.GameShell.Internal.Wallet;

/// "/wallet-storage": {"balance": n}, read on each call.
public sealed class WallerStorageFile : WalletStorage
{
    public const string BalanceKey = "balance";

    private readonly StorageFile<Dictionary<string, int>> _file;

    public WallerStorageFile(string persistentDataPath) =>
        _file = StorageFiles.IntDictionary(persistentDataPath, StorageFileNames.Wallet);

    // A file without the key (never written by the game) reads as an empty wallet rather than failing start-up.
    public int GetSavedDiamonds() => _file.TryRead(out var stored) && stored.TryGetValue(BalanceKey, out var balance) ? balance : 0;

    public void SaveDiamonds(int nbDiamonds) => _file.Write(new Dictionary<string, int> { [BalanceKey] = nbDiamonds });
}
