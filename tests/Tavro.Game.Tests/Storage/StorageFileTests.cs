/*
 * Checks how storage files behave on a real disk: interrupted saves, overwrites, absent files,
 * unreadable files and a cached dictionary. Tests that touch the disk work in a TempDataFolder of
 * their own, go through StorageFiles or write raw bytes, and then compare contents, values and the
 * names left in the folder. FailingStream is placed between a storage file and the disk through
 * WrapStream to cut a save short. FixedTime replaces the clock so that the time in a moved file's
 * name is known beforehand.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.Storage;

namespace Tavro.Game.Tests.Storage;

public class StorageFileTests
{
    [Fact]
    public void A_save_that_fails_part_way_leaves_the_old_file_whole()
    {
        using var data = new TempDataFolder();
        var file = StorageFiles.IntDictionary(data.Path, "/wallet-storage");
        file.Write(new() { ["balance"] = 10 });
        var before = File.ReadAllBytes(file.Path);

        // Set only after the first save, so that save completes and the second one is cut off. The
        // serialised dictionary has to be longer than 100 bytes, otherwise nothing fails and
        // Assert.Throws does.
        file.WrapStream = stream => new FailingStream(stream, allowedBytes: 100);
        Assert.Throws<IOException>(() => file.Write(new() { ["balance"] = 99 }));

        Assert.Equal(before, File.ReadAllBytes(file.Path));
        Assert.Equal(new[] { "/wallet-storage" }, data.Names()); // no temporary file left behind
        Assert.Equal(10, file.Read()["balance"]);
    }

    [Fact]
    public void Two_saves_leave_exactly_the_second_root()
    {
        using var data = new TempDataFolder();
        var file = StorageFiles.StringList(data.Path, "/unlocked-levels");
        // The longer list goes first on purpose: if the second save overwrote the file in place
        // without shortening it, the tail of the five entries would remain and the byte comparison
        // would fail.
        file.Write(new() { "a", "b", "c", "d", "e" });
        file.Write(new() { "z" });
        Assert.Equal(StorageShapes.StringList.Write(new() { "z" }), File.ReadAllBytes(file.Path));
    }

    [Fact]
    public void An_absent_file_reads_as_the_default_and_is_not_created()
    {
        using var data = new TempDataFolder();
        var file = StorageFiles.Int32(data.Path, "/leaderboard-seed");
        // The caller's own default comes back, here -1, and TryRead reports absence by its result,
        // not by an exception. Neither may create the file, which the empty folder proves.
        Assert.Equal(-1, file.ReadOrDefault(-1));
        Assert.False(file.TryRead(out _));
        Assert.Empty(data.Names());
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("other type")]
    [InlineData("not a stream")]
    public void Unreadable_files_fail_in_the_getter_and_are_moved_aside_at_start_up(string damage)
    {
        using var data = new TempDataFolder();
        var good = StorageShapes.IntDictionary.Write(new() { ["balance"] = 7 });
        // Three kinds of damage: a valid stream that lost its last 3 bytes, a complete stream
        // holding a string list where an int dictionary is expected, and nine bytes of plain text.
        var bytes = damage switch
        {
            "truncated" => good[..(good.Length - 3)],
            "other type" => StorageShapes.StringList.Write(new() { "balance" }),
            _ => "balance=7"u8.ToArray(),
        };
        File.WriteAllBytes(data.File("/wallet-storage"), bytes);
        // A readable neighbour, there to show that the start-up check moves the damaged file only.
        File.WriteAllBytes(data.File("/settings"), StorageShapes.BoolDictionary.Write(new() { ["settingsMusicKey"] = true }));
        var wallet = new GameShell.Internal.Wallet.WallerStorageFile(data.Path);
        // Damage surfaces as an exception here and not as 0, so a broken wallet is not mistaken
        // for an empty one.
        Assert.Throws<NrbfFormatException>(() => wallet.GetSavedDiamonds());

        var logged = new List<string>();
        void Capture(LogLevel level, string message) => logged.Add(message);
        // The event is static, so the handler is taken off in the finally block; otherwise it
        // would stay attached for later tests when the call throws.
        Debug.Logged += Capture;
        IReadOnlyList<string> moved;
        try
        {
            moved = StorageRecovery.MoveAsideUnreadableFiles(data.Path, new FixedTime(new DateTimeOffset(2026, 12, 25, 3, 4, 5, TimeSpan.Zero)));
        }
        finally
        {
            Debug.Logged -= Capture;
        }

        Assert.Equal(new[] { data.File("/wallet-storage.unreadable-20261225T030405Z") }, moved);
        Assert.Equal(bytes, File.ReadAllBytes(moved[0])); // kept as it was
        Assert.Contains(logged, m => m.Contains("/wallet-storage", StringComparison.Ordinal));
        // The wallet object that threw above now gives 0, because no file is left under its name.
        Assert.Equal(0, wallet.GetSavedDiamonds()); // the game starts from the default
        Assert.True(File.Exists(data.File("/settings"))); // readable files are left alone
    }

    [Fact]
    public void Moving_aside_twice_in_one_second_keeps_both_files()
    {
        using var data = new TempDataFolder();
        var time = new FixedTime(new DateTimeOffset(2026, 12, 25, 3, 4, 5, TimeSpan.Zero));
        File.WriteAllText(data.File("/ui-mode"), "first");
        StorageRecovery.MoveAsideUnreadableFiles(data.Path, time);
        File.WriteAllText(data.File("/ui-mode"), "second");
        // Same second, same base name: the stamp 20261225T030405Z is already taken by the first
        // move, so the second file gets "-2" and does not overwrite it. Both texts count as
        // unreadable since neither is a serialised stream.
        var moved = StorageRecovery.MoveAsideUnreadableFiles(data.Path, time);
        Assert.Equal(new[] { data.File("/ui-mode.unreadable-20261225T030405Z-2") }, moved);
        Assert.Equal(2, data.Names().Length);
    }

    [Fact]
    public void Cached_dictionary_keeps_serving_after_its_file_is_deleted_and_rewrites_it_whole()
    {
        using var data = new TempDataFolder();
        var first = new CachedDictionaryFile<bool>(StorageFiles.BoolDictionary(data.Path, "/settings"));
        first.Set("settingsMusicKey", true);
        File.Delete(data.File("/settings"));
        Assert.True(first.Get("settingsMusicKey", false));
        // The file is gone at this point, so this save has to write the whole dictionary from
        // memory. Were only the changed key written, the reopened copy would lack
        // settingsMusicKey.
        first.Set("settingsSoundKey", true);

        var reopened = new CachedDictionaryFile<bool>(StorageFiles.BoolDictionary(data.Path, "/settings"));
        Assert.True(reopened.Get("settingsMusicKey", false));
        Assert.True(reopened.Get("settingsSoundKey", false));
        Assert.False(reopened.Get("other", false));
    }

    [Fact]
    public void Names_must_start_with_a_slash()
    {
        // The path is the folder followed directly by the name, so the slash in the name is the
        // only separator: "data" and "/ui-mode" give "data/ui-mode".
        Assert.Throws<ArgumentException>(() => StorageFiles.String("data", "ui-mode"));
        Assert.Equal("data/ui-mode", StorageFiles.String("data", "/ui-mode").Path);
    }

    /// Lets the first bytes through, then fails as a full disk would.
    private sealed class FailingStream(Stream inner, int allowedBytes) : Stream
    {
        /// <summary>
        /// Bytes that may still pass. It only falls, and stops at zero because a write takes at
        /// most this many.
        /// </summary>
        private int _left = allowedBytes;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Forwards to the span overload so that both ways of writing draw on the same allowance.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With 40 bytes left, a write of 50 passes 40 to the inner stream and then throws,
            // leaving a partly written file as the test needs. A write of exactly 40 succeeds, and
            // the next one that isn't empty throws.
            var now = Math.Min(_left, buffer.Length);
            inner.Write(buffer[..now]);
            _left -= now;
            if (now < buffer.Length) throw new IOException("disk full");
        }
    }

    internal sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
