/*
 * Tests where a level's note file is read from, and the names and addresses built for content. One
 * temporary folder plays the packaged resources and another the download area, with a one-entry
 * list saying which level is packaged. The same manager is asked before and after a download file
 * appears.
 */
using Tavro.Engine;
using Tavro.Game.Tests.Storage;
using Tavro.GameShell.Internal.LevelContent;
using Tavro.GameShell.Internal.Levels;

namespace Tavro.Game.Tests.Levels.Content;

public class GLMManagerFilesTests
{
    [Fact]
    public void Reads_packaged_or_downloaded_level_files_and_names_a_missing_one()
    {
        using var data = new TempDataFolder();
        using var resources = new TempDataFolder();
        Directory.CreateDirectory(resources.File("/glm"));
        File.WriteAllText(resources.File("/glm/first_light.glm"), "{\"bpm\":1}");
        var helper = new LevelContentHelper(data.Path);
        // Only level 101 is listed as packaged, so level 9 is looked for in the data folder.
        var infos = new LevelContentInfosManagerImpl(JsonLocalAudioFileList.FromJson("""{"LocalFiles":[{"LevelId":"101","Key":"first_light"}]}"""), helper);
        var manager = new GLMManagerFiles(infos, helper, new ResourceStore(resources.Path));
        Level Make(string id, string key) => new(id, key, "T", "A", 1, new Cost(CostType.Free, 0));

        Assert.Equal("{\"bpm\":1}", manager.GetGLMDescriptorForLevel(Make("101", "first_light")));
        var missing = Assert.Throws<FileNotFoundException>(() => manager.GetGLMDescriptorForLevel(Make("9", "night")));
        Assert.StartsWith("No file at path: ", missing.Message, StringComparison.Ordinal);
        // Only the end of the path is compared, because the temporary folder in front differs from
        // run to run.
        Assert.EndsWith("/9/night.glm", missing.Message, StringComparison.Ordinal);

        Directory.CreateDirectory(data.File("/Levels/9"));
        File.WriteAllText(data.File("/Levels/9/night.glm"), "downloaded");
        // The earlier miss must not be remembered: the file is found as soon as it exists.
        Assert.Equal("downloaded", manager.GetGLMDescriptorForLevel(Make("9", "night")));
        Assert.Equal("ShellMusics/night", LevelContentHelper.GetLocalAudioResourcePath(Make("9", "night")));
    }

    [Fact]
    public void Content_names_and_addresses()
    {
        Assert.Equal("audio", ContentTypeUtils.ContentTypeToString(ContentType.AudioFile));
        Assert.Equal("glm", ContentTypeUtils.ContentTypeToString(ContentType.GLMFile));
        Assert.Equal("contentType", Assert.Throws<ArgumentOutOfRangeException>(() => ContentTypeUtils.ContentTypeToString((ContentType)2)).ParamName);
        var endPoint = new LevelContentEndPoint("http://127.0.0.1:8787/");
        Assert.Equal("http://127.0.0.1:8787/cdn/level/glm/101", endPoint.GenerateUrl(ContentType.GLMFile, "101"));
        // Assert.Throws wants the exact type, so the derived ArgumentOutOfRangeException expected
        // above would not pass here.
        Assert.Equal("Unknown content group : 5", Assert.Throws<ArgumentException>(() => endPoint.GenerateUrl((ContentType)5, "101")).Message);
    }
}
