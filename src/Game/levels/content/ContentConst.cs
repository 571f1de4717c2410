namespace Tavro.GameShell.Internal.LevelContent;

public static class ContentConst
{
    public const string DownloadedLevelDirectoryPath = "/Levels/";
    public const string LocalAudioFolder = "ShellMusics/";
    public const string LocalGLMFolder = "glm/";
    public const string AudioExtension = ".mp3";
    /// Downloads are written here first and renamed when whole, so a partial file never counts as present.
    public const string PartialSuffix = ".part";
}
