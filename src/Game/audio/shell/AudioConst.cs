namespace Tavro.GameShell.Internal.Audio;

/// <summary>Names of the shell's packaged audio. Resource paths carry no extension; the engine adds its platform's.</summary>
public static class AudioConst
{
    public const string AudioFileExtension = ".mp3";
    public const string SampleFileExtension = ".mp3";
    public const string SampleFileAndroidExtension = ".opus";
    public const string ClickSampleKey = "shellClick";
    public const string ClickSampleFile = "shell_click";
    public const string GainDiamondSampleKey = "gainDiamond";
    public const string GainDiamondSampleFile = "shell_gain_diamond";
    public const string MenuThemeSong = "shell_menu_song";

    public const string MusicFolder = "ShellMusics/";
    public const string SampleFolder = "ShellSamples/";
}
