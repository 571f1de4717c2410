/*
 * Checks that WalletManagerImpl saves, reports and announces balance changes, and that a refused
 * change leaves no trace. It runs against the real WallerStorageFile in a temporary folder, so the
 * stored balance can be read back by a second storage object. RecordingEvents catches the
 * analytics call.
 */
using Tavro.Game.Tests.Storage;
using Tavro.GameShell.Internal.Storage;
using Tavro.GameShell.Internal.Wallet;

namespace Tavro.Game.Tests.Levels;

public class WalletManagerTests
{
    /// <summary>
    /// An accepted amount of 0 still sends and notifies with equal balances, as in "wallet 10 10".
    /// Spending the exact balance is allowed and leaves 0; negative amounts are refused for both
    /// operations.
    /// </summary>
    [Theory]
    // start balance, operation, amount -> balance, analytics, notified (empty: refused)
    [InlineData(10, "add", 5, 15, "wallet 10 15")]
    [InlineData(10, "add", 0, 10, "wallet 10 10")]
    [InlineData(10, "spend", 10, 0, "wallet 10 0")]
    [InlineData(10, "spend", 11, 10, "")]
    [InlineData(0, "spend", 0, 0, "wallet 0 0")]
    [InlineData(10, "spend", -5, 10, "")]
    [InlineData(10, "add", -5, 10, "")]
    public void Balance_changes_are_saved_sent_and_notified(int start, string operation, int amount, int balance, string analytics)
    {
        using var data = new TempDataFolder();
        var storage = new WallerStorageFile(data.Path);
        // A start of 0 writes no file, so that case also covers a wallet that begins without a
        // saved balance.
        if (start > 0) storage.SaveDiamonds(start);
        var events = new RecordingEvents();
        var wallet = new WalletManagerImpl(storage, events);
        var notified = new List<int>();
        wallet.OnWalletBalanceChanged += notified.Add;

        void Run()
        {
            if (operation == "add") wallet.AddDiamonds(amount);
            else wallet.SpendDiamond(amount);
        }

        if (analytics == "")
        {
            var error = Assert.ThrowsAny<Exception>(Run);
            // Among the refused cases only the overspend has a positive amount, so the message is
            // checked there alone: 11 asked with 10 held.
            if (amount > 0) Assert.Equal($"Can't spend more diamond than you have currently {start} and try to spend {amount}", error.Message);
            Assert.Empty(notified);
            Assert.Empty(events.Sent);
        }
        else
        {
            Run();
            Assert.Equal(new[] { analytics }, events.Sent);
            Assert.Equal(new[] { balance }, notified);
            Assert.Equal(new Dictionary<string, int> { ["balance"] = balance }, StorageFiles.IntDictionary(data.Path, "/wallet-storage").Read());
        }
        Assert.Equal(balance, wallet.GetDiamonds());
        // A new storage object reads the folder again, which proves that the file, and not just
        // the wallet in memory, holds the expected balance.
        Assert.Equal(balance, new WallerStorageFile(data.Path).GetSavedDiamonds());
    }

    [Fact]
    public void Fresh_install_has_no_diamonds_and_no_file()
    {
        using var data = new TempDataFolder();
        var wallet = new WalletManagerImpl(new WallerStorageFile(data.Path), new RecordingEvents());
        Assert.Equal(0, wallet.GetDiamonds());
        // Building the wallet and reading its balance must not write anything.
        Assert.Empty(data.Names());
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => new WalletManagerImpl(null!, new RecordingEvents())).Message);
    }
}
