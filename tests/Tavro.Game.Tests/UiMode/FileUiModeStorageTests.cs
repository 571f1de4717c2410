/*
 * Checks that the chosen mode is kept as its enum name in one stored string, and that an instance
 * which has saved a choice answers from its cache. A new instance over the same folder is used
 * wherever the stored text itself must be read.
 */
using Tavro.Game.Tests.Storage;
using Tavro.GameShell.Internal.Storage;
using Tavro.Ui.UiMode;
using Mode = Tavro.Ui.UiMode.UiMode;

namespace Tavro.Game.Tests.UiMode;

public class FileUiModeStorageTests
{
    [Fact]
    public void The_choice_is_one_stored_string_read_back_by_a_new_instance()
    {
        using var data = new TempDataFolder();
        var storage = new FileUiModeStorage(data.Path);
        Assert.Null(storage.GetUiMode());
        Assert.Empty(data.Names());

        storage.SaveUiMode(Mode.InternalDark);

        Assert.Equal(new[] { "/ui-mode" }, data.Names());
        Assert.Equal("InternalDark", StorageFiles.String(data.Path, "/ui-mode").Read());
        Assert.Equal(Mode.InternalDark, new FileUiModeStorage(data.Path).GetUiMode());
    }

    [Fact]
    public void The_cached_choice_survives_the_file_going_and_an_unknown_text_is_no_choice()
    {
        using var data = new TempDataFolder();
        var storage = new FileUiModeStorage(data.Path);
        storage.SaveUiMode(Mode.InternalLight);
        File.Delete(data.File("/ui-mode"));

        Assert.Equal(Mode.InternalLight, storage.GetUiMode());
        // Saving the value already cached writes nothing, so the deleted file does not come back.
        storage.SaveUiMode(Mode.InternalLight);
        Assert.Empty(data.Names());

        StorageFiles.String(data.Path, "/ui-mode").Write("Sepia");
        // The new instance has no cache and must parse "Sepia", which names no mode, so it gives
        // null.
        Assert.Null(new FileUiModeStorage(data.Path).GetUiMode());
    }
}
